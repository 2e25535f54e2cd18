using System.Numerics;
using SDL;
using Tarnwell.Look;

namespace Tarnwell.Desktop;

/// <summary>
/// The game's mark, drawn in code: a target of board colours under a white crosshair on a panel
/// tile. The window icon and the launcher's PNGs (tools/IconPainter) are both painted from here.
/// </summary>
public static class GameIcon
{
    public const int WindowSize = 128;

    /// <summary>The sizes of the launcher's icons (tools/IconPainter paints them into Assets/icons).</summary>
    public static readonly int[] LauncherSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    // Samples per pixel along each axis, for smooth edges.
    private const int Samples = 4;

    private const float TileInset = 0.02f;
    private const float TileCorner = 0.2f;
    private const float CrossHalfWidth = 0.022f;
    private const float CrossGap = 0.16f;
    private const float CrossReach = 0.46f;

    // Rings from the outside in: outer radius and colour.
    private static readonly (float Radius, Vector4 Color)[] Rings =
    [
        (0.40f, Palette.BoardGreen),
        (0.31f, Palette.Chalk),
        (0.23f, Palette.BoardBlue),
        (0.14f, Palette.PanelEdge),
    ];

    /// <summary>The mark at size by size pixels, as rows of 8-bit RGBA from the top left.</summary>
    public static byte[] Paint(int size)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var point = new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size);
                        var color = ColorAt(point);
                        // Averaged with the opacity applied, so the transparent outside does not darken the edge.
                        sum += new Vector4(color.X * color.W, color.Y * color.W, color.Z * color.W, color.W);
                    }
                }
                var average = sum / (Samples * Samples);
                int at = (y * size + x) * 4;
                float alpha = average.W;
                pixels[at] = ToByte(alpha > 0f ? average.X / alpha : 0f);
                pixels[at + 1] = ToByte(alpha > 0f ? average.Y / alpha : 0f);
                pixels[at + 2] = ToByte(alpha > 0f ? average.Z / alpha : 0f);
                pixels[at + 3] = ToByte(alpha);
            }
        }
        return pixels;
    }

    /// <summary>Sets the mark, painted at <see cref="WindowSize"/>, as the window's icon. Call after the window is open.</summary>
    public static unsafe void ApplyToWindow(SDL_Window* window, byte[] pixels)
    {
        fixed (byte* data = pixels)
        {
            // The window system copies the pixels during the call.
            var surface = SDL3.SDL_CreateSurfaceFrom(WindowSize, WindowSize, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, (IntPtr)data, WindowSize * 4);
            if (surface == null)
                return;
            SDL3.SDL_SetWindowIcon(window, surface);
            SDL3.SDL_DestroySurface(surface);
        }
    }

    // The colour at a point of the unit square (0,0 top left), transparent outside the tile.
    private static Vector4 ColorAt(Vector2 point)
    {
        var fromCentre = point - new Vector2(0.5f);
        if (!InsideTile(fromCentre))
            return Palette.Clear;
        if (OnCrosshair(fromCentre))
            return Palette.White;
        float distance = fromCentre.Length();
        var color = Palette.PanelBack;
        foreach (var (radius, ringColor) in Rings)
        {
            if (distance <= radius)
                color = ringColor;
        }
        return color;
    }

    private static bool InsideTile(Vector2 fromCentre)
    {
        float half = 0.5f - TileInset;
        var corner = Vector2.Max(Vector2.Abs(fromCentre) - new Vector2(half - TileCorner), Vector2.Zero);
        return corner.Length() <= TileCorner;
    }

    private static bool OnCrosshair(Vector2 fromCentre)
    {
        var (across, along) = (MathF.Abs(fromCentre.X), MathF.Abs(fromCentre.Y));
        bool vertical = across <= CrossHalfWidth && along is >= CrossGap and <= CrossReach;
        bool horizontal = along <= CrossHalfWidth && across is >= CrossGap and <= CrossReach;
        return vertical || horizontal;
    }

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
