using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>
/// Root of an interface laid out at 1280x720 and scaled to the window, keeping its shape.
/// Elements under it place their centre at their object's position (x right, y down, in layout pixels).
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1280f, 720f);

    /// <summary>
    /// How large buttons, sliders and labels show, 1 as laid out. Each grows around its own
    /// centre (a label aligned left or right from that edge), so the layout keeps its places;
    /// panels and images keep their size.
    /// </summary>
    public float ControlScale { get; set; } = 1f;

    /// <summary>Where a control shows at a control scale: grown around its centre, then kept on the screen if it fits.</summary>
    public static PixelRect Shown(UiElement element, float controlScale)
    {
        var bounds = element.Bounds;
        if (controlScale == 1f || element is Image)
            return bounds;
        var grown = PixelRect.Centered(element.Center, element.Size * controlScale);
        if (element is Label { Align: not TextAlign.Center } label)
        {
            float x = label.Align == TextAlign.Left ? bounds.X : bounds.X + bounds.Width - grown.Width;
            grown = grown with { X = x };
        }
        return new PixelRect(KeepInside(grown.X, grown.Width, ReferenceSize.X), KeepInside(grown.Y, grown.Height, ReferenceSize.Y),
            grown.Width, grown.Height);
    }

    private static float KeepInside(float start, float length, float screen) =>
        length > screen ? start : Math.Clamp(start, 0f, screen - length);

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
