namespace Tarnwell.Engine;

/// <summary>
/// Something that can be spawned as copies: a name and a builder that makes one copy with its
/// components and field values. Spawn copies through <see cref="World.Spawn(ObjectTemplate, SceneObject?)"/>.
/// </summary>
public sealed class ObjectTemplate(string name, Func<World, SceneObject> build)
{
    public string Name { get; } = name;

    internal SceneObject Build(World world) => build(world);

    /// <summary>A variant under another name: the same copy, with more set on it after it is built.</summary>
    public ObjectTemplate With(string variantName, Action<SceneObject> more) => new(variantName, world =>
    {
        var copy = build(world);
        more(copy);
        return copy;
    });

    public override string ToString() => Name;
}
