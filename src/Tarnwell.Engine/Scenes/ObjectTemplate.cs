namespace Tarnwell.Engine;

/// <summary>
/// Something that can be spawned as copies: a name and a builder that makes one copy with its
/// components and field values. Spawn copies through <see cref="World.Spawn"/>.
/// </summary>
public sealed class ObjectTemplate(string name, Func<World, SceneObject> build)
{
    public string Name { get; } = name;

    internal SceneObject Build(World world) => build(world);

    public override string ToString() => Name;
}
