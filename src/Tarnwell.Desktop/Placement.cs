using System.Numerics;

namespace Tarnwell.Desktop;

/// <summary>
/// How a vertex stage places its primitive: by each instance's own transform, so one draw call
/// covers every view of a batch. The stage calls modelMatrix(), modelScale() (the object's scale,
/// for the surfaces), normalMatrix() and clipPosition().
/// </summary>
public static class Placement
{
    private const string Functions = """
        // Clear of the mesh's own attributes, which share its vertex array.
        layout(location = 12) in mat4 instanceTransform;
        // An affine transform leaves its bottom row free: it carries the object's scale.
        mat4 modelMatrix()
        {
            mat4 m = instanceTransform;
            m[0].w = 0.0;
            m[1].w = 0.0;
            m[2].w = 0.0;
            return m;
        }
        vec3 modelScale() { return vec3(instanceTransform[0].w, instanceTransform[1].w, instanceTransform[2].w); }
        mat3 normalMatrix() { return transpose(inverse(mat3(instanceTransform))); }
        // The mvp of an instanced draw is the view and projection alone.
        vec4 clipPosition(vec3 p) { return mvp * (modelMatrix() * vec4(p, 1.0)); }
        """;

    /// <summary>Puts the placement functions where the vertex stage says PLACEMENT (after its mvp).</summary>
    public static string Insert(string vertexSource) => vertexSource.Replace("PLACEMENT", Functions, StringComparison.Ordinal);

    /// <summary>
    /// An instance's transform as the vertex stage reads it: the placement's rows are the
    /// stage's columns, and the column an affine placement leaves free (its bottom row there)
    /// carries the object's scale.
    /// </summary>
    public static Matrix4x4 InstanceTransform(Matrix4x4 placement, Vector3 scale)
    {
        placement.M14 = scale.X;
        placement.M24 = scale.Y;
        placement.M34 = scale.Z;
        return placement;
    }
}
