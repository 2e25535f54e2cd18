/*
 * Checks how a Body turns gravity, impulses, forces and angular velocity into motion, using worlds
 * stepped one fixed physics step per frame. Each test builds its own world, sets up one object,
 * calls StepPhysics and compares velocity and placement with values worked out by hand. Bodies
 * start with gravity on, so tests that need exact velocities switch it off first.
 */
using System.Numerics;

namespace Tarnwell.Engine.Tests.Physics;

public class BodyTests
{
    private const float Step = Clock.FixedStep;

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(50)]
    public void Gravity_speeds_a_body_up_each_step_then_moves_it(int steps)
    {
        var world = PhysicsScene.NewWorld();
        var obj = world.Create("falling");
        obj.Position = new Vector3(1f, 100f, 2f);
        var body = obj.AddComponent<Body>();

        // With a step of 0.02 s, ten steps give a speed of 1.962 and a drop of 9.81 * 0.0004 * 55,
        // about 0.216. Moving before speeding up would give 45 in place of 55.
        world.StepPhysics(steps);

        // Velocity first, then position with the new velocity: y drops g*dt^2 * n(n+1)/2.
        float expectedDrop = 9.81f * Step * Step * steps * (steps + 1) / 2f;
        Assert.Equal(-9.81f * Step * steps, body.Velocity.Y, 1e-4f);
        Assert.Equal(100f - expectedDrop, obj.Position.Y, 1e-3f);
        Assert.Equal(1f, obj.Position.X);
        Assert.Equal(2f, obj.Position.Z);
    }

    [Fact]
    public void An_impulse_changes_velocity_by_impulse_over_mass()
    {
        var world = PhysicsScene.NewWorld();
        var obj = world.Create("pushed");
        var body = obj.AddComponent<Body>();
        body.UseGravity = false;
        body.Mass = 4f;

        body.AddImpulse(new Vector3(8f, 0f, -2f));
        world.StepPhysics(10);

        // 8 / 4 = 2 and -2 / 4 = -0.5, still exact after ten steps, so nothing damps the velocity.
        Assert.Equal(new Vector3(2f, 0f, -0.5f), body.Velocity);
        Assert.Equal(2f * 10 * Step, obj.Position.X, 1e-4f);
    }

    [Fact]
    public void A_force_acts_over_the_next_step_only()
    {
        var world = PhysicsScene.NewWorld();
        var obj = world.Create("pushed");
        var body = obj.AddComponent<Body>();
        body.UseGravity = false;
        body.Mass = 2f;

        body.AddForce(new Vector3(3f, 0f, 0f));
        // Forces add up until the step: (3 + 1) / 2 is an acceleration of 2, which over 0.02 s
        // adds 0.04 to the velocity.
        body.AddForce(new Vector3(1f, 0f, 0f));
        world.StepPhysics();
        var afterOne = body.Velocity;
        // Further steps must leave the velocity alone, which shows the force was cleared once
        // used.
        world.StepPhysics(5);

        Assert.Equal(2f * Step, afterOne.X, 1e-6f);
        Assert.Equal(afterOne, body.Velocity);
    }

    public enum Stillness { Kinematic, InactiveObject, DisabledBody }

    [Theory]
    [InlineData(Stillness.Kinematic)]
    [InlineData(Stillness.InactiveObject)]
    [InlineData(Stillness.DisabledBody)]
    public void Bodies_that_are_kinematic_or_switched_off_do_not_move(Stillness stillness)
    {
        var world = PhysicsScene.NewWorld();
        var obj = world.Create("still");
        obj.Position = new Vector3(0f, 5f, 0f);
        var body = obj.AddComponent<Body>();
        body.IsKinematic = stillness == Stillness.Kinematic;
        body.Velocity = new Vector3(1f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 3f, 0f);
        body.AddImpulse(new Vector3(0f, 10f, 0f));
        body.AddForce(new Vector3(0f, 0f, 100f));
        // Switching off comes after the pushes, so the test also covers motion already pending
        // when the object or body goes still.
        if (stillness == Stillness.InactiveObject)
            obj.SetActive(false);
        if (stillness == Stillness.DisabledBody)
            body.Enabled = false;

        world.StepPhysics(10);

        Assert.Equal(new Vector3(0f, 5f, 0f), obj.Position);
        Assert.Equal(Quaternion.Identity, obj.Rotation);
        // A kinematic body ignores the impulse. The other two took it before being switched off,
        // so they keep 10 upwards, with no gravity or force added by the steps.
        Assert.Equal(new Vector3(1f, stillness == Stillness.Kinematic ? 0f : 10f, 0f), body.Velocity);
    }

    [Fact]
    public void Angular_velocity_turns_about_world_axes()
    {
        var world = PhysicsScene.NewWorld();
        var obj = world.Create("spinning");
        // Tilted so that its own up axis differs from the world's: a turn about local Y would differ.
        obj.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var body = obj.AddComponent<Body>();
        body.UseGravity = false;
        body.AngularVelocity = new Vector3(0f, MathF.PI / 2f, 0f);

        world.StepPhysics(50); // one second: a quarter turn about world Y

        // The right-hand factor applies first: tilt, then turn about world up. Swapping them would
        // describe a turn about the object's own axis.
        var expected = Quaternion.CreateFromAxisAngle(Directions.Up, MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // Two separate axes fix the whole orientation, and comparing directions avoids the sign
        // ambiguity of quaternions.
        AssertSameDirection(Vector3.Transform(-Vector3.UnitZ, expected), obj.Forward);
        AssertSameDirection(Vector3.Transform(Directions.Up, expected), obj.Up);
    }

    private static void AssertSameDirection(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
}
