namespace Tarnwell.Desktop;

/// <summary>
/// The sky, drawn on a large sphere around the eye: a haze at the horizon rising to the zenith
/// colour, and soft clouds on a far layer that drift with the time.
/// </summary>
public static class SkyShader
{
    public const string ViewPosition = "viewPos";
    public const string Zenith = "zenith";
    public const string Horizon = "horizon";
    public const string Time = "time";

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 viewPos;
        out vec3 fragDirection;

        void main()
        {
            fragDirection = (matModel * vec4(vertexPosition, 1.0)).xyz - viewPos;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public static readonly string Fragment = ShaderNoise.Insert("""
        #version 330
        in vec3 fragDirection;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform float time;
        out vec4 finalColor;

        NOISE

        // Where the gradient reaches the zenith colour (the sine of the elevation); the clouds keep below it.
        const float ZENITH = 0.34;

        void main()
        {
            vec3 d = normalize(fragDirection);
            float h = d.y;
            vec3 colour = mix(horizon, zenith, smoothstep(0.0, ZENITH, h));
            if (h > 0.015 && h < ZENITH)
            {
                vec2 p = d.xz / (h + 0.06) * 0.9 + vec2(time * 0.035, time * 0.01);
                float c = 0.55 * noise(p) + 0.3 * noise(p * 2.3) + 0.15 * noise(p * 5.1);
                float cover = smoothstep(0.5, 0.72, c) * smoothstep(0.015, 0.08, h) * (1.0 - smoothstep(ZENITH * 0.7, ZENITH * 0.97, h));
                vec3 cloud = mix(vec3(0.78, 0.8, 0.86), vec3(1.0), smoothstep(0.5, 0.85, c));
                colour = mix(colour, cloud, cover * 0.9);
            }
            finalColor = vec4(colour, 1.0);
        }
        """);

    /// <summary>The flat sky of low quality: corners given in clip space, their colours blended across, no texture to read.</summary>
    public const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        out vec4 fragColor;

        void main()
        {
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition, 1.0);
        }
        """;

    public const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = fragColor;
        }
        """;
}
