/*
 * Caches the sphere's world centre and radius in UpdateWorldShape and answers rays from those
 * stored values, so they must be current before Raycast runs.
 */
using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>A sphere; under non-uniform scale it takes the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            MarkShapeEdited();
        }
    }

    internal float WorldRadius;

    private protected override void UpdateWorldShape()
    {
        WorldCenter = CenterInWorld();
        var scale = Vector3.Abs(Object.LossyScale);
        // Signs are dropped first, so a mirrored object keeps a positive scale: Radius 0.5 under
        // scale (1, -3, 2) gives 1.5.
        WorldRadius = Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        BoundingRadius = WorldRadius;
    }

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        ShapeQueries.RaySphere(origin, direction, maxDistance, WorldCenter, WorldRadius, out distance, out normal);
}
