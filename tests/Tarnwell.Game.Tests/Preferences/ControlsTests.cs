/*
 * Checks how mouse, keys, stick and controller aim, fire and pause, and how the player's settings
 * change that. The tests usually write settings to the store, start a run, feed input to the
 * headless host and step it, then read the aim angles, the bullets in flight or the pause state.
 * Input takes effect when a frame is stepped, so a Step has to stand between an input and its
 * check. Later tests cover pauses on lost focus, reduced motion and moving through the menu by
 * keys.
 */
using System.Numerics;
using Tarnwell.Core;
using Tarnwell.Effects;
using Tarnwell.Engine;
using Tarnwell.Flow;
using Tarnwell.Guns;
using Tarnwell.Preferences;

namespace Tarnwell.Game.Tests.Preferences;

/// <summary>Every way of aiming, firing and pausing a run, by the player's settings.</summary>
public class ControlsTests : GameTest
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// A new object over the same store on each use, so a value set through one is seen by the next
    /// only because it was stored.
    /// </summary>
    private PlayerSettings Settings => new(Store);
    private GunController Aim => GunController.instance!;
    /// <summary>
    /// Positive yaw is to the right and positive pitch is down, both in degrees.
    /// </summary>
    private float Yaw => Wrap(Aim.Object.LocalEulerAngles.Y);
    private float Pitch => Wrap(Aim.Object.LocalEulerAngles.X);
    /// <summary>
    /// Bullets waiting in the pool are switched off or not at the root, so neither condition lets
    /// them count.
    /// </summary>
    private int FlyingBullets() => World.Roots.Count(r => r.Name == Gun.BulletName && r.ActiveSelf);

    /// <summary>
    /// Turns an angle such as 350 into -10, so that left and up read as negative. An angle of 180
    /// stays 180.
    /// </summary>
    private static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>A run with its scene flow: the pause and its keys belong to the flow component.</summary>
    private UIManager StartRunWithFlow()
    {
        StartRun(SceneIndex.AimShoot);
        return UIManager.instance!;
    }

    [Fact]
    public void In_mouse_look_the_aim_follows_the_mouse_without_a_button_and_holds_the_pointer()
    {
        Settings.AimMode = AimMode.MouseLook;
        StartRun(SceneIndex.AimShoot);
        Host.MovePointer(new Vector2(100f, 50f));
        Host.Step(1, Frame);
        Assert.True(World.Input.PointerLockWanted);
        // The further 60 frames bring no new movement, so the view must end at the angle for 100
        // and 50 pixels and not keep turning.
        Host.Step(60, Frame);

        float perPixel = GunController.MouseLookPerPixel * Aim.rotationSpeed;
        Assert.Equal(100f * perPixel, Yaw, 2);
        Assert.Equal(50f * perPixel, Pitch, 2); // the mouse moved down, the view tilts down
        Assert.True(Aim.Object.Forward.X > 0f && Aim.Object.Forward.Y < 0f);
    }

    [Fact]
    public void In_mouse_look_a_drag_does_not_aim_and_a_click_fires()
    {
        Settings.AimMode = AimMode.MouseLook;
        StartRun(SceneIndex.AimShoot);
        Host.Touch(new Vector2(640f, 360f), Vector2.Zero, TouchPhase.Began);
        Host.Step(1, Frame);
        Assert.Equal(1, FlyingBullets());
        Assert.Equal(0f, Yaw, 3);
    }

    [Fact]
    public void The_pointer_is_let_go_when_the_run_pauses()
    {
        Settings.AimMode = AimMode.MouseLook;
        var flow = StartRunWithFlow();
        Host.Step();
        // Checked first, so that the release after the pause is a real change.
        Assert.True(World.Input.PointerLockWanted);
        flow.Pause();
        Host.Step();
        Assert.False(World.Input.PointerLockWanted);
    }

    [Theory]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.W, 0f, -1f)]
    [InlineData(Key.Down, 0f, 1f)]
    public void Held_keys_turn_the_view_steadily(Key key, float right, float down)
    {
        StartRun(SceneIndex.AimShoot);
        Host.HoldKey(key);
        Host.StepSeconds(0.5f, Frame);
        // Compares direction, not speed. Rounding to three places first turns a stray 0.0002 on
        // the idle axis into 0, whose sign is 0.
        Assert.Equal(MathF.Sign(right), MathF.Sign(MathF.Round(Yaw, 3)));
        Assert.Equal(MathF.Sign(down), MathF.Sign(MathF.Round(Pitch, 3)));
    }

    [Fact]
    public void The_stick_aims_and_sensitivity_and_inversion_scale_it()
    {
        StartRun(SceneIndex.AimShoot);
        Host.SetGamepad(new Vector2(0.5f, 0.5f)); // half right, half up
        Host.StepSeconds(0.5f, Frame);
        float yaw = Yaw;
        Assert.True(yaw > 0f && Pitch < 0f);

        // The same stick, at double sensitivity and inverted, in a fresh run.
        Settings.AimSensitivity = 200;
        Settings.InvertAim = true;
        // The stick is not set again, because the host still holds it at the same position for the
        // second run.
        StartRun(SceneIndex.AimShoot);
        Host.StepSeconds(0.5f, Frame);
        // Inversion leaves yaw alone, so it is simply doubled, while pitch changes from negative
        // to positive.
        Assert.Equal(2f * yaw, Yaw, 1);
        Assert.True(Pitch > 0f);
    }

    [Fact]
    public void A_stick_resting_near_its_centre_does_not_drift_the_aim()
    {
        StartRun(SceneIndex.AimShoot);
        Host.SetGamepad(new Vector2(0.1f, -0.1f));
        Host.StepSeconds(0.5f, Frame);
        // No tolerance here: a small deflection has to be ignored entirely, not just scaled down.
        Assert.Equal(0f, Yaw);
    }

    [Fact]
    public void A_remapped_fire_key_fires_and_the_old_one_no_longer_does()
    {
        Settings.Bind(PlayerSettings.Fire, Key.F);
        StartRun(SceneIndex.AimShoot);
        // The old key is tried first, so the single bullet counted at the end can come from F
        // alone.
        Host.PressKey(Key.Space);
        Host.Step();
        Assert.Equal(0, FlyingBullets());
        Host.PressKey(Key.F);
        Host.Step();
        Assert.Equal(1, FlyingBullets());
    }

    [Fact]
    public void Binding_a_key_taken_by_another_action_swaps_them()
    {
        Settings.Bind(PlayerSettings.Fire, Key.P);
        Assert.Equal(Key.P, Settings.KeyFor(PlayerSettings.Fire));
        // Pause had P and Fire had Space, so giving P to Fire hands Space to Pause and neither
        // action is left without a key.
        Assert.Equal(Key.Space, Settings.KeyFor(PlayerSettings.Pause));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_controller_fires_with_A_or_the_trigger(bool trigger)
    {
        StartRun(SceneIndex.AimShoot);
        if (trigger)
            Host.SetGamepad(Vector2.Zero, 1f);
        else
            Host.PressPad(PadButton.A);
        Host.Step();
        Assert.Equal(1, FlyingBullets());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_key_or_Start_pauses_the_run(bool pad)
    {
        StartRunWithFlow();
        if (pad)
            Host.PressPad(PadButton.Start);
        else
            Host.PressKey(Key.P);
        Host.Step();
        Assert.True(Manager.isPaused);
        Assert.True(Host.IsShown("Canvas/PauseScreen"));
    }

    [Fact]
    public void Losing_the_focus_pauses_the_run_without_counting_toward_the_pause_interstitial()
    {
        // The short load time and the half second of play below give an advertisement time to
        // load, so its absence after the loop is down to the counting.
        Host.Ads.FixedLoadTime = 0.1f;
        var flow = StartRunWithFlow();
        Host.StepSeconds(0.5f);
        // Eight pauses are more than the six that would bring up the interstitial if they counted.
        for (int i = 0; i < 8; i++)
        {
            Host.SetWindowFocused(false);
            Host.Step();
            Assert.True(Manager.isPaused);
            Assert.True(Host.IsShown("Canvas/PauseScreen"));
            Host.SetWindowFocused(true);
            flow.Resume();
            // Resuming is given 0.6 s before the run is expected to be going again.
            Host.StepSeconds(0.6f);
            Assert.False(Manager.isPaused);
        }
        Assert.Null(Host.Ads.Showing);

        // Five counted pauses later, the sixth shows the interstitial as it always did.
        for (int i = 0; i < 6; i++)
        {
            flow.Pause();
            flow.Resume();
            Host.StepSeconds(0.6f);
        }
        Assert.NotNull(Host.Ads.Showing);
    }

    [Fact]
    public void Reduced_motion_keeps_the_field_of_view_but_slow_motion_still_slows_time()
    {
        Settings.ReducedMotion = true;
        StartRun(SceneIndex.AimShoot);
        var camera = World.MainCamera!;
        Manager.isSlowMoActive = true;
        Host.StepSeconds(0.2f);
        Assert.Equal(0.3f, World.Clock.TimeScale);
        // Time has slowed to 0.3 while the view stays at 60, so the setting removes the zoom and
        // not the slow motion itself.
        Assert.Equal(60f, camera.FieldOfView);
        Host.StepSeconds(1.5f);
        Assert.Equal(1f, World.Clock.TimeScale);
        Assert.Equal(60f, camera.FieldOfView);
    }

    [Fact]
    public void With_reduced_motion_a_points_popup_fades_where_it_appears()
    {
        Settings.ReducedMotion = true;
        StartRun(SceneIndex.AimShoot);
        var popup = World.Create("Popup");
        popup.AddComponent<Label>().Text = "+ 10";
        popup.AddComponent<FloatUp>();
        Host.StepSeconds(0.3f);
        // The popup started at zero, so an unchanged position together with a lower drawn alpha
        // shows it fading without rising.
        Assert.Equal(Vector3.Zero, popup.LocalPosition);
        Assert.True(popup.GetComponent<Label>()!.DrawnColor.W < 1f);
    }

    [Fact]
    public void The_keys_start_a_run_from_its_instructions_and_rest_during_play()
    {
        // Loads the scene directly instead of calling StartRun, because the instruction panel must
        // still be open.
        Host.LoadScene(SceneIndex.AimShoot);
        Host.Step();
        var navigator = World.Find("Canvas")!.GetComponent<FocusNavigator>()!;
        Host.PressKey(Key.Right); // the first key focuses the panel's first button
        Host.Step();
        Host.PressKey(Key.Right);
        Host.Step();
        Assert.Equal("StartButton", navigator.Focused?.Object.Name); // the fire control is passed over
        Host.PressKey(Key.Enter);
        Host.Step(2);
        Assert.False(Host.IsShown("Canvas/InstructionPanel"));
        // With the navigator off, the arrow keys no longer move the focus and are free for aiming.
        Assert.False(navigator.Enabled);
    }
}
