/*
 * LayoutPass asks a stack for its size through MeasureChildren, then has ArrangeChildren place the
 * children in the rectangle it settled on. Both rely on the private Measure, which fills a stack
 * buffer with one size per child that takes room. Sizes are matched to children by order alone, so
 * each loop over ChildList must skip the same children. No sizes are kept between the two steps;
 * arranging measures again.
 */
using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>
/// Children one after another, down or across, <see cref="Container.Spacing"/> apart. A scroll
/// area among them takes what height is left, so a long list scrolls instead of pushing the rest
/// off the window. With <see cref="Spread"/> the room left over goes between the children.
/// </summary>
public sealed class Stack : Container
{
    /// <summary>
    /// Bounds the stack buffers; children that take room beyond this count are neither measured nor
    /// placed.
    /// </summary>
    private const int MostChildren = 128;

    public Axis Axis { get; set; }

    public bool Spread { get; set; }

    internal override Vector2 MeasureChildren(LayoutPass pass, Vector2 room)
    {
        Span<Vector2> sizes = stackalloc Vector2[Math.Min(Object.ChildList.Count, MostChildren)];
        return Measure(pass, room, sizes, out _);
    }

    // Each child's size along and across the stack; the scroll areas share what the others leave.
    private Vector2 Measure(LayoutPass pass, Vector2 room, Span<Vector2> sizes, out int count)
    {
        var children = Object.ChildList;
        bool vertical = Axis == Axis.Vertical;
        float along = 0f, across = 0f;
        int scrolls = 0;
        count = 0;
        for (int i = 0; i < children.Count && count < sizes.Length; i++)
        {
            if (!LayoutPass.TakesRoom(children[i]))
                continue;
            if (vertical && children[i].GetComponent<ScrollArea>() is not null)
            {
                // NaN marks a scroll area's slot until the others are summed; it still counts
                // towards the spacing.
                sizes[count++] = new Vector2(float.NaN);
                scrolls++;
                continue;
            }
            var size = pass.Measure(children[i], room);
            sizes[count++] = size;
            along += vertical ? size.Y : size.X;
            across = MathF.Max(across, vertical ? size.X : size.Y);
        }
        along += Spacing * pass.Scale * Math.Max(0, count - 1);
        if (scrolls > 0)
        {
            // With 600 high, 180 taken by the rest and 20 by spacing, two areas may take up to 200
            // each. An unbounded height, as inside a scrolled list, leaves the share infinite.
            float left = MathF.Max(0f, room.Y - along) / scrolls;
            int index = 0;
            for (int i = 0; i < children.Count && index < count; i++)
            {
                if (!LayoutPass.TakesRoom(children[i]))
                    continue;
                if (float.IsNaN(sizes[index].X))
                {
                    var size = pass.Measure(children[i], new Vector2(room.X, left));
                    sizes[index] = size;
                    along += size.Y;
                    across = MathF.Max(across, size.X);
                }
                index++;
            }
        }
        return vertical ? new Vector2(across, along) : new Vector2(along, across);
    }

    internal override void ArrangeChildren(LayoutPass pass, PixelRect content)
    {
        var children = Object.ChildList;
        Span<Vector2> sizes = stackalloc Vector2[Math.Min(children.Count, MostChildren)];
        var total = Measure(pass, new Vector2(content.Width, content.Height), sizes, out int count);
        bool vertical = Axis == Axis.Vertical;
        float spacing = Spacing * pass.Scale;
        // Negative when the children overflow; clamped below, so they then start at the content's
        // edge.
        float extra = vertical ? content.Height - total.Y : content.Width - total.X;
        float at = vertical ? content.Y : content.X;
        // With 60 left over, four spread children get 20 more per gap; otherwise the whole group
        // shifts by 30 to sit centred.
        if (Spread && count > 1)
            spacing += MathF.Max(0f, extra) / (count - 1);
        else
            at += MathF.Max(0f, extra) / 2f;
        int index = 0;
        for (int i = 0; i < children.Count && index < count; i++)
        {
            var child = children[i];
            if (!LayoutPass.TakesRoom(child))
                continue;
            var size = sizes[index++];
            var align = child.GetComponent<Cell>()?.Align ?? Align;
            // Across, the slot is just the child's width, so the alignment shifts nothing and
            // Place only centres it in height.
            PixelRect slot = vertical
                ? new PixelRect(content.X, at, content.Width, size.Y)
                : new PixelRect(at, content.Y, size.X, content.Height);
            pass.Arrange(child, LayoutPass.Place(slot, size, align));
            at += (vertical ? size.Y : size.X) + spacing;
        }
    }
}
