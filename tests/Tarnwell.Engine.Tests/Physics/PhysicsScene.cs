using System.Numerics;

namespace Tarnwell.Engine.Tests.Physics;

/// <summary>Small builders for physics tests: a world and a few shaped objects.</summary>
internal static class PhysicsScene
{
    public static World NewWorld() => new(KeyValueStore.InMemory(), new Log());

    /// <summary>Runs frames of one fixed step each, so every frame is exactly one physics step.</summary>
    public static void StepPhysics(this World world, int steps = 1)
    {
        for (int i = 0; i < steps; i++)
            world.Step(Clock.FixedStep);
    }

    public static SceneObject Box(World world, string name, Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        var obj = world.Create(name);
        obj.Position = position;
        obj.Rotation = rotation ?? Quaternion.Identity;
        obj.AddComponent<BoxCollider>().Size = size;
        obj.AddComponent<ContactLog>();
        return obj;
    }

    /// <summary>A sphere with a body: no gravity, so it flies straight at the velocity given.</summary>
    public static SceneObject Ball(World world, string name, Vector3 position, float radius, Vector3 velocity, bool kinematic = false)
    {
        var obj = world.Create(name);
        obj.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        var body = obj.AddComponent<Body>();
        body.UseGravity = false;
        body.IsKinematic = kinematic;
        body.Velocity = velocity;
        obj.AddComponent<ContactLog>();
        return obj;
    }

    public static ContactLog Contacts(this SceneObject obj) => obj.GetComponent<ContactLog>()!;

    public static float DegreesToRadians(float degrees) => degrees * MathF.PI / 180f;
}

/// <summary>Records each collision beginning with where its own object stood at that moment.</summary>
internal sealed class ContactLog : Component
{
    public List<(Collision Collision, Vector3 Position)> Begins { get; } = [];

    /// <summary>Runs after recording, to act inside the callback as game code would.</summary>
    public Action<Collision>? Then { get; set; }

    protected override void OnCollisionBegin(Collision collision)
    {
        Begins.Add((collision, Object.Position));
        Then?.Invoke(collision);
    }
}
