namespace Tarnwell.Desktop;

public enum AntiAliasingMode
{
    /// <summary>On unless the renderer last seen on this machine draws in software.</summary>
    Auto,
    On,
    Off,
}

/// <summary>
/// Whether the window asks for multisampling. The request has to be made before the window
/// exists, but the OpenGL renderer can only be named once it does; so the renderer seen at
/// each start is kept in the data folder and decides the next start. With none kept yet, the
/// first start goes without: a software rasteriser pays about half its frame for it, a
/// graphics card only misses the smoothing once.
/// </summary>
public static class AntiAliasing
{
    public const string RendererFile = "renderer.txt";

    public static bool Wanted(AntiAliasingMode mode, string dataDir) => mode switch
    {
        AntiAliasingMode.On => true,
        AntiAliasingMode.Off => false,
        _ => LastRenderer(dataDir) is { } renderer && !IsSoftware(renderer),
    };

    /// <summary>Mesa's software rasterisers (llvmpipe, softpipe, swrast) name themselves so.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    public static string? LastRenderer(string dataDir)
    {
        try
        {
            var text = File.ReadAllText(Path.Combine(dataDir, RendererFile)).Trim();
            return text.Length > 0 ? text : null;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps the renderer for the next start; a folder that cannot be written only costs that choice.</summary>
    public static bool Remember(string dataDir, string renderer)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            File.WriteAllText(Path.Combine(dataDir, RendererFile), renderer + "\n");
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
