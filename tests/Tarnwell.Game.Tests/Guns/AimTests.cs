/*
 * Tests how drags, keys and zoom move the view of the aim scene. The constructor loads that scene,
 * each test feeds touches or keys to the host and steps it frame by frame, and the results are
 * read as signed angles from the current GunController. Input moves a target and the view eases
 * toward it, so many tests check both the lag during a movement and the resting place after it.
 * The tests that compare frame rates drive the same gestures through HandAtFrameRate.
 */
using System.Numerics;
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Guns;
using Tarnwell.Look;
using Tarnwell.Preferences;

namespace Tarnwell.Game.Tests.Guns;

public class AimTests : GameTest
{
    private const float Frame = 1f / 60f;

    public AimTests() => StartRun(SceneIndex.AimShoot);

    private GunController Aim => GunController.instance!;
    private Vector3 Angles => Signed(Aim.Object.LocalEulerAngles);

    /// <summary>
    /// Brings angles above 180 down by one turn, so a view tilted up by 6 degrees reads -6 and not
    /// 354, and can be compared with zero and with negative limits.
    /// </summary>
    private static Vector3 Signed(Vector3 a) => new(Wrap(a.X), Wrap(a.Y), Wrap(a.Z));
    private static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// The movement is given for each frame, not for the whole drag: 100 pixels over 40 frames is
    /// 4000 in all. A zero movement still reports a touch, which lets the ease run on without
    /// moving its target.
    /// </summary>
    private void Move(Vector2 movement, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Touch(new Vector2(640f, 360f), movement, TouchPhase.Moved);
            Host.Step(1, Frame);
        }
    }

    [Fact]
    public void A_drag_eases_thirty_percent_of_the_way_each_frame()
    {
        Move(new Vector2(60f, 0f));
        float target = 60f * Frame * Aim.rotationSpeed;
        Assert.Equal(0.3f * target, Angles.Y, 3);
        Move(Vector2.Zero);
        // The second frame covers 30 percent of the remaining 70: 0.3 + 0.7 * 0.3 = 0.51.
        Assert.Equal(0.51f * target, Angles.Y, 3);
        Assert.True(Aim.Object.Forward.X > 0f, "a drag to the right turns the view right");
    }

    [Fact]
    public void A_press_that_lands_on_a_button_with_the_pointer_jumping_there_does_not_turn_the_view()
    {
        var pause = Canvas.ToWindow(Layout.PauseButton, Layout.PauseButtonAnchor, World.ScreenSize);
        // The press carries a large movement of its own, which would turn the view if it were
        // taken for a drag.
        Host.Touch(pause, new Vector2(-300f, -320f), TouchPhase.Began);
        Host.Step(1, Frame);
        Host.Touch(pause, Vector2.Zero, TouchPhase.Ended);
        Host.Step(1, Frame);

        Assert.True(Host.IsShown("Canvas/PauseScreen"));
        Assert.Equal(Vector3.Zero, Angles);
    }

    [Fact]
    public void A_whole_drag_turns_the_view_and_it_holds_after_the_finger_lifts()
    {
        Host.Drag(new Vector2(400f, 400f), new Vector2(20f, 0f), movingFrames: 30, Frame);
        float afterDrag = Angles.Y;
        Assert.True(afterDrag > 5f);
        Host.Step(30, Frame);
        Assert.Equal(afterDrag, Angles.Y);
    }

    [Fact]
    public void A_drag_upward_tilts_the_view_up()
    {
        Move(new Vector2(0f, -60f), 10); // window pixels grow downward
        Assert.True(Angles.X < 0f);
        Assert.True(Aim.Object.Forward.Y > 0f);
    }

    [Fact]
    public void Pushing_past_a_limit_hovers_beyond_it_then_settles_at_it()
    {
        float limit = Aim.PitchMinMaxY.Y * Aim.rotationSpeed;
        Move(new Vector2(100f, 0f), 40);
        Assert.True(Angles.Y > limit);
        // The overshoot stays below what one frame's drag of 100 pixels adds, however long the
        // push lasts.
        Assert.True(Angles.Y < limit + 100f * Frame * Aim.rotationSpeed);
        Move(Vector2.Zero, 60);
        Assert.Equal(limit, Angles.Y, 2);
    }

    [Fact]
    public void The_aim_stands_still_while_paused_without_touches_and_at_time_scale_zero()
    {
        Move(new Vector2(100f, 0f), 3);
        // The view is caught in mid-ease here. With one frame's drag as the unit, it stands at
        // 0.3, 0.81 and then 1.467, while the target is already at 3, so any further easing would
        // show as a change.
        var held = Angles;

        Host.Step(10);
        Assert.Equal(held, Angles);

        Manager.isPaused = true;
        Move(new Vector2(100f, 0f), 10);
        Assert.Equal(held, Angles);

        Manager.isPaused = false;
        World.Clock.TimeScale = 0f;
        Move(new Vector2(100f, 0f), 60);
        // No new drag is added, but the ease still settles toward the last aim.
        Assert.Equal(3 * 100f * Frame * Aim.rotationSpeed, Angles.Y, 2);
    }

    [Fact]
    public void Slow_motion_turns_less_for_the_same_drag()
    {
        World.Clock.TimeScale = 0.3f;
        Move(new Vector2(60f, 0f));
        // One 0.3 is the time scale, which shrinks the drag; the other is the first frame's ease,
        // which slowed time leaves as it is.
        Assert.Equal(0.3f * 0.3f * 60f * Frame * Aim.rotationSpeed, Angles.Y, 3);
    }

    // While the hand moves, each frame rate eases a little differently; once it rests, the view is the same.
    private const float Moving = 0.75f;
    private const float Settled = 0.05f;

    [Theory]
    [InlineData(15)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_same_hand_turns_and_zooms_the_view_alike_at_any_frame_rate(int framesPerSecond)
    {
        // The figures are what 60 fps has always shown.
        var hand = new HandAtFrameRate(Host, framesPerSecond);
        // The durations are whole thirds of a second, which give whole frame counts at all four
        // rates, such as 10 and 5 frames at 15 fps, so rounding does not change the timing.
        hand.Press();
        hand.Drag(new Vector2(240f, -90f), 2f / 3f);
        AssertView(15.07f, -5.65f, 60f, Moving);
        hand.Rest(1f / 3f);
        AssertView(16f, -6f, 60f, Settled); // 4 degrees for each 60 px

        Hit(Targets.Red);
        hand.Rest(1f / 3f);
        AssertView(16f, -6f, 38.04f, Settled);
        // 60 pixels would turn 4 degrees at full speed; at 0.3 they turn 1.2, which takes the
        // resting yaw from 16 to 17.2.
        hand.Drag(new Vector2(60f, 0f), 1f / 3f); // in slowed time the drag turns 0.3 as far
        AssertView(17.06f, -6f, 35.37f, Moving);
        hand.Rest(2f / 3f);
        Assert.Equal(1f, World.Clock.TimeScale);
        AssertView(17.2f, -6f, 59.97f, Settled);
        hand.Lift();

        Host.HoldKey(Key.Left); // 32 degrees a second
        hand.Wait(2f / 3f);
        Host.ReleaseKey(Key.Left);
        AssertView(-2.89f, -6f, 60f, Moving);
        // The view holds still without a touch, so a resting finger is needed to let the ease
        // finish. The key moved the target by 32 * 2/3 = 21.33 degrees, but the view has only
        // reached about -2.89 of the final -4.13.
        hand.Press();
        hand.Rest(1f / 3f);
        AssertView(17.2f - 21.33f, -6f, 60f, Settled);
    }

    [Theory]
    [InlineData(100, false, 4f, -1.5f)]
    [InlineData(200, false, 8f, -3f)]
    [InlineData(50, true, 2f, 0.75f)]
    public void A_drag_turns_by_the_pixels_dragged_times_the_sensitivity(int sensitivity, bool inverted, float yaw, float pitch)
    {
        var settings = new PlayerSettings(Store);
        settings.AimSensitivity = sensitivity;
        settings.InvertAim = inverted;
        // The constructor's run began before these settings were stored, so the scene is loaded
        // again to start with them. At sensitivity 50, 60 pixels turn 2 degrees, and 22.5 pixels
        // upward give -0.75, which inversion makes 0.75.
        StartRun(SceneIndex.AimShoot);
        var hand = new HandAtFrameRate(Host, 17);
        hand.Press();
        hand.Drag(new Vector2(60f, -22.5f), 0.5f);
        hand.Rest(1f);
        AssertView(yaw, pitch, 60f, Settled);
    }

    private void AssertView(float yaw, float pitch, float fieldOfView, float tolerance)
    {
        Assert.InRange(Angles.Y, yaw - tolerance, yaw + tolerance);
        Assert.InRange(Angles.X, pitch - tolerance, pitch + tolerance);
        Assert.InRange(World.MainCamera!.FieldOfView, fieldOfView - tolerance, fieldOfView + tolerance);
    }

}
