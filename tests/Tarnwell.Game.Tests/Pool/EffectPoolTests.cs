/*
 * Checks that muzzle flashes, hit bursts and points popups are served from copies that already
 * exist, and that a reused copy looks like a fresh one. The constructor starts a run, and the
 * tests trigger an effect through the gun, a bullet or the score display, usually step the host
 * until it has ended, then trigger it again. Reuse is proved by object identity or by
 * World.CreatedObjectCount standing still, so that count must be read after a test has made its
 * own objects.
 */
using System.Numerics;
using Tarnwell.Assets;
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Guns;
using Tarnwell.Hud;
using Tarnwell.Look;
using Tarnwell.Pool;
using Tarnwell.Run;

namespace Tarnwell.Game.Tests.Pool;

public class EffectPoolTests : GameTest
{
    public EffectPoolTests() => StartRun(SceneIndex.AimShoot);

    private ScoreSystem Display => ScoreSystem.instance!;
    private Gun ShownGun => World.Find("Main Camera/Guns/Gun1")!.GetComponent<Gun>()!;

    /// <summary>
    /// Switched-off copies are counted too, since the filter drops destroyed ones and nothing else.
    /// That lets Assert.Single show that a second shot added no second flash.
    /// </summary>
    private List<SceneObject> Named(string name) => World.Roots.Where(r => r.Name == name && !r.IsDestroyed).ToList();

    private List<SceneObject> Popups() => World.Find("Canvas/Popups")!.Children.Where(c => c.Name == "HitPoints" && !c.IsDestroyed).ToList();

    /// <summary>
    /// Takes a free bullet out of the scene's pool, so a call uses one up. With no free bullet left
    /// the lookup gives null and the test stops here.
    /// </summary>
    private BulletScript TakeBullet() =>
        World.Find("Main Camera/BulletPool")!.GetComponent<PoolManager>()!.GetObjectByName(Gun.BulletName)!.GetComponent<BulletScript>()!;

    [Theory]
    [InlineData(Targets.Green)]
    [InlineData(Targets.AllColors)]
    [InlineData(Targets.Red)]
    [InlineData(Targets.Black)]
    public void The_first_shots_and_hits_of_a_run_take_copies_made_with_the_scene(string tag)
    {
        var board = World.Create("Board");
        board.Layer = Targets.Layer;
        board.Tag = tag;
        // The board is made and a frame is run before the count is read, so neither can be
        // mistaken for a copy made by the shots.
        Host.Step();
        long made = World.CreatedObjectCount;

        for (int shot = 0; shot < 3; shot++)
        {
            ShownGun.Shoot();
            // Reporting the hit directly skips the bullet's flight, so the shot and hit effects
            // all start with no frame in between for an earlier one to end.
            TakeBullet().BulletHit(new Collision(board, Vector3.Zero, Vector3.UnitZ, Vector3.Zero));
        }
        Host.Step();

        Assert.Equal(made, World.CreatedObjectCount);
        Assert.NotEmpty(Named("MuzzleFlash"));
    }

    [Fact]
    public void A_flash_that_has_ended_is_shown_again_instead_of_a_new_one()
    {
        ShownGun.Shoot();
        var first = Assert.Single(Named("MuzzleFlash"));
        Host.StepSeconds(0.3f);
        Assert.False(first.ActiveSelf);

        long made = World.CreatedObjectCount;
        // Turning the camera moves the gun's muzzle with it, so the position check at the end
        // fails if the reused flash stays where the first shot left it.
        World.Find("Main Camera")!.LocalEulerAngles = new Vector3(0f, 20f, 0f);
        ShownGun.Shoot();

        Assert.Same(first, Assert.Single(Named("MuzzleFlash")));
        Assert.True(first.ActiveSelf);
        // The reused flash still carries the shot's sound.
        Assert.Equal(2, Host.CountPlayed(SoundBank.Gun1));
        Assert.Equal(made, World.CreatedObjectCount);
        Assert.Equal(ShownGun.muzzleSpawn!.Position, first.Position);
    }

    [Fact]
    public void A_muzzle_flash_lights_up_dims_as_it_ends_and_lights_again_when_reused()
    {
        ShownGun.Shoot();
        var flash = Assert.Single(Named("MuzzleFlash"));
        var light = flash.GetComponent<PointLight>()!;
        float full = light.Intensity;
        Assert.True(full > 0f);

        Host.Step(2);
        // After two frames the light must have lost at least a tenth of its full strength, yet not
        // be out.
        Assert.InRange(light.Intensity, 0.01f, full * 0.9f);
        Host.StepSeconds(0.3f);
        Assert.False(flash.ActiveSelf);

        ShownGun.Shoot();
        Assert.True(flash.ActiveSelf);
        Assert.Equal(full, light.Intensity);
    }

    [Fact]
    public void A_reused_burst_starts_again_from_its_first_look()
    {
        var bullet = TakeBullet();
        var board = World.Create("Board");
        board.Layer = Targets.Layer;
        board.Tag = Targets.Green;
        bullet.BulletHit(new Collision(board, Vector3.Zero, Vector3.UnitZ, Vector3.Zero));
        var burst = Named("GreenHitEffect").Single();
        // Read before a frame has run, so these are the spark's starting place and size. The
        // second hit is compared with them in the same way, without a step.
        var sparkAtStart = burst.Children[1].LocalPosition;
        var sizeAtStart = burst.Children[1].LocalScale;
        Host.StepSeconds(1f);
        Assert.False(burst.ActiveSelf);

        // A new place for the bullet tells a burst moved to the second hit from one left at the
        // first.
        bullet.Object.Position = new Vector3(0.5f, -0.4f, -3f);
        bullet.BulletHit(new Collision(board, Vector3.Zero, Vector3.UnitZ, Vector3.Zero));

        Assert.Same(burst, Named("GreenHitEffect").Single());
        Assert.Equal(bullet.Object.Position, burst.Position);
        Assert.Equal(sparkAtStart, burst.Children[1].LocalPosition);
        Assert.Equal(sizeAtStart, burst.Children[1].LocalScale);
    }

    [Fact]
    public void A_reused_popup_shows_the_new_hit_at_the_spawn_point_fully_opaque()
    {
        Display.GreenVisualizer();
        var popup = Assert.Single(Popups());
        Host.StepSeconds(0.6f);
        Assert.False(popup.ActiveSelf);

        // This award differs from the green one in text and colour, so anything left over on the
        // label would show.
        Display.MegaColorVisualizer();

        Assert.Same(popup, Assert.Single(Popups()));
        var label = popup.GetComponent<Label>()!;
        Assert.True(popup.ActiveSelf);
        Assert.Equal("+ 125", label.Text);
        Assert.Equal(Palette.AllColours, label.Color);
        Assert.Equal(1f, label.Opacity);
        Assert.Equal(World.Find("Canvas/PopupSpawn")!.Position, popup.Position);
    }

    [Fact]
    public void Popups_that_overlap_in_time_are_separate_copies()
    {
        Display.GreenVisualizer();
        Display.BlueVisualizer();
        Assert.Equal(["+ 10", "+ 15"], Popups().Where(p => p.ActiveSelf).Select(p => p.GetComponent<Label>()!.Text));
        Host.StepSeconds(0.6f);

        // Both earlier popups are off by now. Three awards at once reuse those two and need one
        // more, which gives the count of 3.
        Display.BlueVisualizer();
        Display.GreenVisualizer();
        Display.GreenVisualizer();

        Assert.Equal(3, Popups().Count);
        Assert.All(Popups(), p => Assert.True(p.ActiveSelf));
        // Sorted, because it does not matter which copy got which text.
        Assert.Equal(["+ 10", "+ 10", "+ 15"], Popups().Select(p => p.GetComponent<Label>()!.Text).Order());
    }
}
