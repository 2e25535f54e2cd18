using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// Gamepads the window system's own database does not know can be described by the player in
/// "gamepad-mappings.txt" in the data folder, one mapping a line in the community's usual format.
/// </summary>
public static unsafe class GamepadMappings
{
    public const string FileName = "gamepad-mappings.txt";

    // The community's whole database of every pad is well under a megabyte.
    private const long MaxBytes = 4L * 1024 * 1024;

    /// <summary>Adds the player's mappings, if there is a file; what it held, or why not, goes to the log.</summary>
    public static void Add(string dataDir, Log log)
    {
        string path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        byte[]? text;
        try
        {
            // Read by the game's own file layer, so a pipe or a device in its place is refused, never waited on.
            text = DataFile.ReadSmall(path, MaxBytes);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            log.Write($"Could not read the gamepad mappings in {LogText.Escape(path)} ({LogText.Escape(failure.Message)}).");
            return;
        }
        if (text is null)
            return;
        int added;
        fixed (byte* bytes = text)
            added = SDL.SDL3.SDL_AddGamepadMappingsFromIO(SDL.SDL3.SDL_IOFromConstMem((IntPtr)bytes, (nuint)text.Length), closeio: true);
        log.Write(added >= 0
            ? $"Gamepad mappings from {LogText.Escape(path)}: {added} added."
            : $"Could not read the gamepad mappings in {LogText.Escape(path)}: {SDL.SDL3.SDL_GetError()}");
    }
}
