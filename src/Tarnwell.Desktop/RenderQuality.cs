using System.Runtime.InteropServices;

namespace Tarnwell.Desktop;

/// <summary>How much the scene renderer draws: low leaves the shadows out.</summary>
public enum RenderQuality
{
    Low,
    High,
}

/// <summary>Picks the quality for the machine: low on a software OpenGL renderer, high otherwise.</summary>
public static class RenderQualityChoice
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The renderer's name as OpenGL gives it, once the window's context is current; null when it cannot be read.</summary>
    public static string? RendererName()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            var text = glGetString(GlRenderer);
            return text == 0 ? null : Marshal.PtrToStringUTF8(text);
        }
        catch (Exception failure) when (failure is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public static RenderQuality For(string? rendererName) =>
        rendererName is not null && (rendererName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || rendererName.Contains("softpipe", StringComparison.OrdinalIgnoreCase))
            ? RenderQuality.Low
            : RenderQuality.High;

    [DllImport("libGL.so.1")]
    private static extern nint glGetString(uint name);
}
