using System.Numerics;

namespace Tarnwell.Engine;

public enum Axis
{
    Vertical,
    Horizontal,
}

/// <summary>Where a child sits across its slot: at its start (left or top), in the middle, at its end, or stretched over it.</summary>
public enum Align
{
    Centre,
    Start,
    End,
    Stretch,
}

/// <summary>Room kept inside a container's edge, in layout pixels before the control scale.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static Padding All(float room) => new(room, room, room, room);

    public static Padding Sides(float horizontal, float vertical) => new(horizontal, vertical, horizontal, vertical);

    public Vector2 Total => new(Left + Right, Top + Bottom);
}

/// <summary>
/// Lays out the shown children of its object: each child takes the room its controls need at
/// the canvas's control scale (a container child, what its own children need), so text and
/// controls grow without running into each other. The sizes it writes are the ones drawn and
/// hit, through <see cref="Canvas.InWindow"/>. Images on the container's own object and children
/// marked as a backdrop (<see cref="Cell.Backdrop"/>) are stretched over its box instead; covers
/// of the whole window (<see cref="Anchor.Fill"/>) stand apart.
/// </summary>
public abstract class Container : Component
{
    public Padding Padding { get; set; }

    /// <summary>Room between neighbouring children, before the control scale.</summary>
    public float Spacing { get; set; }

    /// <summary>Where children sit across their slots unless their <see cref="Cell"/> says otherwise.</summary>
    public Align Align { get; set; }

    /// <summary>The smallest box, before the control scale (a panel's width).</summary>
    public Vector2 MinSize { get; set; }

    /// <summary>The smallest width as a part of the room the container is given, 0 to 1.</summary>
    public float RelativeWidth { get; set; }

    /// <summary>How far images on the container's own object reach past its box (a panel's framed edge).</summary>
    public float BackdropOutset { get; set; }

    /// <summary>
    /// For a container not inside another: the point of its box, 0 to 1 each way, that stays at
    /// its place as it grows (the middle unless set; a corner for a part kept to that corner).
    /// </summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Where the builder put a container that is not inside another, before the layout kept it inside the canvas.</summary>
    internal Vector2? AskedPlace { get; set; }

    /// <summary>Measures the children within the room inside the padding; the size they take together.</summary>
    internal abstract Vector2 MeasureChildren(LayoutPass pass, Vector2 room);

    /// <summary>Places the children inside a rectangle of the object's own space (inside the padding).</summary>
    internal abstract void ArrangeChildren(LayoutPass pass, PixelRect content);
}

/// <summary>How a child takes its place in a container: its grid cell, its own alignment, or a backdrop over the box.</summary>
public sealed class Cell : Component
{
    private int row;
    private int column;

    public int Row { get => row; set { row = value; Placed = true; } }
    public int Column { get => column; set { column = value; Placed = true; } }
    public int RowSpan { get; set; } = 1;
    public int ColumnSpan { get; set; } = 1;

    /// <summary>Overrides the container's alignment for this child.</summary>
    public Align? Align { get; set; }

    /// <summary>Covers the container's box (or, in a grid, its cells) behind the others, and takes no room.</summary>
    public bool Backdrop { get; set; }

    /// <summary>A row or column was given: the child keeps to that cell instead of the next free one.</summary>
    internal bool Placed { get; private set; }
}
