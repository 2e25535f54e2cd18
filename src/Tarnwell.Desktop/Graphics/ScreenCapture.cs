/*
 * Copies the currently bound framebuffer into memory and turns it the right way up, since OpenGL
 * returns rows from the bottom.
 */
using System.Numerics;
using Silk.NET.OpenGL;

namespace Tarnwell.Desktop;

/// <summary>What the frame drawn so far shows, as opaque RGBA pixels, top row first.</summary>
public static class ScreenCapture
{
    public static unsafe byte[] Read(GL gl, Vector2 size)
    {
        int width = (int)size.X, height = (int)size.Y;
        var bottomUp = new byte[width * height * 4];
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        fixed (byte* pixels = bottomUp)
            gl.ReadPixels(0, 0, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, pixels);
        var topDown = new byte[bottomUp.Length];
        int row = width * 4;
        // At height 3, output row 0 is read from input row 2.
        for (int y = 0; y < height; y++)
            bottomUp.AsSpan((height - 1 - y) * row, row).CopyTo(topDown.AsSpan(y * row, row));
        // Byte 3 of each pixel is alpha, which blending may have left below 255.
        for (int i = 3; i < topDown.Length; i += 4)
            topDown[i] = 255;
        return topDown;
    }
}
