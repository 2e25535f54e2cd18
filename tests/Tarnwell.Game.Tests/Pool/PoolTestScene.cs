using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.Pool;

namespace Tarnwell.Game.Tests.Pool;

/// <summary>
/// A one-scene world for the pool's tests: a camera at the origin looking down -Z, and what
/// the test builds beside it. Frames last 1/16 s, so the clock adds up exactly.
/// </summary>
internal sealed class PoolTestScene
{
    public const float Frame = 1f / 16f;
    public static readonly Vector3 InView = new(0f, 0f, -6f);
    public static readonly Vector3 OutOfView = new(0f, 0f, 6f);

    public PoolTestScene(Action<World> build)
    {
        Host = new HeadlessHost((store, log, start) =>
        {
            var world = new World(store, log, start);
            world.RegisterScene(0, w =>
            {
                w.Create("Eye").AddComponent<Camera>();
                build(w);
            });
            return world;
        });
        Host.LoadScene(0);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public double Clock => World.Clock.Time;

    public void Step(int frames = 1) => Host.Step(frames, Frame);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds, Frame);

    public void StepUntil(double clock)
    {
        while (Clock < clock)
            Step();
    }

    /// <summary>Steps until the object is switched off, within a bound; the clock then reads the frame it went off.</summary>
    public void StepUntilOff(SceneObject obj, float withinSeconds = 30f)
    {
        double end = Clock + withinSeconds;
        while (obj.ActiveSelf)
        {
            Assert.True(Clock < end, $"'{obj.Name}' was still on at {Clock} s.");
            Step();
        }
    }

    /// <summary>The clock of the first frame that exceeds a deadline.</summary>
    public static double FirstFrameAfter(double deadline) => (Math.Floor(deadline / Frame) + 1) * Frame;

    /// <summary>A tap at a window pixel: pressed in one frame, released in the next.</summary>
    public void Tap(Vector2 pixel)
    {
        Host.Touch(pixel, Vector2.Zero, TouchPhase.Began);
        Step();
        Host.Touch(pixel, Vector2.Zero, TouchPhase.Ended);
        Step();
    }

    /// <summary>The middle of the window, where the camera sees <see cref="InView"/>.</summary>
    public Vector2 MiddleOfScreen => World.ScreenSize / 2f;
}

/// <summary>A scene with one pool standing at <see cref="Place"/>, turned, and started (so preloaded).</summary>
internal sealed class PoolFixture
{
    public static readonly Vector3 Place = new(2f, 1f, -5f);
    public static readonly Quaternion Turn = Quaternion.CreateFromAxisAngle(Directions.Up, 0.5f);

    public PoolFixture(params PoolManager.PoolingObjects[] entries)
    {
        Scene = new PoolTestScene(world =>
        {
            var obj = world.Create("Pool");
            obj.Position = Place;
            obj.Rotation = Turn;
            Manager = obj.AddComponent<PoolManager>();
            Manager.peloadObjects = entries;
        });
        Scene.Step();
    }

    public PoolTestScene Scene { get; }
    public PoolManager Manager { get; private set; } = null!;
    public List<SceneObject> Free => Manager.Pool;
    public World World => Scene.World;

    public static PoolManager.PoolingObjects Entry(ObjectTemplate template, int quantity = 1, string customName = "",
        bool addAutoPoolScript = true) =>
        new() { objectPrefab = template, customName = customName, quantity = quantity, addAutoPoolScript = addAutoPoolScript };

    /// <summary>
    /// A template built switched off, as pooled templates are, with a body that gravity leaves
    /// alone; <paramref name="add"/> puts more on it.
    /// </summary>
    public static ObjectTemplate Template(string name, Action<SceneObject>? add = null) => new(name, world =>
    {
        var obj = world.Create(name);
        obj.SetActive(false);
        obj.AddComponent<Body>().UseGravity = false;
        add?.Invoke(obj);
        return obj;
    });

    public static void AssertFreeAtThePool(SceneObject copy, PoolManager pool)
    {
        Assert.False(copy.ActiveSelf);
        Assert.Same(pool.Object, copy.Parent);
        Assert.Equal(Vector3.Zero, copy.LocalPosition);
        AssertNear(pool.Object.Position, copy.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(pool.Object.LocalRotation, copy.LocalRotation)) > 0.99999f, "turned as the pool is");
    }

    public static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
