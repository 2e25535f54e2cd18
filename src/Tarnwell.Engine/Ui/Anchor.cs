namespace Tarnwell.Engine;

/// <summary>
/// The corner, edge or middle of the window a control keeps to: its layout place is measured
/// from that point of the 1280x720 layout and shown at the same point of the window, so a wider
/// or taller window moves it with its edge instead of leaving it in a letterboxed middle.
/// <see cref="Fill"/> covers the whole window, wherever the control is placed (shades and fades).
/// </summary>
public enum Anchor
{
    Centre,
    TopLeft,
    Top,
    TopRight,
    Left,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
    Fill,
}
