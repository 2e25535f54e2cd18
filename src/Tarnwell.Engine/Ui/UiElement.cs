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

    /// <summary>Grows with the canvas's control scale (text and controls); panels, images and lists keep their size.</summary>
    public virtual bool GrowsWithScale => true;

    /// <summary>Placed by a container: it grows around its centre, where the layout left room for it.</summary>
    internal bool LaidOut { get; set; }

    /// <summary>Takes pointer clicks (buttons and sliders).</summary>
    public virtual bool TakesPointer => false;
}
