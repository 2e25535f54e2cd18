using System.Text;
using Tarnwell.Engine;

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

    /// <summary>A renderer's name is a line; more than this is not one.</summary>
    public const int MaxBytes = 4096;

    public static bool Wanted(AntiAliasingMode mode, string dataDir, Log log) => mode switch
    {
        AntiAliasingMode.On => true,
        AntiAliasingMode.Off => false,
        _ => LastRenderer(dataDir, log) is { } renderer && !IsSoftware(renderer),
    };

    /// <summary>Mesa's software rasterisers (llvmpipe, softpipe, swrast) name themselves so.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    /// <summary>The renderer kept at the last start; null when none is, or what stands there is not a small file (said in the log).</summary>
    public static string? LastRenderer(string dataDir, Log log)
    {
        var path = Path.Combine(dataDir, RendererFile);
        try
        {
            var text = DataFile.ReadSmall(path, MaxBytes) is { } content ? Encoding.UTF8.GetString(content).Trim() : "";
            return text.Length > 0 ? text : null;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            log.Write($"Did not read the renderer kept in {path} ({failure.Message}); anti-aliasing is chosen as at a first start.");
            return null;
        }
    }

    /// <summary>Keeps the renderer for the next start; a folder that cannot be written only costs that choice (said in the log).</summary>
    public static bool Remember(string dataDir, string renderer, Log log)
    {
        var path = Path.Combine(dataDir, RendererFile);
        try
        {
            Directory.CreateDirectory(dataDir);
            DataFile.Replace(path, Encoding.UTF8.GetBytes(renderer + "\n"));
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            log.Write($"Could not keep the renderer in {path} ({failure.Message}); the next start chooses anti-aliasing without it.");
            return false;
        }
    }
}
