/*
 * Puts a running game under each kind of window that can cover it and checks that play neither
 * moves nor takes input meanwhile. Open brings up the chosen window and fails if it can't, so no
 * test passes with nothing over the run. Snapshot turns what moves and what has been scored into
 * one string, and comparing two such strings shows any change between them. The other tests follow
 * the fence and slow motion through a pause and out again.
 */
using System.Numerics;
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Guns;

namespace Tarnwell.Game.Tests.Run;

/// <summary>Whatever stands over a run freezes its play: fence, spawners, bullets in flight, effects and the run clock.</summary>
public class PlayFreezeTests : GameTest
{
    public enum Over { Pause, ReviveWindow, Escape, GameOver }

    private SceneObject Camera => World.Find("Main Camera")!;
    private SceneObject FenceHolder => Fence.instance!.FenceHolder!;

    private void Open(Over over)
    {
        switch (over)
        {
            case Over.Pause:
                Assert.True(Host.Tap("Canvas/PauseButton"));
                break;
            case Over.ReviveWindow:
                // The window is looked for one frame after the hit, once the run has had a chance
                // to react to it.
                Hit(Targets.Black);
                Host.Step();
                Assert.True(Host.IsShown("Canvas/ReviveWindow"));
                break;
            case Over.Escape:
                Host.PressKey(Key.Escape);
                Host.Step();
                Assert.True(Host.IsShown("Canvas/PauseScreen"));
                break;
            case Over.GameOver:
                // Emptying the health directly ends the run without any hits. The screen follows
                // about half a second later, so 0.6 seconds gets just past that delay.
                Health.currentHealth = 0;
                Host.StepSeconds(0.6f);
                Assert.True(Host.IsShown("Canvas/GameOverScreen"));
                break;
        }
    }

    private List<SceneObject> Flying(string name) => World.Roots.Where(r => r.Name == name && r.ActiveSelf).ToList();

    private List<SceneObject> Popups() => World.Find("Canvas/Popups")!.Children.Where(c => c.ActiveSelf).ToList();

    /// <summary>Where everything that moves in a Classic run stands, and what it has scored.</summary>
    private string Snapshot() => string.Join("; ",
        $"clock {Manager.timer}", $"fence {FenceHolder.Position}", $"pieces {FenceHolder.Children.Count}",
        $"bullets {string.Join(" ", Flying(Gun.BulletName).Select(b => b.Position))}",
        $"popups {string.Join(" ", Popups().Select(p => p.LocalPosition))}",
        $"score {Score.currentScore}", $"speed {World.Clock.TimeScale}");

    [Theory]
    [InlineData(Over.Pause)]
    [InlineData(Over.ReviveWindow)]
    [InlineData(Over.Escape)]
    [InlineData(Over.GameOver)]
    public void Everything_on_the_range_stands_still_under_a_window(Over over)
    {
        StartRun(SceneIndex.Classic);
        Host.StepSeconds(5.5f); // a piece is out on the fence
        Hit(Targets.Green); // its popup floats up
        Host.PressKey(Key.Space);
        Host.Step(2); // a bullet is in flight
        Open(over);
        // Taken only once the window is up, because Open itself lets frames run. The two checks
        // below it matter: without a bullet and a popup in the air, equal snapshots would prove
        // nothing about either.
        var before = Snapshot();
        Assert.NotEmpty(Flying(Gun.BulletName));
        Assert.NotEmpty(Popups());

        Host.StepSeconds(3f);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void A_paused_fence_goes_on_half_a_second_after_resume()
    {
        StartRun(SceneIndex.Classic);
        Host.StepSeconds(1f);
        Assert.True(Host.Tap("Canvas/PauseButton"));
        var fence = FenceHolder.Position;
        Host.StepSeconds(20f);
        Assert.Equal(fence, FenceHolder.Position);

        Assert.True(Host.Tap("Canvas/PauseScreen/Panel/ResumeButton"));
        // 0.4 seconds falls inside the wait after resuming and 0.4 + 0.2 = 0.6 falls beyond it, so
        // the two checks bracket the moment the fence moves again.
        Host.StepSeconds(0.4f);
        Assert.Equal(fence, FenceHolder.Position);
        Host.StepSeconds(0.2f);
        Assert.NotEqual(fence, FenceHolder.Position);
    }

    [Fact]
    public void Slow_motion_waits_under_the_pause_and_carries_on_after_it()
    {
        StartRun(SceneIndex.AimShoot);
        Hit(Targets.AllColors);
        Host.StepSeconds(0.3f);
        Assert.True(Host.Tap("Canvas/PauseButton"));
        float zoom = World.MainCamera!.FieldOfView;
        Host.StepSeconds(5f);
        Assert.Equal(zoom, World.MainCamera.FieldOfView);
        // The pause leaves the slowed scale and its flag as they were, which lets slow motion
        // carry on afterwards instead of ending early.
        Assert.Equal(0.3f, World.Clock.TimeScale);
        Assert.True(Manager.isSlowMoActive);

        Assert.True(Host.Tap("Canvas/PauseScreen/Panel/ResumeButton"));
        Host.StepSeconds(0.7f);
        Assert.True(World.MainCamera.FieldOfView < zoom, "zooms on once play runs");
        Host.StepSeconds(2f);
        Assert.Equal(1f, World.Clock.TimeScale);
        Assert.False(Manager.isSlowMoActive);
    }

    [Theory]
    [InlineData(Over.Pause)]
    [InlineData(Over.ReviveWindow)]
    [InlineData(Over.Escape)]
    [InlineData(Over.GameOver)]
    public void A_window_takes_the_input_beneath_it(Over over)
    {
        StartRun(SceneIndex.AimShoot);
        Host.StepSeconds(0.5f);
        Open(over);
        var aim = Camera.Rotation;
        int bullets = Flying(Gun.BulletName).Count; // the black hit's test bullet was taken from the pool

        // Drag, arrow key, Space and touch are all tried, since blocking one kind of input says
        // nothing about the others.
        Host.Drag(new Vector2(400f, 400f), new Vector2(30f, 10f), 10);
        Host.HoldKey(Key.Left);
        Host.StepSeconds(0.5f);
        Host.ReleaseKey(Key.Left);
        Host.PressKey(Key.Space);
        Host.Step();
        Host.Touch(new Vector2(400f, 400f), Vector2.Zero, TouchPhase.Began);
        Host.StepSeconds(0.5f);

        Assert.Equal(aim, Camera.Rotation);
        Assert.Equal(bullets, Flying(Gun.BulletName).Count);
        // Tap returns false for a button it can't press, so both must be out of reach under the
        // window.
        Assert.False(Host.Tap("Canvas/FireButton"));
        Assert.False(Host.Tap("Canvas/PauseButton"));
    }
}
