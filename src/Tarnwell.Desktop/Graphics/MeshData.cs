/*
 * Builds the triangle lists for a cube, a sphere and a cylinder on the processor, without touching
 * OpenGL. Each shape method works out corner positions and normals and hands them to a Builder,
 * which shares repeated corners, drops empty triangles and sets the winding. Build then copies the
 * gathered lists into the arrays of a MeshData. The shapes must stay centred on the origin,
 * because the winding is judged from there.
 */
using System.Numerics;

namespace Tarnwell.Desktop;

/// <summary>
/// The unit primitives, centred on their object: a cube of side 1, a sphere and a cylinder of
/// diameter and height 1 (its axis up). Indexed, faces wound counter-clockwise seen from outside.
/// </summary>
public sealed class MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices)
{
    /// <summary>
    /// Positions and Normals run in parallel, one entry of each per vertex, and Indices points into
    /// both, three to a triangle.
    /// </summary>
    public Vector3[] Positions { get; } = positions;
    public Vector3[] Normals { get; } = normals;
    public ushort[] Indices { get; } = indices;

    public static MeshData Cube()
    {
        var right = new Vector3(1f, 0f, 0f);
        var up = new Vector3(0f, 1f, 0f);
        var near = new Vector3(0f, 0f, 1f);
        // Each face: the way it looks, then its across and upward edges, counter-clockwise from outside.
        (Vector3 Facing, Vector3 Across, Vector3 Upward)[] faces =
        [
            (near, right, up),
            (-near, -right, up),
            (right, -near, up),
            (-right, near, up),
            (up, right, -near),
            (-up, right, near),
        ];
        var builder = new Builder();
        foreach (var (facing, across, upward) in faces)
        {
            // Corners on a shared edge differ in normal and are not welded, which keeps the edges
            // sharp: 6 faces of 4 corners give 24 vertices and 36 indices. For the near face, a is
            // (-0.5, -0.5, 0.5) and c is (0.5, 0.5, 0.5).
            var centre = facing * 0.5f;
            int a = builder.Add(centre - across * 0.5f - upward * 0.5f, facing);
            int b = builder.Add(centre + across * 0.5f - upward * 0.5f, facing);
            int c = builder.Add(centre + across * 0.5f + upward * 0.5f, facing);
            int d = builder.Add(centre - across * 0.5f + upward * 0.5f, facing);
            builder.Triangle(a, b, c);
            builder.Triangle(a, c, d);
        }
        return builder.Build();
    }

    /// <summary>Rings from pole to pole (the poles on the z axis), slices round it.</summary>
    public static MeshData Sphere(int rings, int slices)
    {
        var builder = new Builder();
        int Corner(int ring, int slice)
        {
            // Phi runs from 0 at the +z pole to pi at the -z pole, and theta once round the axis.
            // The direction has length 1, so it serves as the normal too, and half of it is the
            // place.
            float phi = ring / (float)rings * MathF.PI;
            float theta = slice / (float)slices * 2f * MathF.PI;
            var direction = new Vector3(MathF.Cos(theta) * MathF.Sin(phi), MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(phi));
            return builder.Add(direction * 0.5f, direction);
        }
        for (int ring = 0; ring < rings; ring++)
        {
            for (int slice = 0; slice < slices; slice++)
            {
                // Neighbouring patches ask for the same corners again and get the same indices
                // back. In the first ring a and d are both the pole, so the second triangle is
                // empty; in the last ring b and c meet and the first one is. Two rings and four
                // slices thus leave 8 triangles of 16.
                int a = Corner(ring, slice), b = Corner(ring + 1, slice), c = Corner(ring + 1, slice + 1), d = Corner(ring, slice + 1);
                builder.Triangle(a, b, c);
                builder.Triangle(a, c, d);
            }
        }
        return builder.Build();
    }

    public static MeshData Cylinder(int slices)
    {
        var builder = new Builder();
        for (int slice = 0; slice < slices; slice++)
        {
            var (first, second) = (Round(slice, slices), Round(slice + 1, slices));
            // Round returns points at radius 0.5, so doubling one gives a normal of length 1
            // pointing straight out from the axis.
            int a = builder.Add(first with { Y = -0.5f }, first with { Y = 0f } * 2f);
            int b = builder.Add(second with { Y = -0.5f }, second with { Y = 0f } * 2f);
            int c = builder.Add(second with { Y = 0.5f }, second with { Y = 0f } * 2f);
            int d = builder.Add(first with { Y = 0.5f }, first with { Y = 0f } * 2f);
            builder.Triangle(a, b, c);
            builder.Triangle(a, c, d);
            // Each slice adds one wedge to either cap. The rim corners are added again with an
            // upright normal, so the caps are shaded flat and the rim stays sharp.
            foreach (float y in new[] { 0.5f, -0.5f })
            {
                var normal = new Vector3(0f, MathF.Sign(y), 0f);
                builder.Triangle(builder.Add(new Vector3(0f, y, 0f), normal), builder.Add(first with { Y = y }, normal), builder.Add(second with { Y = y }, normal));
            }
        }
        return builder.Build();
    }

    /// <summary>
    /// A point on the circle of radius 0.5 in the plane Y = 0; slice 1 of 4 lands at about (0, 0,
    /// 0.5).
    /// </summary>
    private static Vector3 Round(int slice, int slices)
    {
        float angle = slice / (float)slices * 2f * MathF.PI;
        return new Vector3(MathF.Cos(angle) * 0.5f, 0f, MathF.Sin(angle) * 0.5f);
    }

    /// <summary>Welds corners that agree in place and normal; turns each triangle to face outwards.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly Dictionary<(Vector3, Vector3), int> indexOf = [];
        private readonly List<ushort> indices = [];

        /// <summary>
        /// Returns the corner's index, new or already known. Agreement means equal floats, so
        /// corners reached by different angles, such as the start and end of a full turn, can stay
        /// separate.
        /// </summary>
        public int Add(Vector3 position, Vector3 normal)
        {
            if (!indexOf.TryGetValue((position, normal), out int index))
            {
                index = positions.Count;
                indexOf[(position, normal)] = index;
                positions.Add(position);
                normals.Add(normal);
            }
            return index;
        }

        // The shapes are convex round their centre, so outwards is away from it; a pole's empty triangles are left out.
        public void Triangle(int a, int b, int c)
        {
            var (pa, pb, pc) = (positions[a], positions[b], positions[c]);
            // The cross product is twice the triangle's area in length, so those below about 1e-6
            // are dropped.
            var facing = Vector3.Cross(pb - pa, pc - pa);
            if (facing.LengthSquared() < 1e-12f)
                return;
            // The sum of the corners points from the origin towards the triangle's middle. For the
            // top cap of a four-slice cylinder the first wedge gives a facing of (0, -0.25, 0)
            // against a sum with Y of 1.5; the product is negative, so b and c change places.
            if (Vector3.Dot(facing, pa + pb + pc) < 0f)
                (b, c) = (c, b);
            // Indices are 16 bits wide: one above 65535 throws here instead of wrapping round to a
            // wrong corner.
            indices.Add(checked((ushort)a));
            indices.Add(checked((ushort)b));
            indices.Add(checked((ushort)c));
        }

        public MeshData Build() => new([.. positions], [.. normals], [.. indices]);
    }
}
