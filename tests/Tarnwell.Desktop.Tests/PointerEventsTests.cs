/*
 * Checks how PointerEvents spreads queued mouse events over frames, and how PressAge turns a
 * press's time stamp into seconds of waiting. Events go in through Add in the order they happened,
 * and every TakeFrame call removes one frame's share, so the number and order of those calls are
 * part of what each test checks. Stamps are in nanoseconds, and a stamp of 0 stands for no press.
 */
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
        events.Add(PointerEventKind.Press, Fire, Vector2.Zero, at: 1_000);
        events.Add(PointerEventKind.Release, Fire, Vector2.Zero, at: 1_000);

        // The press closes its frame even though the release carries the same stamp, so Down stays
        // true until the second TakeFrame.
        Assert.Equal(new FramePointer(Fire, Vector2.Zero, Pressed: true, Released: false, PressedAt: 1_000), events.TakeFrame());
        Assert.True(events.Down);
        Assert.Equal(new FramePointer(Fire, Vector2.Zero, Pressed: false, Released: true, PressedAt: 0), events.TakeFrame());
        Assert.False(events.Down);
        Assert.Equal(new FramePointer(Fire, Vector2.Zero, Pressed: false, Released: false, PressedAt: 0), events.TakeFrame());
    }

    [Fact]
    public void The_press_frame_holds_the_place_of_the_press_and_what_moved_after_waits()
    {
        var events = new PointerEvents();
        events.Add(PointerEventKind.Motion, Fire, new Vector2(5f, 0f), at: 1);
        events.Add(PointerEventKind.Press, Fire, Vector2.Zero, at: 2);
        events.Add(PointerEventKind.Motion, Elsewhere, Elsewhere - Fire, at: 3);
        events.Add(PointerEventKind.Release, Elsewhere, Vector2.Zero, at: 4);

        var press = events.TakeFrame();
        // The motion before the press shares its frame; the motion after it is held back and
        // arrives together with the release.
        Assert.Equal((Fire, new Vector2(5f, 0f), true), (press.Position, press.Movement, press.Pressed));
        var release = events.TakeFrame();
        Assert.Equal((Elsewhere, Elsewhere - Fire, true), (release.Position, release.Movement, release.Released));
    }

    [Fact]
    public void Two_quick_clicks_in_one_frame_take_four_frames_in_order()
    {
        var events = new PointerEvents();
        foreach (var kind in new[] { PointerEventKind.Press, PointerEventKind.Release, PointerEventKind.Press, PointerEventKind.Release })
            events.Add(kind, Fire, Vector2.Zero, at: 1);

        // The query is lazy: TakeFrame runs only as the assertion walks the sequence, and walking
        // it again would take further frames.
        var frames = Enumerable.Range(0, 4).Select(_ => events.TakeFrame()).Select(f => f.Pressed ? "down" : f.Released ? "up" : "-");

        Assert.Equal(["down", "up", "down", "up"], frames);
    }

    // The second click's press reaches the engine two frames after it happened: its wait is those frames, not nothing.
    [Fact]
    public void A_press_handed_to_a_later_frame_counts_its_whole_wait()
    {
        const ulong Ms = 1_000_000;
        var events = new PointerEvents();
        events.Add(PointerEventKind.Press, Fire, Vector2.Zero, at: 100 * Ms);
        events.Add(PointerEventKind.Release, Fire, Vector2.Zero, at: 100 * Ms);
        events.Add(PointerEventKind.Press, Fire, Vector2.Zero, at: 101 * Ms);

        // Each read time is paired with the next frame. The press at 100 is read at 110, a wait of
        // 10 ms; the frame at 127 holds only the release, so 0; the press at 101 is read at 143, a
        // wait of 42 ms.
        float[] waits = [.. new ulong[] { 110, 127, 143 }.Select(readAt => PressAge.Of(readAt * Ms, events.TakeFrame().PressedAt))];

        Assert.Equal([0.010f, 0f, 0.042f], waits);
    }

    [Theory]
    [InlineData(0ul, 0ul, 0ul, 0f)]        // nothing pressed
    [InlineData(90ul, 0ul, 95ul, 0.010f)]  // the earliest press of the frame counts
    [InlineData(0ul, 97ul, 0ul, 0.003f)]
    [InlineData(101ul, 0ul, 0ul, 0f)]      // stamped after the read (clocks a hair apart): no wait, never a negative one
    public void The_wait_runs_from_the_frames_first_press_to_its_read(ulong pointerAt, ulong keyAt, ulong triggerAt, float wait)
    {
        const ulong Ms = 1_000_000;
        // The read is at 100 ms. With stamps 90, 0 and 95 the zero is passed over and 90 is the
        // earliest, giving 0.010 s; counting the zero as a time would give 0.1 s.
        Assert.Equal(wait, PressAge.Of(100 * Ms, pointerAt * Ms, keyAt * Ms, triggerAt * Ms), 6);
    }
}
