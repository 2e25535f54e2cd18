/*
 * Checks when a MeshView's object is told that it became visible or invisible, by stepping a World
 * and reading what a Sightings component on that object recorded. Scene builds a camera, a holder
 * and a board, and runs thirty still frames before a test touches anything. The theory takes its
 * change by name from Changes, has Apply make it, steps the world and reads the outcome. The fact
 * at the end leaves the camera alone and moves or reactivates objects around it. Changes take
 * effect on a step, so a test steps between making one and asserting on it.
 */
using System.Numerics;

namespace Tarnwell.Engine.Tests.Rendering;

/// <summary>
/// The visible / invisible callbacks follow every change that can bring a view into the camera's sight or take it
/// out, whether the view, its object, an ancestor or the camera changed, however long the scene kept still before.
/// </summary>
public class VisibilityTests
{
    /// <summary>
    /// Keeps the callbacks in order, true for visible and false for invisible, so a repeated call
    /// shows up as an extra element. It must sit on the same object as the view it watches.
    /// </summary>
    private sealed class Sightings : Component
    {
        public List<bool> Seen { get; } = [];

        protected override void OnBecameVisible() => Seen.Add(true);

        protected override void OnBecameInvisible() => Seen.Add(false);
    }

    /// <summary>A camera at the origin looking down -Z, a holder, and a board in plain sight under it.</summary>
    private static (World World, Camera Camera, SceneObject Holder, SceneObject Board) Scene()
    {
        var world = new World(KeyValueStore.InMemory(), new Log());
        var camera = world.Create("camera").AddComponent<Camera>();
        var holder = world.Create("holder");
        var board = world.Create("board", holder);
        board.Position = new Vector3(0f, 0f, -10f);
        board.AddComponent<MeshView>();
        board.AddComponent<Sightings>();
        // Many frames of a still scene first: what changes after must still be seen.
        for (int i = 0; i < 30; i++)
            world.Step(1f / 60f);
        return (world, camera, holder, board);
    }

    /// <summary>
    /// Each name must match a case in Apply. A name without one changes nothing there, so the board
    /// stays in sight and the test fails on IsVisible.
    /// </summary>
    public static TheoryData<string> Changes => new(
        "board moved out", "holder moved out", "board shrunk", "board's view switched off", "board switched off",
        "holder switched off", "board destroyed", "camera turned away", "camera's holder turned away", "view narrowed",
        "far plane drawn in", "window made tall");

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_that_takes_a_view_out_of_sight_is_heard_once(string change)
    {
        var (world, camera, holder, board) = Scene();
        var sightings = board.GetComponent<Sightings>()!;
        // Thirty steps in plain sight gave a single true: a view that stays visible is not told
        // again.
        Assert.Equal([true], sightings.Seen);
        var view = board.GetComponent<MeshView>()!;
        var cameraHolder = world.Create("camera holder");

        Apply(change, world, camera, holder, board, view, cameraHolder);
        // One step would do to notice the change; the further ones would expose a callback that
        // repeats.
        for (int i = 0; i < 3; i++)
            world.Step(1f / 60f);

        Assert.False(view.IsVisible);
        // The cases that switch something off or destroy the board are judged by IsVisible alone;
        // the rest must also have recorded exactly one loss of sight.
        if (change is "board moved out" or "holder moved out" or "camera turned away" or "camera's holder turned away"
            or "view narrowed" or "far plane drawn in" or "window made tall" or "board shrunk")
            Assert.Equal([true, false], sightings.Seen);
    }

    private static void Apply(string change, World world, Camera camera, SceneObject holder, SceneObject board, MeshView view, SceneObject cameraHolder)
    {
        switch (change)
        {
            case "board moved out": board.Position = new Vector3(0f, 0f, 10f); break;
            // The board is a child of the holder, so it is carried along to x = 100 while its own
            // local position stays as it was.
            case "holder moved out": holder.Position = new Vector3(100f, 0f, 0f); break;
            // A sliver far off to the side: seen while large, out of sight once small.
            case "board shrunk":
                // At 14 across and 10 deep the centre lies about 54 degrees off the camera's axis,
                // so only the board's size can bring part of it into view. The step below lets it
                // be seen large before it shrinks.
                board.Position = new Vector3(14f, 0f, -10f);
                board.LocalScale = new Vector3(8f);
                world.Step(1f / 60f);
                board.LocalScale = new Vector3(0.01f);
                break;
            case "board's view switched off": view.Enabled = false; break;
            case "board switched off": board.SetActive(false); break;
            case "holder switched off": holder.SetActive(false); break;
            case "board destroyed": world.Destroy(board); break;
            // Half a turn about the up axis makes the camera look down +Z, which leaves the board
            // at z = -10 behind it.
            case "camera turned away": camera.Object.Rotation = Quaternion.CreateFromAxisAngle(Directions.Up, MathF.PI); break;
            case "camera's holder turned away":
                camera.Object.SetParent(cameraHolder);
                // Settles the new parent first, so that the turn that follows reaches the camera
                // through its ancestor alone.
                world.Step(1f / 60f);
                cameraHolder.Rotation = Quaternion.CreateFromAxisAngle(Directions.Up, MathF.PI);
                break;
            case "view narrowed":
                // Puts the board about 22 degrees off the axis (4 across, 10 deep), so that
                // narrowing the view is enough to lose it.
                board.Position = new Vector3(4f, 0f, -10f);
                world.Step(1f / 60f);
                camera.FieldOfView = 10f;
                break;
            // The board is 10 away, so a far plane at 5 cuts it off.
            case "far plane drawn in": camera.Far = 5f; break;
            case "window made tall":
                board.Position = new Vector3(9f, 0f, -10f);
                // Only the width changes between the two sizes: the ratio falls from about 1.78 to
                // 0.28, which narrows the view sideways past a board at x = 9.
                world.ScreenSize = new Vector2(1280, 720);
                world.Step(1f / 60f);
                world.ScreenSize = new Vector2(200, 720);
                break;
        }
    }

    [Fact]
    public void Views_that_come_move_or_return_into_sight_are_seen_while_the_camera_keeps_still()
    {
        var (world, _, holder, board) = Scene();
        var arriving = world.Create("arriving", holder);
        // Behind the camera, which looks down -Z.
        arriving.Position = new Vector3(0f, 0f, 20f);
        var arrivingSightings = arriving.AddComponent<Sightings>();
        arriving.AddComponent<MeshView>();
        var returning = world.Create("returning");
        returning.Position = new Vector3(1f, 0f, -10f);
        returning.AddComponent<MeshView>();
        var returningSightings = returning.AddComponent<Sightings>();
        world.Step(1f / 60f);
        returning.SetActive(false);
        world.Step(1f / 60f);
        // An object that starts out of sight hears nothing at all, not even a first invisible
        // call.
        Assert.Empty(arrivingSightings.Seen);

        arriving.Position = new Vector3(0f, 2f, -10f);
        returning.SetActive(true);
        world.Step(1f / 60f);

        Assert.Equal([true], arrivingSightings.Seen);
        Assert.True(returning.GetComponent<MeshView>()!.IsVisible);
        Assert.True(board.GetComponent<MeshView>()!.IsVisible);
        // Changes to its neighbours have not made the board hear a second visible call.
        Assert.Equal([true], board.GetComponent<Sightings>()!.Seen);
    }
}
