/*
 * Checks how dragging turns the player's view in the AimShoot scene. A frame's drag adds movement
 * * frame time * rotationSpeed to a target angle, and the view then eases 30 percent of the
 * remaining way towards it. Move feeds one touch per frame, and Move with a zero vector keeps the
 * finger down so that the ease can finish. The constructor starts a fresh run for each test,
 * because xUnit builds a new instance every time.
 */
using System.Numerics;

namespace Tarnwell.Tests;

public class AimTests : GameTest
{
    private const float Frame = 1f / 60f;

    public AimTests() => StartRun(SceneIndex.AimShoot);

    private GunController Aim => GunController.instance!;
    private Vector3 Angles => Signed(Aim.Object.LocalEulerAngles);

    private static Vector3 Signed(Vector3 a) => new(Wrap(a.X), Wrap(a.Y), Wrap(a.Z));
    /// <summary>
    /// Euler angles come back as 0 to 360, so a small turn the other way reads as 350; this makes
    /// it -10, which can be compared with zero and with limits.
    /// </summary>
    private static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private void Move(Vector2 movement, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Touch(new Vector2(640f, 360f), movement, Tarnwell.Engine.TouchPhase.Moved);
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
        // The second frame covers 30 percent of the 70 percent left: 0.3 + 0.7 * 0.3 = 0.51.
        Assert.Equal(0.51f * target, Angles.Y, 3);
        Assert.True(Aim.Object.Forward.X > 0f, "a drag to the right turns the view right");
    }

    [Fact]
    public void A_press_that_lands_on_a_button_with_the_pointer_jumping_there_does_not_turn_the_view()
    {
        var pause = Tarnwell.Engine.Canvas.ToWindow(Layout.PauseButton, Layout.PauseButtonAnchor, World.ScreenSize);
        // The large movement is the pointer's jump to the button, not a drag, and must not reach
        // the aim.
        Host.Touch(pause, new Vector2(-300f, -320f), Tarnwell.Engine.TouchPhase.Began);
        Host.Step(1, Frame);
        Host.Touch(pause, Vector2.Zero, Tarnwell.Engine.TouchPhase.Ended);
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
        // Exact equality: without a touch the ease stops too, so the view stays where the last
        // dragged frame left it.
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
        // Despite its name, PitchMinMaxY.Y bounds the sideways turn here, and it is scaled by
        // rotationSpeed to give degrees.
        float limit = Aim.PitchMinMaxY.Y * Aim.rotationSpeed;
        Move(new Vector2(100f, 0f), 40);
        Assert.True(Angles.Y > limit);
        // While the finger keeps pushing, the overshoot stays below one frame's worth of drag;
        // sixty idle frames then bring the view back to the limit.
        Assert.True(Angles.Y < limit + 100f * Frame * Aim.rotationSpeed);
        Move(Vector2.Zero, 60);
        Assert.Equal(limit, Angles.Y, 2);
    }

    [Fact]
    public void The_aim_stands_still_while_paused_without_touches_and_at_time_scale_zero()
    {
        // Three frames leave the ease unfinished: measured in single-frame drags the view is at
        // 0.3, 0.81, then 1.467, while the target is 3.
        Move(new Vector2(100f, 0f), 3);
        var held = Angles;

        Host.Step(10);
        Assert.Equal(held, Angles);

        Manager.isPaused = true;
        Move(new Vector2(100f, 0f), 10);
        Assert.Equal(held, Angles);

        Manager.isPaused = false;
        World.Clock.TimeScale = 0f;
        // The view ends at 3 drags' worth, so neither the ten paused frames nor these sixty added
        // to the target.
        Move(new Vector2(100f, 0f), 60);
        // No new drag is added, but the ease still settles toward the last aim.
        Assert.Equal(3 * 100f * Frame * Aim.rotationSpeed, Angles.Y, 2);
    }

    [Fact]
    public void Slow_motion_turns_less_for_the_same_drag()
    {
        World.Clock.TimeScale = 0.3f;
        Move(new Vector2(60f, 0f));
        // One 0.3 is the time scale, which shrinks the drag, and the other is the first frame's
        // ease, so the view turns 0.09 of the full-speed target.
        Assert.Equal(0.3f * 0.3f * 60f * Frame * Aim.rotationSpeed, Angles.Y, 3);
    }
}
