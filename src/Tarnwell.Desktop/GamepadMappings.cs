using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// Gamepads the window system's own database does not know can be described by the player in
/// "gamepad-mappings.txt" in the data folder, one mapping a line in the community's usual format.
/// </summary>
public static class GamepadMappings
{
    public const string FileName = "gamepad-mappings.txt";

    /// <summary>Adds the player's mappings, if there is a file; what it held, or why not, goes to the log.</summary>
    public static void Add(string dataDir, Log log)
    {
        string path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        if (!File.Exists(path))
            return;
        int added = SDL.SDL3.SDL_AddGamepadMappingsFromFile(path);
        log.Write(added >= 0
            ? $"Gamepad mappings from {path}: {added} added."
            : $"Could not read the gamepad mappings in {path}: {SDL.SDL3.SDL_GetError()}");
    }
}
