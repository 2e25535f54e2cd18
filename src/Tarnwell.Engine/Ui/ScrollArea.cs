using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>
/// A window onto content taller than itself: its <see cref="Size"/> is the part that shows,
/// centred on its object; the content is a child object whose controls are laid out from the
/// area's top edge down to <see cref="ContentHeight"/>. With a <see cref="RowHeight"/> the area
/// stacks the content's shown children itself, each a row that tall times its canvas's control
/// scale, so grown text and controls never overlap. The mouse wheel over the area scrolls it,
/// unless a window is in the way, and what lies outside the area is neither drawn nor pressed.
/// </summary>
public sealed class ScrollArea : UiElement
{
    /// <summary>Layout pixels one notch of the wheel scrolls.</summary>
    public const float NotchPixels = 48f;

    private SceneObject? content;

    /// <summary>The scrolled object; set after <see cref="UiElement.Size"/>, it moves to the area's top at once.</summary>
    public SceneObject? Content
    {
        get => content;
        set
        {
            content = value;
            ScrollTo(Offset);
        }
    }
    public float ContentHeight { get; set; }

    /// <summary>In a container: the tallest the area shows, before the control scale; 0 for as tall as there is room.</summary>
    public float MaxHeight { get; set; }

    public override bool GrowsWithScale => false;

    /// <summary>When above 0, each shown child of the content is a row this tall (before the control scale).</summary>
    public float RowHeight { get; set; }

    /// <summary>How far the content is scrolled, 0 (its top in view) to <see cref="MaxOffset"/>.</summary>
    public float Offset { get; private set; }

    public float MaxOffset => MathF.Max(0f, ContentHeight - Size.Y);

    public void ScrollTo(float offset)
    {
        Offset = Math.Clamp(offset, 0f, MaxOffset);
        if (content is not null)
            content.LocalPosition = new Vector3(0f, -Size.Y / 2f - Offset, 0f);
    }

    /// <summary>Scrolls just enough that a band of the content (centre and height, in canvas pixels) shows whole.</summary>
    public void Reveal(float centerY, float height)
    {
        var view = Bounds;
        float top = centerY - height / 2f;
        float bottom = centerY + height / 2f;
        if (top < view.Y)
            ScrollTo(Offset - (view.Y - top));
        else if (bottom > view.Y + view.Height)
            ScrollTo(Offset + (bottom - view.Y - view.Height));
    }

    /// <summary>Stacks the content's shown children as rows, at the given control scale.</summary>
    public void StackRows(float controlScale)
    {
        if (content is null || RowHeight <= 0f)
            return;
        float row = RowHeight * controlScale;
        float y = row / 2f;
        var children = content.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].ActiveSelf)
                continue;
            children[i].LocalPosition = new Vector3(0f, y, 0f);
            y += row;
        }
        ContentHeight = y - row / 2f;
        ScrollTo(Offset);
    }

    protected internal override void OnFrame()
    {
        StackRows(CanvasScale());
        float notches = Input.WheelMovement;
        if (notches == 0f || MaxOffset <= 0f)
            return;
        if (World.PointerReaches(this))
            ScrollTo(Offset - notches * NotchPixels);
    }

    private float CanvasScale()
    {
        var node = Object;
        while (node.Parent is not null)
            node = node.Parent;
        return node.GetComponent<Canvas>()?.ControlScale ?? 1f;
    }

    /// <summary>The object lies in a scroll area's content and the window point is outside the part that shows.</summary>
    public static bool HidesAt(SceneObject obj, Vector2 windowPoint, Vector2 windowSize)
    {
        for (var node = obj.Parent; node is not null; node = node.Parent)
        {
            if (node.GetComponent<ScrollArea>() is { IsActiveAndEnabled: true } area && !Canvas.ToWindow(area.Bounds, area.Anchor, windowSize).Contains(windowPoint))
                return true;
        }
        return false;
    }

    /// <summary>The scroll area whose content holds the object, if any.</summary>
    public static ScrollArea? Around(SceneObject obj)
    {
        for (var node = obj.Parent; node is not null; node = node.Parent)
        {
            if (node.GetComponent<ScrollArea>() is { } area)
                return area;
        }
        return null;
    }
}
