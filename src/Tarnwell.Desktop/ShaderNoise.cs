namespace Tarnwell.Desktop;

/// <summary>Smooth value noise for fragment stages: hash(p) and noise(p), inserted where a stage says NOISE.</summary>
public static class ShaderNoise
{
    private const string Functions = """
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x),
                       mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }
        """;

    public static string Insert(string fragmentSource) => fragmentSource.Replace("NOISE", Functions, StringComparison.Ordinal);
}
