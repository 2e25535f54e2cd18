using System.Numerics;

namespace Tarnwell.Desktop.Tests;

public sealed class PointerEventsTests
{
    private static readonly Vector2 Fire = new(1150f, 610f);
    private static readonly Vector2 Elsewhere = new(300f, 200f);

    [Fact]
    public void A_press_and_release_between_two_frames_are_a_press_then_a_release()
    {
        var events = new PointerEvents();
        events.Add(PointerEventKind.Press, Fire, Vector2.Zero);
        events.Add(PointerEventKind.Release, Fire, Vector2.Zero);

        Assert.Equal(new FramePointer(Fire, Vector2.Zero, Pressed: true, Released: false), events.TakeFrame());
        Assert.True(events.Down);
        Assert.Equal(new FramePointer(Fire, Vector2.Zero, Pressed: false, Released: true), events.TakeFrame());
        Assert.False(events.Down);
        Assert.Equal(new FramePointer(Fire, Vector2.Zero, Pressed: false, Released: false), events.TakeFrame());
    }

    [Fact]
    public void The_press_frame_holds_the_place_of_the_press_and_what_moved_after_waits()
    {
        var events = new PointerEvents();
        events.Add(PointerEventKind.Motion, Fire, new Vector2(5f, 0f));
        events.Add(PointerEventKind.Press, Fire, Vector2.Zero);
        events.Add(PointerEventKind.Motion, Elsewhere, Elsewhere - Fire);
        events.Add(PointerEventKind.Release, Elsewhere, Vector2.Zero);

        var press = events.TakeFrame();
        Assert.Equal((Fire, new Vector2(5f, 0f), true), (press.Position, press.Movement, press.Pressed));
        var release = events.TakeFrame();
        Assert.Equal((Elsewhere, Elsewhere - Fire, true), (release.Position, release.Movement, release.Released));
    }

    [Fact]
    public void Two_quick_clicks_in_one_frame_take_four_frames_in_order()
    {
        var events = new PointerEvents();
        foreach (var kind in new[] { PointerEventKind.Press, PointerEventKind.Release, PointerEventKind.Press, PointerEventKind.Release })
            events.Add(kind, Fire, Vector2.Zero);

        var frames = Enumerable.Range(0, 4).Select(_ => events.TakeFrame()).Select(f => f.Pressed ? "down" : f.Released ? "up" : "-");

        Assert.Equal(["down", "up", "down", "up"], frames);
    }
}
