/*
 * Turns a local size into a world-space box and bounding radius; edits only mark the shape, and
 * the inherited RefreshWorldShape rebuilds it before a step or ray reads it.
 */
using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>An oriented box: <see cref="Size"/> in local units, turned with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            MarkShapeEdited();
        }
    }

    internal OrientedBox WorldBox;

    private protected override void UpdateWorldShape()
    {
        WorldCenter = CenterInWorld();
        // Abs stops a mirrored scale from flipping the extents' sign: size 2 at scale -3 gives 3.
        var halfExtents = Size * Vector3.Abs(Object.LossyScale) * 0.5f;
        WorldBox = new OrientedBox(WorldCenter, Object.Rotation, halfExtents);
        BoundingRadius = ExactMath.Length(halfExtents);
    }

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        ShapeQueries.RayBox(origin, direction, maxDistance, WorldBox, out distance, out normal);
}
