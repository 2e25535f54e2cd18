/*
 * Checks a scroll area and the canvas's control scale through the wheel, keys and touches a player
 * would use. The constructor lays out the list and steps once; tests then act and read either the
 * area's offset or where a row has ended up. Positions are written in canvas layout units, and
 * InWindow turns them into window pixels before they go to the host as input.
 */
using System.Numerics;

namespace Tarnwell.Engine.Tests;

/// <summary>
/// A scroll area 200 pixels tall at the canvas's centre holding ten buttons 60 pixels apart,
/// so the content is three times as tall as the part that shows.
/// </summary>
public class ScrollAndScaleTests
{
    private static readonly Vector2 Centre = Canvas.ReferenceSize / 2f;

    private readonly HeadlessHost host;
    private readonly Canvas canvas;
    private readonly ScrollArea area;
    private readonly List<Button> rows = [];
    private readonly FocusNavigator navigator;

    public ScrollAndScaleTests()
    {
        host = new HeadlessHost((store, log, start) => new World(store, log, start));
        var world = host.World;
        var root = world.Create("Canvas");
        canvas = root.AddComponent<Canvas>();
        navigator = root.AddComponent<FocusNavigator>();
        var areaObject = world.Create("List", root);
        areaObject.Position = new Vector3(Centre, 0f);
        area = areaObject.AddComponent<ScrollArea>();
        area.Size = new Vector2(300f, 200f);
        var content = world.Create("Content", areaObject);
        area.Content = content;
        // Ten rows of 60 make 600. With 200 showing, the offset can run from 0 to 600 - 200 = 400.
        area.ContentHeight = 600f;
        for (int i = 0; i < 10; i++)
        {
            var row = world.Create($"Row{i}", content);
            // Measured from the content's top to the row's centre: row 0 at 30, row 9 at 570,
            // which leaves half a row at each end.
            row.LocalPosition = new Vector3(0f, 30f + i * 60f, 0f);
            var button = row.AddComponent<Button>();
            button.Size = new Vector2(200f, 50f);
            rows.Add(button);
        }
        host.Step();
    }

    /// <summary>
    /// The area is 200 tall and centred, so its upper edge is 100 above the centre.
    /// </summary>
    private float Top => Centre.Y - 100f;
    private Vector2 InWindow(Vector2 layout) => Canvas.ToWindow(layout, host.World.ScreenSize);

    private void Wheel(float notches, Vector2 at)
    {
        // MovePointer takes a distance, not a place, so the present position is subtracted to land
        // on the wanted point.
        host.MovePointer(InWindow(at) - host.World.Input.PointerPosition);
        host.TurnWheel(notches);
        host.Step();
    }

    [Fact]
    public void The_content_starts_at_the_top_of_the_area()
    {
        Assert.Equal(Top + 30f, rows[0].Center.Y, 3);
    }

    [Theory]
    [InlineData(-2f, 96f)]
    [InlineData(-100f, 400f)]
    [InlineData(3f, 0f)]
    public void The_wheel_over_the_area_scrolls_within_the_content(float notches, float offset)
    {
        // Two notches down give 96, so a notch is 48. A hundred would give 4800 and stop at 400;
        // turning up from the top stays at 0.
        Wheel(notches, Centre);
        Assert.Equal(offset, area.Offset, 3);
        Assert.Equal(Top + 30f - offset, rows[0].Center.Y, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(200f, 0.5f)]
    [InlineData(400f, 1f)]
    public void The_scroll_bar_shows_a_thumb_a_third_of_its_track_where_the_content_is_scrolled(float offset, float down)
    {
        area.ScrollTo(offset);
        Assert.True(area.Scrolls);
        var track = area.Track;
        var thumb = area.Thumb;
        // Inside the area, along its right edge.
        Assert.True(track.X + track.Width <= area.Bounds.X + area.Bounds.Width && track.X > area.Bounds.X + area.Bounds.Width / 2f);
        // The thumb's share is 200 / 600 of the track. It travels over the rest, so offset 200 of
        // 400 puts it halfway down that free part.
        Assert.Equal(track.Height / 3f, thumb.Height, 2);
        Assert.Equal(track.Y + (track.Height - thumb.Height) * down, thumb.Y, 2);
    }

    [Fact]
    public void Content_that_fits_shows_no_scroll_bar()
    {
        // 150 is less than the 200 that show, so there is nothing to scroll.
        area.ContentHeight = 150f;
        Assert.False(area.Scrolls);
    }

    [Fact]
    public void The_wheel_elsewhere_does_not_scroll()
    {
        Wheel(-2f, new Vector2(100f, 100f));
        Assert.Equal(0f, area.Offset);
    }

    [Fact]
    public void A_button_scrolled_out_of_view_cannot_be_pressed()
    {
        // Row 4 sits below the part that shows; press where it lies.
        var at = InWindow(rows[4].Center);
        // Row 4's centre is 30 + 4 * 60 = 270 below the area's top, 70 past its lower edge.
        host.Touch(at, Vector2.Zero, TouchPhase.Began);
        host.Step();
        host.Touch(at, Vector2.Zero, TouchPhase.Ended);
        host.Step();
        Assert.Equal(0, rows[4].ClickCount);
    }

    [Fact]
    public void Moving_the_focus_below_the_area_scrolls_the_focused_button_into_view()
    {
        // The first press focuses row 0 and the other five reach row 5. Its lower edge is at 330 +
        // 25 = 355, so the content must scroll by at least 155 to show it.
        for (int i = 0; i < 6; i++)
        {
            host.PressKey(Key.Down);
            host.Step();
        }
        Assert.Same(rows[5], navigator.Focused);
        // The 0.01 allows for float rounding when the row ends exactly at the area's edge.
        Assert.True(area.Bounds.Y + area.Bounds.Height >= rows[5].Bounds.Y + rows[5].Bounds.Height - 0.01f);
        Assert.True(area.Offset > 0f);
    }

    [Fact]
    public void A_control_scale_grows_a_button_around_its_centre_for_the_pointer_too()
    {
        var corner = host.World.Create("Corner", canvas.Object).AddComponent<Button>();
        corner.Size = new Vector2(100f, 40f);
        corner.Object.Position = new Vector3(300f, 600f, 0f);
        // A point just outside the button as laid out, inside it at 150%.
        var outside = new Vector2(360f, 600f);
        // The button spans 250 to 350 across as laid out and 225 to 375 at 150%, so a touch at 360
        // hits only the grown one.
        canvas.ControlScale = 1.5f;
        host.Touch(InWindow(outside), Vector2.Zero, TouchPhase.Began);
        host.Step();
        host.Touch(InWindow(outside), Vector2.Zero, TouchPhase.Ended);
        host.Step();
        Assert.Equal(1, corner.ClickCount);
        Assert.Equal(new PixelRect(225f, 570f, 150f, 60f), Canvas.Shown(corner, 1.5f));
    }

    [Fact]
    public void A_grown_control_at_the_edge_is_kept_on_the_screen()
    {
        var edge = host.World.Create("Edge", canvas.Object).AddComponent<Label>();
        edge.Size = new Vector2(200f, 40f);
        edge.Object.Position = new Vector3(1200f, 20f, 0f);
        // Grown, the label is 300 by 60 and would start at y = 20 - 30 = -10. It is moved down to
        // 0, and left until its right edge meets the screen's.
        var shown = Canvas.Shown(edge, 1.5f);
        Assert.Equal(Canvas.ReferenceSize.X - 300f, shown.X);
        Assert.Equal(0f, shown.Y);
    }
}
