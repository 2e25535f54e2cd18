namespace Tarnwell.Desktop;

/// <summary>
/// A minimal directional light for the scene's primitives: a fixed ambient share plus the
/// rest by how much a surface faces the light. Raylib binds the names used here itself
/// (vertexPosition, vertexNormal, mvp, matNormal, colDiffuse).
/// </summary>
public static class LightingShader
{
    public const string LightDirectionUniform = "lightDir";

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;

        void main()
        {
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        out vec4 finalColor;

        void main()
        {
            float light = 0.42 + 0.58 * max(dot(normalize(fragNormal), -lightDir), 0.0);
            finalColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
        }
        """;
}
