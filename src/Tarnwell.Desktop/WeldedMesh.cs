using System.Numerics;
using Raylib_cs;

namespace Tarnwell.Desktop;

/// <summary>
/// Raylib's sphere and cylinder come with three vertices of their own for every triangle.
/// Welding the corners that agree in place, normal and texture coordinate gives the same
/// triangles over about a fifth of the vertices, so the vertex stage runs that much less.
/// </summary>
public static class WeldedMesh
{
    private readonly record struct Corner(Vector3 Position, Vector3 Normal, Vector2 TexCoord);

    /// <summary>An indexed copy of an unindexed mesh, uploaded; the source is unloaded.</summary>
    public static unsafe Mesh From(Mesh source)
    {
        if (source.Indices != null)
            return source;
        var positions = new ReadOnlySpan<Vector3>(source.Vertices, source.VertexCount);
        var normals = new ReadOnlySpan<Vector3>(source.Normals, source.VertexCount);
        var texCoords = new ReadOnlySpan<Vector2>(source.TexCoords, source.VertexCount);
        var corners = new List<Corner>();
        var indexOf = new Dictionary<Corner, ushort>();
        var indices = new ushort[source.VertexCount];
        for (int i = 0; i < source.VertexCount; i++)
        {
            var corner = new Corner(positions[i], normals[i], texCoords[i]);
            if (!indexOf.TryGetValue(corner, out ushort index))
            {
                index = checked((ushort)corners.Count);
                indexOf[corner] = index;
                corners.Add(corner);
            }
            indices[i] = index;
        }

        var welded = new Mesh(corners.Count, source.TriangleCount);
        welded.AllocVertices();
        welded.AllocNormals();
        welded.AllocTexCoords();
        welded.AllocIndices();
        var outPositions = welded.VerticesAs<Vector3>();
        var outNormals = welded.NormalsAs<Vector3>();
        var outTexCoords = welded.TexCoordsAs<Vector2>();
        for (int i = 0; i < corners.Count; i++)
        {
            outPositions[i] = corners[i].Position;
            outNormals[i] = corners[i].Normal;
            outTexCoords[i] = corners[i].TexCoord;
        }
        indices.CopyTo(welded.IndicesAs<ushort>());
        Raylib.UnloadMesh(source);
        Raylib.UploadMesh(ref welded, false);
        return welded;
    }
}
