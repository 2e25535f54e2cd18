/*
 * Tests firing from the trigger to the bullet, flash, sound, recoil and score. The constructor
 * starts the aim scene, and shots then come through the space key, the fire control or a direct
 * call on the gun. The outcome is read from the world: bullets in flight and muzzle flashes are
 * active root objects, while the total number of bullets is found by walking the whole object
 * tree. Bullets come from a fixed pool under the camera and return to it, so the tests tell flying
 * bullets from existing ones.
 */
using System.Numerics;
using Tarnwell.Assets;
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Game.Tests.Run;
using Tarnwell.Guns;
using Tarnwell.Look;
using Tarnwell.Pool;
using Tarnwell.Run;
using Tarnwell.Scenes;

namespace Tarnwell.Game.Tests.Guns;

public class GunTests : GameTest
{
    public GunTests() => StartRun(SceneIndex.AimShoot);

    /// <summary>
    /// Always looks up Gun1 by its path, so it is the gun in view only until a test switches to
    /// another one.
    /// </summary>
    private Gun ShownGun => World.Find("Main Camera/Guns/Gun1")!.GetComponent<Gun>()!;
    private PoolManager Bullets => World.Find("Main Camera/BulletPool")!.GetComponent<PoolManager>()!;

    private int FlashCount() => World.Roots.Count(r => r.Name == "MuzzleFlash" && r.ActiveSelf && !r.IsDestroyed);
    /// <summary>
    /// Counts bullets wherever they hang in the tree and whether or not they are active, so the
    /// number changes only when one is created or removed, not when one is fired or returned.
    /// </summary>
    private int BulletsMade() => AllObjects().Count(o => o.Name == Gun.BulletName);
    private List<SceneObject> FlyingBullets() => World.Roots.Where(r => r.Name == Gun.BulletName && r.ActiveSelf).ToList();

    /// <summary>
    /// Walks depth first with its own stack. There is no filter on ActiveSelf, because bullets
    /// waiting in the pool must be found too.
    /// </summary>
    private IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>(World.Roots);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            yield return obj;
            foreach (var child in obj.Children)
                stack.Push(child);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_ways_of_firing_play_the_shot_once_and_kick_the_gun(bool space)
    {
        var model = ShownGun.Object.FindChild("Model")!;
        if (space)
            Host.PressKey(Key.Space);
        else
            Assert.True(Host.Tap("Canvas/FireButton"));
        // Long enough for the recoil to show, yet short enough that the model has not come back to
        // rest. The longer wait below then shows both the return to zero and that the sound does
        // not repeat.
        Host.StepSeconds(0.03f);

        Assert.Equal(1, Host.CountPlayed(SoundBank.Gun1));
        Assert.True(model.LocalPosition.Z > 0.01f, $"The gun did not kick back: {model.LocalPosition}.");
        Host.StepSeconds(0.5f);
        Assert.Equal(1, Host.CountPlayed(SoundBank.Gun1));
        Assert.Equal(0f, model.LocalPosition.Z, 3);
    }

    [Fact]
    public void Space_fires_at_once_along_the_aim_and_clears_the_trigger()
    {
        var animator = ShownGun.Object.GetComponent<Animator>()!;
        // The trigger is set by hand beforehand, so that finding it clear at the end proves the
        // shot cleared it.
        animator.SetTrigger(Gun.ShootingTrigger);
        Host.PressKey(Key.Space);
        Host.Step();

        var bullet = Assert.Single(FlyingBullets());
        var velocity = bullet.GetComponent<Body>()!.Velocity;
        Assert.Equal(GameSceneBuilder.BulletSpeed, velocity.Length(), 2);
        // A dot product of 0.9999 between unit vectors allows a deviation of about 0.8 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(velocity), ShownGun.Object.Forward) > 0.9999f);
        Assert.False(animator.IsTriggerSet(Gun.ShootingTrigger));
        Assert.Equal(1, FlashCount());
    }

    [Fact]
    public void The_fire_control_shoots_in_the_frame_it_is_pressed_and_plays_the_shooting_animation()
    {
        var fire = Canvas.ToWindow(Layout.FireButton, Layout.FireButtonAnchor, World.ScreenSize);
        // Only the press is sent, with no release, so a control that fired on release would leave
        // no bullet in this frame.
        Host.Touch(fire, Vector2.Zero, TouchPhase.Began);
        Host.Step();

        Assert.Single(FlyingBullets());
        Assert.Equal(1, Host.CountPlayed(SoundBank.Gun1));
        Assert.Equal(1, FlashCount());
        var animator = ShownGun.Object.GetComponent<Animator>()!;
        // Either state will do: the trigger may still be waiting, or the animator may already have
        // used it up to start the clip.
        Assert.True(animator.IsTriggerSet(Gun.ShootingTrigger) || animator.Playing?.Name == "Shoot", "The shooting animation does not play.");

        // Letting go shoots no second time.
        Host.Touch(fire, Vector2.Zero, TouchPhase.Ended);
        Host.StepSeconds(0.5f);
        Assert.Single(FlyingBullets());
        Assert.Equal(1, Host.CountPlayed(SoundBank.Gun1));
    }

    [Theory]
    [InlineData("Gun2", 1)]
    [InlineData("Gun4", 3)]
    public void The_fire_control_shoots_only_with_the_gun_that_shows(string shown, int soundIndex)
    {
        // The index counts from zero, so Gun2 pairs with 1 and Gun4 with 3.
        var sounds = new[] { SoundBank.Gun1, SoundBank.Gun2, SoundBank.Gun3, SoundBank.Gun4 };
        World.Find("Main Camera/Guns/Gun1")!.SetActive(false);
        World.Find($"Main Camera/Guns/{shown}")!.SetActive(true);
        Host.Step();

        Assert.True(Host.Tap("Canvas/FireButton"));
        Host.Step();

        Assert.Single(FlyingBullets());
        Assert.Equal(1, FlashCount());
        Assert.Equal(1, Host.CountPlayed(sounds[soundIndex]));
        // Adds up the sounds of all four guns, so a hidden gun that also fired would push the
        // count above one.
        Assert.Equal(1, Host.PlayedSounds.Count(p => sounds.Contains(p.Clip)));
    }

    [Fact]
    public void The_flash_stands_at_the_muzzle_unturned_whatever_way_the_gun_faces()
    {
        // The guns hang under the camera, so turning it turns the muzzle as well; an unturned
        // flash can then be told from one that copied the muzzle's rotation.
        World.Find("Main Camera")!.LocalEulerAngles = new Vector3(10f, 30f, 0f);
        ShownGun.Shoot();
        var flash = World.Roots.Single(r => r.Name == "MuzzleFlash");
        Assert.Equal(ShownGun.muzzleSpawn!.Position, flash.Position);
        Assert.Equal(Quaternion.Identity, flash.Rotation);
    }

    [Fact]
    public void Firing_faster_than_bullets_return_shows_flashes_without_bullets_and_never_makes_one()
    {
        int made = BulletsMade();
        // The first BulletCount shots empty the pool and the last five find nothing in it, yet
        // each of those still shows its flash.
        for (int i = 0; i < GameSceneBuilder.BulletCount + 5; i++)
            ShownGun.Shoot();
        Assert.Equal(GameSceneBuilder.BulletCount, FlyingBullets().Count);
        Assert.Empty(Bullets.Pool);
        Assert.Equal(GameSceneBuilder.BulletCount + 5, FlashCount());
        Assert.Equal(made, BulletsMade());

        // Missed bullets switch off after their lifetime and come back 0.1 s later.
        Host.StepSeconds(BulletTemplate.LifeTime + 0.2f);
        Assert.Equal(GameSceneBuilder.BulletCount, Bullets.Pool.Count);
        Assert.Equal(made, BulletsMade());
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(12f, -25f)]
    public void Shots_meet_the_crosshair_down_range(float pitch, float yaw)
    {
        var camera = World.Find("Main Camera")!;
        camera.LocalEulerAngles = new Vector3(pitch, yaw, 0f);
        ShownGun.Shoot();
        var bullet = FlyingBullets().Single();
        var velocity = bullet.GetComponent<Body>()!.Velocity;
        // Where the bullet's line comes closest to the point seven units along the view.
        var aimPoint = camera.Position + camera.Forward * 7f;
        var direction = Vector3.Normalize(velocity);
        var offset = aimPoint - bullet.Position;
        // Taking away the part of the offset that lies along the flight leaves the part at right
        // angles to it, whose length is the distance from the aim point to the bullet's line. The
        // limit of 0.02 at seven units is about 0.16 degrees.
        var miss = offset - Vector3.Dot(offset, direction) * direction;
        Assert.True(miss.Length() < 0.02f, $"missed the crosshair by {miss.Length()}");
    }

    [Theory]
    [InlineData(FreezeCause.Paused)]
    [InlineData(FreezeCause.Instructions)]
    [InlineData(FreezeCause.Ended)]
    public void Nothing_fires_while_play_is_frozen(FreezeCause cause)
    {
        Freeze.By(cause, Manager);
        Host.PressKey(Key.Space);
        Host.Step();
        Host.SetGamepad(Vector2.Zero, trigger: 1f);
        // The waits leave time for a shot that was only delayed by the freeze to appear before the
        // bullets are counted.
        Host.StepSeconds(0.5f);
        // A window's shade takes the tap; in the beat before the game-over screen the control is reached but fires nothing.
        Host.Tap("Canvas/FireButton");
        // Calls the gun directly, so the freeze must hold in the gun itself and not only in the
        // input that leads to it.
        ShownGun.ShootTrigger();
        Host.StepSeconds(0.5f);
        Assert.Empty(FlyingBullets());
        Assert.Equal(0, FlashCount());
    }

    [Fact]
    public void A_bullet_keeps_its_course_when_the_aim_turns()
    {
        ShownGun.Shoot();
        var bullet = FlyingBullets().Single();
        var before = bullet.GetComponent<Body>()!.Velocity;
        World.Find("Main Camera")!.LocalEulerAngles = new Vector3(0f, 40f, 0f);
        Host.Step(3);
        // The comparison is exact, so nothing may alter the velocity during these three frames,
        // neither the turned camera nor any other force.
        Assert.Equal(before, bullet.GetComponent<Body>()!.Velocity);
    }

    [Fact]
    public void Without_a_pool_a_shot_only_clears_the_trigger()
    {
        var gun = ShownGun;
        // A missing pool differs from an empty one: an empty pool still gives a flash, while here
        // the shot ends without one.
        gun.poolManager = null;
        var animator = gun.Object.GetComponent<Animator>()!;
        animator.SetTrigger(Gun.ShootingTrigger);
        gun.Shoot();
        Assert.Equal(0, FlashCount());
        Assert.False(animator.IsTriggerSet(Gun.ShootingTrigger));
    }

    [Fact]
    public void Aiming_at_a_board_and_firing_scores_its_value_with_popup_and_effect()
    {
        var camera = World.Find("Main Camera")!;
        // Places the board on the view axis at the same seven units where shots meet the
        // crosshair, so a shot without any aiming hits it.
        var board = World.Spawn(BoardTemplates.Signboards()[0], camera.Position + camera.Forward * 7f, Quaternion.Identity);
        Host.Step();
        Host.PressKey(Key.Space);
        // The bullet has to cover the seven units and score within this time.
        Host.StepSeconds(0.2f);

        Assert.Equal(Targets.Green, board.Tag);
        Assert.Equal(Score.greenHitValue, Score.currentScore);
        Assert.Contains(World.Find("Canvas/Popups")!.Children, c => c.Name == "HitPoints" && c.GetComponent<Label>()!.Text == "+ 10");
        Assert.Contains(World.Roots, r => r.Name == "GreenHitEffect");
        Assert.Equal(1, Host.CountPlayed(SoundBank.SignboardHit));
    }
}
