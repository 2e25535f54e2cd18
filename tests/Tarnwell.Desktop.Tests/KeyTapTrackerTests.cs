/*
 * Plays one key through KeyTapTracker frame by frame and reads from InputState whether it went
 * down and whether it is held. Both objects carry over from one Frame call to the next, so the
 * order of calls in a test is its scenario.
 */
using Tarnwell.Engine;

namespace Tarnwell.Desktop.Tests;

/// <summary>What one key looks like to the game, frame by frame, from what the window saw between frames.</summary>
public class KeyTapTrackerTests
{
    private readonly KeyTapTracker tracker = new();
    private readonly InputState input = new();

    private (bool WentDown, bool Held) Frame(bool queued, bool down)
    {
        // The frame is opened before the tracker reports into it. queued is a press seen since the
        // last frame, down the key's state now.
        input.BeginFrame();
        tracker.See(Key.Space, queued, down, input);
        return (input.KeyWentDown(Key.Space), input.KeyHeld(Key.Space));
    }

    [Fact]
    public void A_tap_between_two_frames_is_a_press_then_a_release_on_the_next_frame()
    {
        Assert.Equal((true, true), Frame(queued: true, down: false));
        Assert.Equal((false, false), Frame(queued: false, down: false));
    }

    [Fact]
    public void A_key_held_down_is_pressed_once_then_held_until_let_go()
    {
        Assert.Equal((true, true), Frame(queued: true, down: true));
        Assert.Equal((false, true), Frame(queued: false, down: true));
        Assert.Equal((false, true), Frame(queued: false, down: true));
        Assert.Equal((false, false), Frame(queued: false, down: false));
    }

    [Fact]
    public void A_key_found_down_without_its_press_queued_still_goes_down_once()
    {
        Assert.Equal((true, true), Frame(queued: false, down: true));
        Assert.Equal((false, true), Frame(queued: false, down: true));
    }

    [Fact]
    public void A_second_tap_while_held_is_pressed_again()
    {
        Frame(queued: true, down: true);
        // The key was never seen up in between; the queued press alone makes this a new one.
        Assert.Equal((true, true), Frame(queued: true, down: true));
    }
}
