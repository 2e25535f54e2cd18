/*
 * Makes one scene object with a MeshView per call and returns it, so callers such as RangeBuilder
 * can add a BoxCollider.
 */
using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Look;

/// <summary>Builds lit primitive props of the scenes.</summary>
public static class Props
{
    public static SceneObject Block(World world, string name, Vector3 position, Vector3 size, Vector4 color,
        SceneObject? parent = null, Shape shape = Shape.Cube, bool glows = false, Surface surface = Surface.Plain)
    {
        var block = world.Create(name, parent);
        // Relative to the parent: the Lane's y of 0.01 under Range's -2 lies at -1.99.
        block.LocalPosition = position;
        block.LocalScale = size;
        var view = block.AddComponent<MeshView>();
        view.Shape = shape;
        view.Color = color;
        view.Glows = glows;
        view.Surface = surface;
        return block;
    }
}
