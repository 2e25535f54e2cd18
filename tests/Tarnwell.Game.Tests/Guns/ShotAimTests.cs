using System.Numerics;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Guns;
using Tarnwell.Look;

namespace Tarnwell.Game.Tests.Guns;

/// <summary>A shot leaves along the aim of the frame its trigger was pressed in, though the aim goes on turning.</summary>
public class ShotAimTests : GameTest
{
    private Gun ShownGun => World.Find("Main Camera/Guns/Gun1")!.GetComponent<Gun>()!;

    private Vector3? FlyingDirection()
    {
        foreach (var root in World.Roots)
        {
            if (root.Name == Gun.BulletName && root.ActiveSelf && root.GetComponent<Body>() is { } body && body.Velocity != Vector3.Zero)
                return Vector3.Normalize(body.Velocity);
        }
        return null;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shot_takes_the_aim_of_the_triggers_frame(bool fireButton)
    {
        StartRun(SceneIndex.AimShoot);
        Host.HoldKey(Key.Right);
        Host.StepSeconds(0.3f);
        var before = ShownGun.Object.Forward;

        // The fire control shoots in the frame it goes down in, though it is let go later.
        var fire = Canvas.ToWindow(Layout.FireButton, Layout.FireButtonAnchor, World.ScreenSize);
        if (fireButton)
            Host.Touch(fire, Vector2.Zero, TouchPhase.Began);
        else
            Host.PressKey(Key.Space);
        Host.Step();
        var atTrigger = ShownGun.Object.Forward;
        if (fireButton)
        {
            Host.Touch(fire, Vector2.Zero, TouchPhase.Ended);
            Host.Step();
        }
        Assert.True(Vector3.Dot(before, atTrigger) < 0.99999f, "the aim should be turning");

        Vector3? shot = FlyingDirection();
        for (int frame = 0; frame < 30 && shot is null; frame++)
        {
            Host.Step();
            shot = FlyingDirection();
        }
        Assert.NotNull(shot);
        Assert.True(Vector3.Dot(shot.Value, atTrigger) > 0.99999f, $"shot along {shot}, the trigger's aim {atTrigger}, now {ShownGun.Object.Forward}");
    }
}
