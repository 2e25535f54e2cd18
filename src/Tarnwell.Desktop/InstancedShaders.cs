namespace Tarnwell.Desktop;

/// <summary>
/// Vertex stages that place each copy of a mesh by its own transform (an instanced attribute),
/// so one draw call covers every view of a shape and colour; the lit one feeds the lighting's
/// fragment stage, the glowing one draws its colour flat.
/// </summary>
public static class InstancedShaders
{
    /// <summary>Raylib binds the instance transforms to the model-matrix location of the shader.</summary>
    public const string TransformAttribute = "instanceTransform";

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;

        void main()
        {
            mat3 normalMatrix = transpose(inverse(mat3(instanceTransform)));
            fragNormal = normalize(normalMatrix * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string GlowFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        void main()
        {
            finalColor = colDiffuse;
        }
        """;
}
