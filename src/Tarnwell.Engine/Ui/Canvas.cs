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

    private Vector2 laidOutWindow;
    private float laidOutScale;
    private long laidOutVersion = -1;

    /// <summary>The window, the scale or the interface changed since the last layout; notes the new state.</summary>
    internal bool NeedsLayout(Vector2 windowSize, long interfaceVersion)
    {
        if (windowSize == laidOutWindow && ControlScale == laidOutScale && interfaceVersion == laidOutVersion)
            return false;
        laidOutWindow = windowSize;
        laidOutScale = ControlScale;
        laidOutVersion = interfaceVersion;
        return true;
    }

    /// <summary>Where a control shows at a control scale: grown around its centre, then kept on the screen if it fits.</summary>
    public static PixelRect Shown(UiElement element, float controlScale)
    {
        var bounds = element.Bounds;
        if (controlScale == 1f || !element.GrowsWithScale)
            return bounds;
        var grown = PixelRect.Centered(element.Center, element.Size * controlScale);
        // Laid out, it has its room already, and a list may scroll it past the edge.
        if (element.LaidOut)
            return grown;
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

    /// <summary>Layout pixels to window pixels for the layout as a whole: scale and offset of the letterboxed layout.</summary>
    public static (float Scale, Vector2 Offset) Fit(Vector2 windowSize)
    {
        var (scale, offset) = Fit(Anchor.Centre, windowSize);
        return (scale.X, offset);
    }

    /// <summary>
    /// Layout pixels to window pixels for controls keeping to an anchor: one uniform scale (the
    /// layout fits the window's shorter side, so text keeps its proportions), and the offset that
    /// puts the anchor's point of the layout on the same point of the window.
    /// </summary>
    public static (Vector2 Scale, Vector2 Offset) Fit(Anchor anchor, Vector2 windowSize)
    {
        if (anchor == Anchor.Fill)
            return (windowSize / ReferenceSize, Vector2.Zero);
        float scale = MathF.Min(windowSize.X / ReferenceSize.X, windowSize.Y / ReferenceSize.Y);
        var point = AnchorPoint(anchor);
        return (new Vector2(scale), (windowSize - ReferenceSize * scale) * point);
    }

    /// <summary>Where the anchor lies across the window, 0 to 1 each way.</summary>
    private static Vector2 AnchorPoint(Anchor anchor) => anchor switch
    {
        Anchor.TopLeft => new Vector2(0f, 0f),
        Anchor.Top => new Vector2(0.5f, 0f),
        Anchor.TopRight => new Vector2(1f, 0f),
        Anchor.Left => new Vector2(0f, 0.5f),
        Anchor.Right => new Vector2(1f, 0.5f),
        Anchor.BottomLeft => new Vector2(0f, 1f),
        Anchor.Bottom => new Vector2(0.5f, 1f),
        Anchor.BottomRight => new Vector2(1f, 1f),
        _ => new Vector2(0.5f, 0.5f),
    };

    public static Vector2 ToWindow(Vector2 layoutPoint, Vector2 windowSize) => ToWindow(layoutPoint, Anchor.Centre, windowSize);

    public static Vector2 ToLayout(Vector2 windowPoint, Vector2 windowSize) => ToLayout(windowPoint, Anchor.Centre, windowSize);

    public static Vector2 ToWindow(Vector2 layoutPoint, Anchor anchor, Vector2 windowSize)
    {
        var (scale, offset) = Fit(anchor, windowSize);
        return layoutPoint * scale + offset;
    }

    public static Vector2 ToLayout(Vector2 windowPoint, Anchor anchor, Vector2 windowSize)
    {
        var (scale, offset) = Fit(anchor, windowSize);
        return (windowPoint - offset) / scale;
    }

    public static PixelRect ToWindow(PixelRect layout, Anchor anchor, Vector2 windowSize)
    {
        if (anchor == Anchor.Fill)
            return new PixelRect(0f, 0f, windowSize.X, windowSize.Y);
        var (scale, offset) = Fit(anchor, windowSize);
        return new PixelRect(offset.X + layout.X * scale.X, offset.Y + layout.Y * scale.Y, layout.Width * scale.X, layout.Height * scale.Y);
    }

    /// <summary>
    /// The window rectangle a control takes at a control scale: what is drawn there is what a
    /// pointer hits there.
    /// </summary>
    public static PixelRect InWindow(UiElement element, float controlScale, Vector2 windowSize) =>
        ToWindow(Shown(element, controlScale), element.Anchor, windowSize);
}
