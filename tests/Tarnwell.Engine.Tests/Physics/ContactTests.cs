/*
 * Checks when colliders report that they begin touching, who is told, and with what normal, point
 * and position. Scenes come from PhysicsScene, whose boxes and balls carry a ContactLog that
 * records each OnCollisionBegin and can then run a test's own action. Tests step the world, move
 * or switch objects between steps, and count the recorded begins. A contact that persists adds no
 * entry, so a count of two means it ended and began again. The last test uses a plain counter to
 * measure allocation during play.
 */
using System.Numerics;

namespace Tarnwell.Engine.Tests.Physics;

public class ContactTests
{
    private static readonly Vector3 Away = new(0f, 10f, 0f);

    [Fact]
    public void A_contact_begins_once_on_both_objects_and_again_after_they_separate()
    {
        var world = PhysicsScene.NewWorld();
        var wall = PhysicsScene.Box(world, "wall", Vector3.Zero, new Vector3(1f, 1f, 1f));
        // The ball reaches from x = 0.3 to 1.3 and the wall's face is at 0.5, so they overlap by
        // 0.2 from the start. Being kinematic, the ball stays where the test puts it.
        var ball = PhysicsScene.Ball(world, "ball", new Vector3(0.8f, 0f, 0f), 0.5f, Vector3.Zero, kinematic: true);

        world.StepPhysics(5);

        var (hit, _) = Assert.Single(ball.Contacts().Begins);
        var (seen, _) = Assert.Single(wall.Contacts().Begins);
        Assert.Same(wall, hit.Other);
        Assert.Same(ball, seen.Other);
        // Normals point from the other object towards the one told.
        Assert.Equal(Vector3.UnitX, hit.Normal);
        Assert.Equal(-Vector3.UnitX, seen.Normal);
        // The point lies on the wall's face, not on the ball's surface at x = 0.3.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), hit.Point);

        ball.Position = Away;
        // A step must run while the two are apart, or the contact would never be seen to end and
        // the next begin would be missing.
        world.StepPhysics();
        ball.Position = new Vector3(0f, 0.9f, 0f);
        world.StepPhysics(3);

        Assert.Equal(2, ball.Contacts().Begins.Count);
        Assert.Equal(2, wall.Contacts().Begins.Count);
        // The ball came back from above, so the normal must be worked out afresh for the new
        // contact.
        Assert.Equal(Directions.Up, ball.Contacts().Begins[1].Collision.Normal);
    }

    [Fact]
    public void Pairs_without_a_moving_side_and_parts_of_one_body_never_touch()
    {
        var world = PhysicsScene.NewWorld();
        var floor = PhysicsScene.Box(world, "floor", Vector3.Zero, new Vector3(4f, 1f, 4f));
        // The crate sinks 0.5 into the floor, yet neither has a body, so the pair is not reported.
        var crate = PhysicsScene.Box(world, "crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var car = world.Create("car");
        car.Position = new Vector3(10f, 0f, 0f);
        car.AddComponent<Body>().IsKinematic = true;
        car.AddComponent<ContactLog>();
        var front = PhysicsScene.Box(world, "front", Vector3.Zero, Vector3.One);
        // Without keeping world placement, both parts land on the car's origin and overlap
        // completely. Sharing the car's body is what keeps them from touching.
        front.SetParent(car, keepWorldPlacement: false);
        var back = PhysicsScene.Box(world, "back", Vector3.Zero, Vector3.One);
        back.SetParent(car, keepWorldPlacement: false);

        world.StepPhysics(3);

        Assert.Empty(floor.Contacts().Begins);
        Assert.Empty(crate.Contacts().Begins);
        Assert.Empty(car.Contacts().Begins);
        Assert.Empty(front.Contacts().Begins);
    }

    [Fact]
    public void A_deactivated_object_drops_its_contacts_and_begins_again_when_back()
    {
        var world = PhysicsScene.NewWorld();
        var wall = PhysicsScene.Box(world, "wall", Vector3.Zero, Vector3.One);
        var ball = PhysicsScene.Ball(world, "ball", new Vector3(0.8f, 0f, 0f), 0.5f, Vector3.Zero, kinematic: true);
        world.StepPhysics();

        ball.SetActive(false);
        world.StepPhysics(3);
        // Still the first begin: the wall hears nothing new while the ball is off.
        Assert.Single(wall.Contacts().Begins);

        ball.SetActive(true);
        world.StepPhysics(3);
        // The ball never moved, so deactivation alone must have ended the contact.
        Assert.Equal(2, wall.Contacts().Begins.Count);
        Assert.Equal(2, ball.Contacts().Begins.Count);
    }

    [Fact]
    public void A_callback_that_switches_an_object_off_stops_its_other_contacts_of_the_step()
    {
        var world = PhysicsScene.NewWorld();
        var left = PhysicsScene.Box(world, "left", new Vector3(-0.6f, 0f, 0f), Vector3.One);
        var right = PhysicsScene.Box(world, "right", new Vector3(0.6f, 0f, 0f), Vector3.One);
        var ball = PhysicsScene.Ball(world, "ball", Vector3.Zero, 0.5f, Vector3.Zero, kinematic: true);
        // Either box switches the ball off when told. Whichever contact is reported first must
        // therefore suppress the other, and the test does not depend on the order.
        left.Contacts().Then = c => c.Other.SetActive(false);
        right.Contacts().Then = c => c.Other.SetActive(false);

        world.StepPhysics();

        Assert.Single(ball.Contacts().Begins);
        // Summed because either side may be the one that was told.
        Assert.Equal(1, left.Contacts().Begins.Count + right.Contacts().Begins.Count);

        // The dropped contact was never counted as touching, so both begin when the ball is back.
        left.Contacts().Then = null;
        right.Contacts().Then = null;
        ball.SetActive(true);
        world.StepPhysics();
        // One begin from the first step plus two from this one. Had the dropped contact been
        // remembered as touching, the total would be 2.
        Assert.Equal(3, ball.Contacts().Begins.Count);
        Assert.Equal(3, left.Contacts().Begins.Count + right.Contacts().Begins.Count);
    }

    [Fact]
    public void A_collider_on_a_child_belongs_to_the_body_above_and_both_objects_hear_of_the_contact()
    {
        var world = PhysicsScene.NewWorld();
        var wall = PhysicsScene.Box(world, "wall", new Vector3(3f, 0f, 0f), new Vector3(0.2f, 4f, 4f));
        var ship = world.Create("ship");
        var body = ship.AddComponent<Body>();
        body.UseGravity = false;
        body.Velocity = new Vector3(10f, 0f, 0f);
        var shipLog = ship.AddComponent<ContactLog>();
        var hull = world.Create("hull", ship);
        // The collider sits two levels below the body, with a plain object in between, so the
        // search for the owning body must climb past the direct parent.
        var nose = world.Create("nose", hull);
        nose.LocalPosition = new Vector3(1f, 0f, 0f);
        nose.AddComponent<SphereCollider>().Radius = 0.25f;
        var noseLog = nose.AddComponent<ContactLog>();

        // At 0.2 units a step the ship would travel 4 units, well past the wall. The nose has 1.65
        // to go and arrives during the ninth step.
        world.StepPhysics(20);

        var (atShip, shipPosition) = Assert.Single(shipLog.Begins);
        var (atNose, _) = Assert.Single(noseLog.Begins);
        var (atWall, _) = Assert.Single(wall.Contacts().Begins);
        Assert.Same(wall, atShip.Other);
        Assert.Same(wall, atNose.Other);
        // The wall is told of the object holding the collider, not the ship that owns the body.
        Assert.Same(nose, atWall.Other);
        // The nose (one unit ahead of the ship, radius 0.25) stops on the wall's face at x = 2.9.
        Assert.Equal(2.9f - 0.25f - 1f, shipPosition.X, 1e-3f);
    }

    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(1.0f, false)] // boxes of bounds that overlap, but turned apart
    public void Turned_boxes_touch_only_where_their_faces_overlap(float offset, bool touching)
    {
        var world = PhysicsScene.NewWorld();
        var block = PhysicsScene.Box(world, "block", Vector3.Zero, Vector3.One);
        // Along the diagonal the block's corner reaches 0.707 and the turned face 0.5, 1.207
        // together. An offset of 0.8 puts the centres 1.131 apart, which touches; 1.0 puts them
        // 1.414 apart, which does not.
        var turned = PhysicsScene.Box(world, "turned", new Vector3(offset, offset, 0f), Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f));
        // One side needs a body for the pair to be tested, and kinematic keeps the box in place.
        turned.AddComponent<Body>().IsKinematic = true;

        world.StepPhysics();

        Assert.Equal(touching ? 1 : 0, block.Contacts().Begins.Count);
        Assert.Equal(touching ? 1 : 0, turned.Contacts().Begins.Count);
        if (touching)
        {
            var normal = turned.Contacts().Begins[0].Collision.Normal;
            Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1f, 1f, 0f)), normal) < 1e-4f, $"normal {normal}");
        }
    }

    [Fact]
    public void Steady_play_allocates_nothing()
    {
        var world = PhysicsScene.NewWorld();
        for (int i = 0; i < 10; i++)
        {
            var board = world.Create("board");
            board.Position = new Vector3(i * 3f, 0f, 0f);
            board.AddComponent<BoxCollider>().Size = new Vector3(0.05f, 2f, 2f);
            var post = world.Create("post");
            post.Position = new Vector3(i * 3f, 0f, 4f);
            post.AddComponent<BoxCollider>().Size = new Vector3(1f, 3f, 1f);
        }
        var balls = new List<Body>();
        for (int i = 0; i < 20; i++)
        {
            var ball = world.Create("ball");
            ball.Position = new Vector3(i * 1.5f, 0.3f, i % 3 * 2f);
            ball.AddComponent<SphereCollider>().Radius = 0.1f;
            ball.AddComponent<ContactCounter>();
            var body = ball.AddComponent<Body>();
            body.UseGravity = false;
            body.AngularVelocity = Directions.Up;
            balls.Add(body);
        }
        var shells = world.Create("shells");
        // Five boxes on one moving body overlap each other without touching, which adds the
        // same-body case to the measured work.
        shells.AddComponent<Body>().IsKinematic = true;
        for (int i = 0; i < 5; i++)
            world.Create("shell", shells).AddComponent<BoxCollider>();

        void Play(int frames)
        {
            for (int frame = 0; frame < frames; frame++)
            {
                // Flip each ball back and forth through its board so contacts keep beginning and ending.
                foreach (var ball in balls)
                    ball.Velocity = new Vector3((frame / 6 % 2 == 0 ? 1f : -1f) * 40f, 0f, 0f);
                // Sweeps the shells along the row of boards, then jumps back to the start every 30
                // frames.
                shells.Position = new Vector3(frame % 30, 0f, 0f);
                world.Step(1f / 60f);
            }
        }

        // A warm-up lets one-time allocations, such as growing lists, happen before measuring
        // starts.
        Play(120);
        // Counts allocations of this thread alone, so tests running on other threads do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty pass: zero allocation proves little unless contacts really kept
        // beginning.
        Assert.True(balls[0].Object.GetComponent<ContactCounter>()!.Count > 20);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Stands in for ContactLog here, whose growing list would itself allocate and spoil the
    /// measurement.
    /// </summary>
    private sealed class ContactCounter : Component
    {
        public int Count { get; private set; }

        protected override void OnCollisionBegin(Collision collision) => Count++;
    }
}
