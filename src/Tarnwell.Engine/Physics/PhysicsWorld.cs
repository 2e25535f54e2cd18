namespace Tarnwell.Engine;

/// <summary>Bodies and colliders of a world, stepped on the fixed tick.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(World world) => World = world;

    public World World { get; }

    internal void Step(float seconds)
    {
    }

    internal void OnComponentAdded(Component component)
    {
    }

    internal void RemoveDestroyed()
    {
    }
}
