using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>
/// A window onto content taller than itself: its <see cref="UiElement.Size"/> is the part that shows,
/// centred on its object, and the content is a child object whose controls hang from the
/// area's top edge down to <see cref="ContentHeight"/> (a container lays them out). Without a
/// <see cref="Content"/>, on a container, it is the container's own view: the layout lets the
/// container's children run past its box and scrolls them in it. The mouse wheel over the area
/// scrolls it, unless a window is in the way, and what lies outside the area is neither drawn
/// nor pressed. While the content runs past it, it shows a scroll bar (<see cref="Track"/>, <see cref="Thumb"/>).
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

    public override bool GrowsWithScale => false;

    /// <summary>How far the content is scrolled, 0 (its top in view) to <see cref="MaxOffset"/>.</summary>
    public float Offset { get; private set; }

    public float MaxOffset => MathF.Max(0f, ContentHeight - Size.Y);

    /// <summary>The scroll bar's width in layout pixels, along the area's right edge.</summary>
    public const float BarWidth = 6f;

    /// <summary>The room a content-holding area keeps at its right for the bar.</summary>
    public const float BarLane = BarWidth + 6f;

    /// <summary>The shortest the bar's thumb gets, so a long content still shows a thumb to see.</summary>
    public const float MinThumb = 24f;

    /// <summary>Whether the content runs past the area, so it shows a scroll bar.</summary>
    public bool Scrolls => MaxOffset > 0f;

    /// <summary>The scroll bar's track in layout pixels: inside the area's right edge.</summary>
    public PixelRect Track
    {
        get
        {
            var view = Bounds;
            return new PixelRect(view.X + view.Width - BarWidth - 2f, view.Y + 2f, BarWidth, view.Height - 4f);
        }
    }

    /// <summary>The thumb in the track: as tall as the share of the content in view, as far down as the content is scrolled.</summary>
    public PixelRect Thumb
    {
        get
        {
            var track = Track;
            float height = ContentHeight > 0f ? Math.Clamp(track.Height * Size.Y / ContentHeight, MinThumb, track.Height) : track.Height;
            float along = MaxOffset > 0f ? (track.Height - height) * Offset / MaxOffset : 0f;
            return new PixelRect(track.X, track.Y + along, track.Width, height);
        }
    }

    public void ScrollTo(float offset)
    {
        float next = Math.Clamp(offset, 0f, MaxOffset);
        // A container's own view is scrolled by its next layout.
        if (content is null && next != Offset)
            World.InterfaceMoved();
        Offset = next;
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

    protected internal override void OnFrame()
    {
        float notches = Input.WheelMovement;
        if (notches == 0f || MaxOffset <= 0f)
            return;
        if (World.PointerReaches(this))
            ScrollTo(Offset - notches * NotchPixels);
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
