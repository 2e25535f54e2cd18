using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>
/// Root of an interface laid out at 1280x720 and scaled to the window, keeping its shape.
/// Elements under it place their centre at their object's position (x right, y down, in layout pixels).
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1280f, 720f);

    /// <summary>Layout pixels to window pixels: scale and offset of the letterboxed layout.</summary>
    public static (float Scale, Vector2 Offset) Fit(Vector2 windowSize)
    {
        float scale = MathF.Min(windowSize.X / ReferenceSize.X, windowSize.Y / ReferenceSize.Y);
        var offset = (windowSize - ReferenceSize * scale) / 2f;
        return (scale, offset);
    }

    public static Vector2 ToWindow(Vector2 layoutPoint, Vector2 windowSize)
    {
        var (scale, offset) = Fit(windowSize);
        return layoutPoint * scale + offset;
    }

    public static Vector2 ToLayout(Vector2 windowPoint, Vector2 windowSize)
    {
        var (scale, offset) = Fit(windowSize);
        return (windowPoint - offset) / scale;
    }
}
