/*
 * Works out the box's world axes once from its rotation, so conversions, closest points and
 * projections need only dot products and weighted sums of those axes.
 */
using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>A box in world space: centre, three unit axes and half the size along each.</summary>
internal readonly struct OrientedBox
{
    public OrientedBox(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        Center = center;
        HalfExtents = halfExtents;
        AxisX = ExactMath.Rotate(Vector3.UnitX, rotation);
        AxisY = ExactMath.Rotate(Directions.Up, rotation);
        AxisZ = ExactMath.Rotate(Vector3.UnitZ, rotation);
    }

    public Vector3 Center { get; }
    public Vector3 HalfExtents { get; }
    public Vector3 AxisX { get; }
    public Vector3 AxisY { get; }
    public Vector3 AxisZ { get; }

    public Vector3 Axis(int index) => index switch { 0 => AxisX, 1 => AxisY, _ => AxisZ };

    public Vector3 PointToLocal(Vector3 point) => DirectionToLocal(point - Center);

    /// <summary>
    /// Undoes DirectionToWorld only while the axes are perpendicular and of unit length, so the
    /// rotation must be a unit quaternion.
    /// </summary>
    public Vector3 DirectionToLocal(Vector3 direction) =>
        new(ExactMath.Dot(direction, AxisX), ExactMath.Dot(direction, AxisY), ExactMath.Dot(direction, AxisZ));

    public Vector3 PointToWorld(Vector3 local) => Center + DirectionToWorld(local);

    public Vector3 DirectionToWorld(Vector3 local) => local.X * AxisX + local.Y * AxisY + local.Z * AxisZ;

    /// <summary>
    /// Clamping works in local space, where the faces line up with the axes; a point inside stays
    /// put. With half extents (1, 1, 1), local (3, 0.5, 0) becomes (1, 0.5, 0).
    /// </summary>
    public Vector3 ClosestPoint(Vector3 point) => PointToWorld(Vector3.Clamp(PointToLocal(point), -HalfExtents, HalfExtents));

    /// <summary>Half the box's extent along a unit axis.</summary>
    public float ProjectedRadius(Vector3 axis) =>
        HalfExtents.X * MathF.Abs(ExactMath.Dot(axis, AxisX))
        + HalfExtents.Y * MathF.Abs(ExactMath.Dot(axis, AxisY))
        + HalfExtents.Z * MathF.Abs(ExactMath.Dot(axis, AxisZ));
}
