using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>A control of a canvas: its centre is its object's position, in layout pixels.</summary>
public abstract class UiElement : Component
{
    public Vector2 Size { get; set; } = new(160f, 40f);

    public Vector2 Center => new(Object.Position.X, Object.Position.Y);

    public PixelRect Bounds => PixelRect.Centered(Center, Size);

    /// <summary>The part of the window the control keeps to; the middle, as the layout as a whole, unless set.</summary>
    public Anchor Anchor { get; set; }

    /// <summary>Takes pointer clicks (buttons and sliders).</summary>
    public virtual bool TakesPointer => false;
}
