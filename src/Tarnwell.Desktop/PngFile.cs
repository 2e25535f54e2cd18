using StbImageWriteSharp;

namespace Tarnwell.Desktop;

/// <summary>Encodes RGBA pixels, top row first, as a PNG image.</summary>
public static class PngFile
{
    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        using var image = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, image);
        return image.ToArray();
    }
}
