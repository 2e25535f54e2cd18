using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>Ray, sweep and overlap tests between spheres and oriented boxes. Normals point out of the second shape.</summary>
internal static class ShapeQueries
{
    /// <summary>A sweeping sphere this close to a box counts as touching it.</summary>
    private const float ContactGap = 1e-4f;

    private const int MaxAdvances = 32;
    private const float Parallel = 1e-9f;

    /// <summary>First touch of a sphere moving from start by motion against a still box.</summary>
    public static bool SweepSphereBox(Vector3 start, Vector3 motion, float radius, in OrientedBox box, out float time, out Vector3 point, out Vector3 normal)
    {
        time = 0f;
        point = default;
        normal = default;
        var from = box.PointToLocal(start);
        var path = box.DirectionToLocal(motion);
        var half = box.HalfExtents;
        // The box grown by the radius holds every place where the sphere can touch it: clip the path to that.
        float enter = 0f;
        float exit = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float grown = half[axis] + radius;
            if (MathF.Abs(path[axis]) < Parallel)
            {
                if (MathF.Abs(from[axis]) > grown)
                    return false;
                continue;
            }
            float t1 = (-grown - from[axis]) / path[axis];
            float t2 = (grown - from[axis]) / path[axis];
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            exit = MathF.Min(exit, MathF.Max(t1, t2));
            if (enter > exit)
                return false;
        }
        // At edges and corners the true surface is rounded inside the grown box. Advancing by the
        // remaining gap never steps past the first touch, because the box is convex.
        float speed = ExactMath.Length(path);
        float t = enter;
        for (int i = 0; i < MaxAdvances; i++)
        {
            var center = from + path * t;
            var closest = Vector3.Clamp(center, -half, half);
            float gap = ExactMath.Distance(center, closest) - radius;
            if (gap <= ContactGap)
            {
                time = t;
                normal = box.DirectionToWorld(SurfaceNormal(center, closest, half, out var surface));
                point = box.PointToWorld(surface);
                return true;
            }
            if (speed < Parallel)
                return false;
            t += gap / speed;
            if (t > exit)
                return false;
        }
        return false;
    }

    /// <summary>First touch of a sphere moving from start by motion against a still sphere; radius is the sum of both.</summary>
    public static bool SweepSphereSphere(Vector3 start, Vector3 motion, float radius, Vector3 center, out float time, out Vector3 normal)
    {
        time = 0f;
        normal = default;
        var offset = start - center;
        float c = ExactMath.LengthSquared(offset) - radius * radius;
        if (c > 0f)
        {
            float a = ExactMath.LengthSquared(motion);
            float b = ExactMath.Dot(offset, motion);
            float discriminant = b * b - a * c;
            if (a < Parallel || b >= 0f || discriminant < 0f)
                return false;
            time = (-b - MathF.Sqrt(discriminant)) / a;
            if (time > 1f)
                return false;
        }
        normal = UnitOr(offset + motion * time, Directions.Up);
        return true;
    }

    /// <summary>Whether two boxes overlap (separating axes), with the axis of least overlap as the normal.</summary>
    public static bool OverlapBoxes(in OrientedBox a, in OrientedBox b, out Vector3 point, out Vector3 normal)
    {
        point = default;
        normal = default;
        var offset = a.Center - b.Center;
        float depth = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(a.Axis(i), a, b, offset, ref depth, ref normal) || Separated(b.Axis(i), a, b, offset, ref depth, ref normal))
                return false;
            for (int j = 0; j < 3; j++)
            {
                if (Separated(ExactMath.Cross(a.Axis(i), b.Axis(j)), a, b, offset, ref depth, ref normal))
                    return false;
            }
        }
        var onB = b.ClosestPoint(a.Center);
        point = (onB + a.ClosestPoint(onB)) * 0.5f;
        return true;
    }

    /// <summary>A cheap first test: whether a ray (unit direction) comes within radius of a centre before maxDistance.</summary>
    public static bool RayMeetsSphere(Vector3 origin, Vector3 direction, float maxDistance, Vector3 center, float radius)
    {
        var offset = center - origin;
        float along = Math.Clamp(ExactMath.Dot(offset, direction), 0f, maxDistance);
        return ExactMath.DistanceSquared(origin + direction * along, center) <= radius * radius;
    }

    public static bool RaySphere(Vector3 origin, Vector3 direction, float maxDistance, Vector3 center, float radius, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var offset = origin - center;
        float b = ExactMath.Dot(offset, direction);
        float c = ExactMath.LengthSquared(offset) - radius * radius;
        float discriminant = b * b - c;
        if (c <= 0f || b > 0f || discriminant < 0f)
            return false;
        distance = -b - MathF.Sqrt(discriminant);
        if (distance > maxDistance)
            return false;
        normal = UnitOr(origin + direction * distance - center, -direction);
        return true;
    }

    public static bool RayBox(Vector3 origin, Vector3 direction, float maxDistance, in OrientedBox box, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var from = box.PointToLocal(origin);
        var path = box.DirectionToLocal(direction);
        var half = box.HalfExtents;
        float enter = float.NegativeInfinity;
        float exit = float.PositiveInfinity;
        var enterNormal = Vector3.Zero;
        for (int axis = 0; axis < 3; axis++)
        {
            if (MathF.Abs(path[axis]) < Parallel)
            {
                if (MathF.Abs(from[axis]) > half[axis])
                    return false;
                continue;
            }
            float near = (-MathF.CopySign(half[axis], path[axis]) - from[axis]) / path[axis];
            float far = (MathF.CopySign(half[axis], path[axis]) - from[axis]) / path[axis];
            if (near > enter)
            {
                enter = near;
                enterNormal = Vector3.Zero;
                enterNormal[axis] = -MathF.Sign(path[axis]);
            }
            exit = MathF.Min(exit, far);
            if (enter > exit)
                return false;
        }
        if (enter < 0f || enter > maxDistance)
            return false;
        distance = enter;
        normal = box.DirectionToWorld(enterNormal);
        return true;
    }

    private static bool Separated(Vector3 axis, in OrientedBox a, in OrientedBox b, Vector3 offset, ref float bestDepth, ref Vector3 bestNormal)
    {
        float lengthSquared = ExactMath.LengthSquared(axis);
        if (lengthSquared < 1e-8f)
            return false; // parallel edges: their face axes already cover this direction
        axis /= MathF.Sqrt(lengthSquared);
        float distance = ExactMath.Dot(offset, axis);
        float depth = a.ProjectedRadius(axis) + b.ProjectedRadius(axis) - MathF.Abs(distance);
        if (depth < 0f)
            return true;
        if (depth < bestDepth)
        {
            bestDepth = depth;
            bestNormal = distance < 0f ? -axis : axis;
        }
        return false;
    }

    /// <summary>The outward normal and surface point nearest a sphere centre, in the box's local frame.</summary>
    private static Vector3 SurfaceNormal(Vector3 center, Vector3 closest, Vector3 half, out Vector3 surface)
    {
        var outside = center - closest;
        if (ExactMath.LengthSquared(outside) > 1e-12f)
        {
            surface = closest;
            return ExactMath.Normalize(outside);
        }
        // The centre is inside: leave by the nearest face.
        int axis = 0;
        var room = half - Vector3.Abs(center);
        if (room.Y < room[axis])
            axis = 1;
        if (room.Z < room[axis])
            axis = 2;
        float side = center[axis] < 0f ? -1f : 1f;
        surface = center;
        surface[axis] = side * half[axis];
        var normal = Vector3.Zero;
        normal[axis] = side;
        return normal;
    }

    private static Vector3 UnitOr(Vector3 vector, Vector3 fallback)
    {
        float length = ExactMath.Length(vector);
        return length > 1e-12f ? vector / length : fallback;
    }
}
