using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>A coloured rectangle: an image, a bar piece, or a panel's background.</summary>
public sealed class Image : UiElement
{
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Corner roundness, 0 (square) to 1.</summary>
    public float Roundness { get; set; }

    /// <summary>Swallows presses on it, so nothing beneath gets them (a panel's backdrop, a shade).</summary>
    public bool BlocksPointer { get; set; }

    public override bool TakesPointer => BlocksPointer;

    public override bool GrowsWithScale => false;
}
