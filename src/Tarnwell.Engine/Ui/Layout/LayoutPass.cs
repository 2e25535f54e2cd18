using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>
/// Lays out every canvas's containers once after each change of the window's size, the canvas's
/// control scale or the interface's content (objects made, shown, hidden or moved, texts and
/// captions changed): it measures what each child needs at the scale, then places the children
/// and writes each control's place and size, which drawing, the pointer and the focus then read.
/// A container that is not inside another keeps its place but stays inside the canvas.
/// </summary>
internal sealed class LayoutPass(World world)
{
    /// <summary>Room kept between a laid-out panel and the canvas's edge.</summary>
    public const float EdgeRoom = 8f;

    public float Scale { get; private set; } = 1f;

    private ITextMeasurer Measurer => world.TextMeasurer;

    public void Run()
    {
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<Canvas>() is { } canvas && canvas.NeedsLayout(world.ScreenSize, world.InterfaceVersion))
            {
                Scale = canvas.ControlScale;
                FindContainers(roots[i]);
            }
        }
    }

    // Containers not inside another are laid out from their own place; the rest is left as built.
    private void FindContainers(SceneObject node)
    {
        if (node.GetComponent<Container>() is { } container)
        {
            LayOutRoot(node, container);
            return;
        }
        if (node.GetComponent<ScrollArea>() is { } area && ArrangeScrolled(area, area.Size.X))
            return;
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
            FindContainers(children[i]);
    }

    private void LayOutRoot(SceneObject node, Container container)
    {
        var room = Canvas.ReferenceSize - new Vector2(2f * EdgeRoom);
        var size = Measure(node, room);
        // A panel taller than the canvas shows what fits and scrolls the rest.
        var view = node.GetComponent<ScrollArea>() is { Content: null } self ? self : null;
        if (view is not null)
        {
            view.ContentHeight = size.Y;
            size.Y = MathF.Min(size.Y, room.Y);
            view.Size = size;
        }
        // The place the builder gave, kept as asked, so that a smaller scale brings the box back there.
        var asked = container.AskedPlace ??= new Vector2(node.LocalPosition.X, node.LocalPosition.Y);
        var parent = node.Parent is { } p ? new Vector2(p.Position.X, p.Position.Y) : Vector2.Zero;
        var centre = parent + asked + (new Vector2(0.5f) - container.Pivot) * size;
        centre.X = KeepInside(centre.X, size.X, Canvas.ReferenceSize.X);
        centre.Y = KeepInside(centre.Y, size.Y, Canvas.ReferenceSize.Y);
        Arrange(node, PixelRect.Centered(centre - parent, size));
    }

    private static float KeepInside(float centre, float length, float screen)
    {
        float half = length / 2f;
        if (length + 2f * EdgeRoom > screen)
            return screen / 2f;
        return Math.Clamp(centre, EdgeRoom + half, screen - EdgeRoom - half);
    }

    /// <summary>A child takes room when it shows and is not a backdrop, nor a cover of the whole window (a window's shade).</summary>
    internal static bool TakesRoom(SceneObject child) =>
        child.ActiveSelf && child.GetComponent<Cell>() is not { Backdrop: true } && StandsApart(child) is false
        && (child.ChildList.Count > 0 || child.GetComponent<UiElement>() is not null || child.GetComponent<Container>() is not null);

    /// <summary>A cover of the whole window (a shade) or a window of its own opened from the container: not part of its layout.</summary>
    private static bool StandsApart(SceneObject child) =>
        child.GetComponent<Image>() is { Anchor: Anchor.Fill } || child.GetComponent<UiWindow>() is not null;

    /// <summary>Where a child of a size goes in its slot, aligned across it; a stretched container takes the slot's breadth.</summary>
    internal static PixelRect Place(PixelRect slot, Vector2 size, Align align)
    {
        float x = align switch
        {
            Align.Start => slot.X,
            Align.End => slot.X + slot.Width - size.X,
            Align.Stretch => slot.X,
            _ => slot.X + (slot.Width - size.X) / 2f,
        };
        float y = slot.Y + (slot.Height - size.Y) / 2f;
        float width = align == Align.Stretch ? MathF.Max(size.X, slot.Width) : size.X;
        return new PixelRect(x, y, width, size.Y);
    }

    /// <summary>The room a child needs at the scale, within the room it is given.</summary>
    public Vector2 Measure(SceneObject node, Vector2 room)
    {
        if (node.GetComponent<Container>() is { } container)
        {
            var padding = container.Padding.Total * Scale;
            var size = container.MeasureChildren(this, room - padding) + padding;
            size = Vector2.Max(size, container.MinSize * Scale);
            return new Vector2(MathF.Max(size.X, room.X * container.RelativeWidth), size.Y);
        }
        if (node.GetComponent<ScrollArea>() is { Content: { } content } area && content.GetComponent<Container>() is not null)
        {
            // A lane at the right is kept for the scroll bar.
            var inside = Measure(content, new Vector2(room.X - ScrollArea.BarLane, float.PositiveInfinity));
            return new Vector2(inside.X + ScrollArea.BarLane, MathF.Min(inside.Y, room.Y));
        }
        var leaf = Vector2.Zero;
        var components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiElement element)
                leaf = Vector2.Max(leaf, ShownSize(element, room.X));
        }
        return leaf == Vector2.Zero ? Drawn(node) : leaf;
    }

    // A part drawn from pieces placed by hand around its centre (a board's swatch, a crosshair): as large as they reach.
    private static Vector2 Drawn(SceneObject node)
    {
        var reach = Vector2.Zero;
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var offset = new Vector2(MathF.Abs(children[i].LocalPosition.X), MathF.Abs(children[i].LocalPosition.Y));
            var components = children[i].ComponentList;
            for (int j = 0; j < components.Count; j++)
            {
                if (components[j] is UiElement element)
                    reach = Vector2.Max(reach, offset + element.Size / 2f);
            }
        }
        return reach * 2f;
    }

    /// <summary>
    /// A control's size as shown at the scale. A label is as wide as asked, or as the room when
    /// that is narrower (its text then wraps to more lines), and as tall as its wrapped text.
    /// </summary>
    private Vector2 ShownSize(UiElement element, float roomWidth)
    {
        if (element is Label label)
        {
            float width = LabelWidth(label, roomWidth);
            return new Vector2(width, TextHeight(label, width)) * Scale;
        }
        return element.GrowsWithScale ? element.Size * Scale : element.Size;
    }

    // Before the scale, as the label's own size is kept; a label asked no width is as wide as its text on one line.
    private float LabelWidth(Label label, float roomWidth)
    {
        float asked = label.AskedWidth ??= label.Size.X;
        if (asked <= 0f)
            asked = MathF.Ceiling(Measurer.Width(label.Characters, label.FontSize));
        return MathF.Min(asked, roomWidth / Scale);
    }

    private float TextHeight(Label label, float width)
    {
        var (lines, _) = label.Characters.IsEmpty ? (1, 0f) : TextMeasure.Wrap(Measurer, label.Characters, label.FontSize, width);
        return MathF.Max(1, lines) * label.FontSize * TextMeasure.LineHeight;
    }

    /// <summary>Puts a child in its rectangle (in its parent's space) and lays out what it holds.</summary>
    public void Arrange(SceneObject node, PixelRect rect)
    {
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        node.LocalPosition = new Vector3(centre, node.LocalPosition.Z);
        var local = PixelRect.Centered(Vector2.Zero, new Vector2(rect.Width, rect.Height));
        var components = node.ComponentList;
        var container = node.GetComponent<Container>();
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiElement element)
                continue;
            element.LaidOut = true;
            if (element is Label label)
            {
                float width = LabelWidth(label, rect.Width);
                label.Size = new Vector2(width, TextHeight(label, width));
            }
            else if (container is not null && element is Image { Anchor: not Anchor.Fill } image)
                image.Size = new Vector2(rect.Width, rect.Height) + new Vector2(2f * container.BackdropOutset * Scale);
        }
        if (node.GetComponent<Cell>() is { Backdrop: true })
            Fill(node, local);
        if (container is not null)
        {
            CoverWithBackdrops(node, local);
            var padding = container.Padding;
            var content = new PixelRect(local.X + padding.Left * Scale, local.Y + padding.Top * Scale,
                local.Width - padding.Total.X * Scale, local.Height - padding.Total.Y * Scale);
            if (node.GetComponent<ScrollArea>() is { Content: null } view && view.ContentHeight > local.Height)
                content = content with { Y = content.Y - view.Offset, Height = view.ContentHeight - padding.Total.Y * Scale };
            container.ArrangeChildren(this, content);
            // Windows opened from the container lay out from their own places.
            var children = node.ChildList;
            for (int i = 0; i < children.Count; i++)
            {
                if (StandsApart(children[i]))
                    FindContainers(children[i]);
            }
        }
        else if (node.GetComponent<ScrollArea>() is not { } area || !ArrangeScrolled(area, rect.Width, rect.Height))
        {
            // A control's own children were placed by hand and move with it; containers among them lay out from there.
            var children = node.ChildList;
            for (int i = 0; i < children.Count; i++)
            {
                MoveWithParent(children[i]);
                FindContainers(children[i]);
            }
        }
    }

    /// <summary>A scroll area whose content is a container: the content hangs from the area's top edge, laid out to its width.</summary>
    private bool ArrangeScrolled(ScrollArea area, float width, float? height = null)
    {
        if (area.Content is not { } scrolled || scrolled.GetComponent<Container>() is not { } list)
            return false;
        if (height is { } shown)
            area.Size = new Vector2(width, shown);
        // The content leaves a lane at its right for the scroll bar.
        float laidWidth = width - ScrollArea.BarLane;
        var inside = Measure(scrolled, new Vector2(laidWidth, float.PositiveInfinity));
        area.ContentHeight = inside.Y;
        area.ScrollTo(area.Offset);
        var padding = list.Padding;
        list.ArrangeChildren(this, new PixelRect(-width / 2f + padding.Left * Scale, padding.Top * Scale,
            laidWidth - padding.Total.X * Scale, inside.Y - padding.Total.Y * Scale));
        return true;
    }

    // Hand-placed under a laid-out control (a button's caption): it grows about its own centre as the control does.
    private static void MoveWithParent(SceneObject node)
    {
        if (node.GetComponent<Container>() is not null)
            return;
        var components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiElement element)
                element.LaidOut = true;
        }
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
            MoveWithParent(children[i]);
    }

    private void CoverWithBackdrops(SceneObject node, PixelRect local)
    {
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GetComponent<Cell>() is { Backdrop: true, Placed: false })
            {
                children[i].LocalPosition = new Vector3(0f, 0f, children[i].LocalPosition.Z);
                Fill(children[i], local);
            }
        }
    }

    // A backdrop's images take the whole rectangle.
    private static void Fill(SceneObject node, PixelRect local)
    {
        var components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Image image)
            {
                image.Size = new Vector2(local.Width, local.Height);
                image.LaidOut = true;
            }
        }
    }
}
