/*
 * Walks the scene's object trees once per frame and paints their interface elements through the
 * painter. Draw first stores the frame's window size, scale and pointer in fields, then sets the
 * control scale and focused button for each canvas before DrawTree goes down it; the drawing
 * methods read those fields, so they give right results only inside a Draw call. Text goes through
 * a cache that is filled ahead of need whenever the world's count of created objects changes.
 * Positions pass from layout to window through Canvas, and opacity decides early whether a box or
 * label is painted at all.
 */
using System.Numerics;
using Tarnwell.Engine;
using EngineImage = Tarnwell.Engine.Image;

namespace Tarnwell.Desktop;

/// <summary>
/// Draws every canvas over the scene, in hierarchy order (parents before children, earlier
/// siblings first, so later ones lie on top), scaled from the layout to the window, each
/// control grown by its canvas's control scale; a ring marks the button the keys have focused.
/// </summary>
public sealed class UiRenderer(Painter2D painter)
{
    private const float ButtonRoundness = 0.35f;
    private const float ButtonShadowDrop = 4f;
    private const float CaptionMargin = 0.9f;
    private const float TextShadowDrop = 2f;
    private const float OutlineWidth = 2.5f;

    private static readonly Vector4 Shadow = new(0f, 0f, 0f, 0.35f);
    private static readonly Vector4 Outline = new(0.05f, 0.06f, 0.1f, 0.9f);

    // The eight ways round a letter an outline is drawn.
    private static readonly Vector2[] OutlineSteps =
        [new(-1f, -1f), new(0f, -1f), new(1f, -1f), new(-1f, 0f), new(1f, 0f), new(-1f, 1f), new(0f, 1f), new(1f, 1f)];
    private static readonly Vector4 HandleColor = new(0.97f, 0.97f, 0.97f, 1f);
    private static readonly Vector4 FocusColor = new(1f, 0.86f, 0.2f, 1f);
    private static readonly Vector4 ScrollTrack = new(1f, 1f, 1f, 0.12f);
    private static readonly Vector4 ScrollThumb = new(1f, 1f, 1f, 0.55f);
    private const float FocusGap = 5f;
    private const float FocusThickness = 4f;

    /// <summary>
    /// Blocks are asked for in layout units and scaled only when drawn, so resizing the window does
    /// not change the widths requested here.
    /// </summary>
    private readonly TextBlock.Cache texts = new(painter.Font);
    /// <summary>
    /// Turns layout lengths into window pixels: at 1.5 the focus gap of 5 becomes 7.5.
    /// </summary>
    private float scale;
    private Vector2 windowSize;
    private Vector2 pointer;
    private bool pointerHeld;
    private float controlScale = 1f;
    /// <summary>
    /// Starts at -1, which no count of objects equals, so the first Draw lays out the texts.
    /// </summary>
    private long laidOutAt = -1;
    private Button? focused;

    public void Draw(World world)
    {
        windowSize = world.ScreenSize;
        scale = Canvas.Fit(windowSize).Scale;
        pointer = world.Input.PointerPosition;
        pointerHeld = world.Input.PointerHeld;
        var roots = world.Roots;
        if (world.CreatedObjectCount != laidOutAt)
        {
            laidOutAt = world.CreatedObjectCount;
            for (int i = 0; i < roots.Count; i++)
            {
                if (roots[i].GetComponent<Canvas>() is not null)
                    LayOutTree(roots[i]);
            }
        }
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            // A canvas is looked for on root objects only, so its control scale and focus hold for
            // the whole tree below it.
            if (root.ActiveInHierarchy && root.GetComponent<Canvas>() is { Enabled: true } canvas)
            {
                controlScale = canvas.ControlScale;
                // With no active navigator this becomes null, which also stops a button focused in
                // the previous canvas from keeping its ring.
                focused = root.GetComponent<FocusNavigator>() is { IsActiveAndEnabled: true } navigator ? navigator.Focused : null;
                DrawTree(root);
            }
        }
    }

    // Every text of the interface, shown or not, laid out when new objects come: a panel or
    // message first shown in play then finds its text ready and makes nothing.
    private void LayOutTree(SceneObject node)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Label label)
                texts.Get(label, label.Size.X);
            else if (components[i] is Button button)
                Caption(button);
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            LayOutTree(children[i]);
    }

    /// <summary>
    /// Layout ahead of time and drawing both come here, so they ask the cache with the same
    /// arguments. The caption gets 90% of the button's width: 180 for a button 200 wide.
    /// </summary>
    private TextBlock Caption(Button button) =>
        texts.Get(button, button.Caption, button.FontSize, button.Size.X * CaptionMargin, wraps: false);

    private void DrawTree(SceneObject node)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // A disabled element is skipped alone; the node's children are still drawn.
            if (components[i] is UiElement { IsActiveAndEnabled: true } element)
                DrawElement(element);
        }
        // A scroll area shows only the part of its content inside it.
        var area = node.GetComponent<ScrollArea>();
        // False for a missing area too, which is what makes the area! uses below valid. The node's
        // own elements are already painted, so the clip cuts only its children.
        bool clips = area is { IsActiveAndEnabled: true };
        if (clips)
        {
            var view = ToWindow(area!.Bounds, area.Anchor);
            // The clip takes whole pixels, so the casts drop fractions: 10.7 becomes 10.
            painter.BeginClip(new PixelRect((int)view.X, (int)view.Y, (int)view.Width, (int)view.Height));
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // ActiveSelf is enough, because the root was checked in Draw and the walk never goes
            // below an inactive node.
            if (children[i].ActiveSelf)
                DrawTree(children[i]);
        }
        if (clips)
        {
            // The clip ends before the bar is drawn, so the bar lies over the content and is not
            // cut by it. Each BeginClip needs this matching call.
            painter.EndClip();
            if (area!.Scrolls)
                DrawScrollBar(area);
        }
    }

    private void DrawScrollBar(ScrollArea area)
    {
        // Track and thumb go through ToWindow, so the canvas's control scale does not grow them.
        DrawBox(ToWindow(area.Track, area.Anchor), 0.5f, ScrollTrack);
        DrawBox(ToWindow(area.Thumb, area.Anchor), 0.5f, ScrollThumb);
    }

    private void DrawElement(UiElement element)
    {
        switch (element)
        {
            case EngineImage image:
                DrawBox(ToWindow(image.Bounds, image.Anchor), image.Roundness, image.Color);
                break;
            case Button button:
                DrawButton(button);
                break;
            case Slider slider:
                DrawSlider(slider);
                break;
            case Label label:
                DrawLabel(label);
                break;
            case Chart chart:
                DrawChart(chart);
                break;
        }
    }

    private void DrawChart(Chart chart)
    {
        var area = ToWindow(chart.Bounds, chart.Anchor);
        var grid = Colors.ToBytes(chart.GridColor);
        // Starts at 1 and stops short of GridLines, since the frame covers both edges: a value of
        // 4 would give lines at a quarter, a half and three quarters of the height.
        for (int line = 1; line < Chart.GridLines; line++)
        {
            float y = area.Y + area.Height * line / Chart.GridLines;
            painter.Line(new Vector2(area.X, y), new Vector2(area.X + area.Width, y), 1f, grid);
        }
        painter.RectangleLines(area, MathF.Max(1f, 2f * scale), Colors.ToBytes(chart.FrameColor));
        foreach (var series in chart.Series)
        {
            var color = Colors.ToBytes(series.Color);
            for (int i = 0; i < series.Count; i++)
            {
                var point = Canvas.ToWindow(chart.PointAt(series, i), chart.Anchor, windowSize);
                // Each point after the first is joined to the one before, so a series of five
                // points gets four lines and a single point only its dot.
                if (i > 0)
                    painter.Line(Canvas.ToWindow(chart.PointAt(series, i - 1), chart.Anchor, windowSize), point, MathF.Max(1f, 3f * scale), color);
                painter.Circle(point, (i == series.Marked ? 8f : 3.5f) * scale, color);
            }
            // A negative Marked means no point is picked out, and PointAt must not be asked for
            // it.
            if (series.Marked >= 0)
                painter.CircleLines(Canvas.ToWindow(chart.PointAt(series, series.Marked), chart.Anchor, windowSize), 12f * scale, color);
        }
    }

    private void DrawButton(Button button)
    {
        var rect = InWindow(button);
        var color = button.Color;
        // Tested before the pointer, so a button that cannot be used does not react to hovering or
        // pressing.
        if (!button.Interactable)
            color = Colors.WithOpacity(Colors.Darken(color, 0.35f), 0.6f);
        else if (Contains(rect, pointer))
            color = pointerHeld ? Colors.Darken(color, 0.15f) : Colors.Lighten(color, 0.18f);
        DrawBox(rect with { Y = rect.Y + ButtonShadowDrop * scale }, ButtonRoundness, Colors.WithOpacity(Shadow, color.W));
        DrawBox(rect, ButtonRoundness, color);
        var captionColor = button.Interactable ? button.CaptionColor : Colors.WithOpacity(button.CaptionColor, 0.5f);
        var caption = Caption(button);
        caption.Draw(painter, rect, scale * controlScale, TextAlign.Center, Colors.ToBytes(captionColor));
        if (button == focused)
        {
            float gap = FocusGap * scale;
            var ring = new PixelRect(rect.X - gap, rect.Y - gap, rect.Width + 2f * gap, rect.Height + 2f * gap);
            painter.RoundedRectangleLines(ring, ButtonRoundness, FocusThickness * scale, Colors.ToBytes(FocusColor));
        }
    }

    private void DrawSlider(Slider slider)
    {
        var rect = InWindow(slider);
        DrawBox(rect, 1f, slider.TrackColor);
        float filled = rect.Width * slider.Fraction;
        if (filled > 0f)
            DrawBox(rect with { Width = filled }, 1f, slider.FillColor);
        // A handle says "drag me"; a slider the player cannot move (a time bar) shows none.
        if (slider.Interactable)
        {
            // The handle sits where the fill ends: at a fraction of 0.25 on a track 200 pixels
            // wide, 50 pixels from the left.
            var centre = new Vector2(rect.X + filled, rect.Y + rect.Height / 2f);
            // The floor keeps the handle visible on thin tracks: at scale 1 a height of 20 gives
            // 16, while a height of 5 would give 4 and gets 6.
            float radius = MathF.Max(rect.Height * 0.8f, 6f * scale);
            painter.Circle(centre, radius, Colors.ToBytes(slider.FillColor));
            painter.Circle(centre, radius * 0.7f, Colors.ToBytes(HandleColor));
        }
    }

    private void DrawLabel(Label label)
    {
        var color = label.DrawnColor;
        if (color.W <= 0f || label.Characters.IsEmpty)
            return;
        var rect = InWindow(label);
        var block = texts.Get(label, label.Size.X);
        float textScale = scale * controlScale;
        if (label.Outlined)
        {
            // At least one pixel, so the rim survives in small windows: a combined scale of 0.3
            // would give 0.75.
            float width = MathF.Max(1f, OutlineWidth * scale * controlScale);
            // The rim fades with its text: at half opacity it is drawn at 0.45.
            var rim = Colors.ToBytes(Colors.WithOpacity(Outline, Outline.W * color.W));
            foreach (var step in OutlineSteps)
                block.Draw(painter, rect with { X = rect.X + step.X * width, Y = rect.Y + step.Y * width }, textScale, label.Align, rim);
        }
        else
        {
            // A soft drop shadow keeps light text readable over the bright range.
            var shadowRect = rect with { X = rect.X + TextShadowDrop * scale, Y = rect.Y + TextShadowDrop * scale };
            block.Draw(painter, shadowRect, textScale, label.Align, Colors.ToBytes(Colors.WithOpacity(Shadow, color.W)));
        }
        // Drawn after the rim or shadow, which would otherwise cover the letters.
        block.Draw(painter, rect, textScale, label.Align, Colors.ToBytes(color));
    }

    private void DrawBox(PixelRect rect, float roundness, Vector4 color)
    {
        if (color.W <= 0f)
            return;
        if (roundness > 0f)
            painter.RoundedRectangle(rect, roundness, Colors.ToBytes(color));
        else
            painter.Rectangle(rect, Colors.ToBytes(color));
    }

    /// <summary>
    /// Grows the element by the current canvas's control scale, unlike ToWindow; buttons, sliders
    /// and labels use this one, and hover is tested against the grown rectangle.
    /// </summary>
    private PixelRect InWindow(UiElement element) => Canvas.InWindow(element, controlScale, windowSize);

    private PixelRect ToWindow(PixelRect layout, Anchor anchor) => Canvas.ToWindow(layout, anchor, windowSize);

    private static bool Contains(PixelRect rect, Vector2 point) =>
        point.X >= rect.X && point.X <= rect.X + rect.Width && point.Y >= rect.Y && point.Y <= rect.Y + rect.Height;
}
