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
    public static RenderQuality For(string? rendererName) =>
        rendererName is not null && AntiAliasing.IsSoftware(rendererName) ? RenderQuality.Low : RenderQuality.High;
}
