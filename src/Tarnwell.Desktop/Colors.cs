using System.Numerics;

namespace Tarnwell.Desktop;

/// <summary>A colour as the screen's four bytes.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    public static readonly Rgba White = new(255, 255, 255, 255);
}

/// <summary>The engine's colours (0..1 floats) as bytes, and the tints the interface uses.</summary>
public static class Colors
{
    public static Rgba ToBytes(Vector4 color) =>
        new(ToByte(color.X), ToByte(color.Y), ToByte(color.Z), ToByte(color.W));

    /// <summary>Moves a colour towards white by a fraction, keeping its opacity.</summary>
    public static Vector4 Lighten(Vector4 color, float amount) =>
        new(Vector3.Lerp(new Vector3(color.X, color.Y, color.Z), Vector3.One, amount), color.W);

    /// <summary>Moves a colour towards black by a fraction, keeping its opacity.</summary>
    public static Vector4 Darken(Vector4 color, float amount) =>
        new(new Vector3(color.X, color.Y, color.Z) * (1f - amount), color.W);

    public static Vector4 WithOpacity(Vector4 color, float factor) => color with { W = color.W * factor };

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
