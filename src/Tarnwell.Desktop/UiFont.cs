using System.Numerics;
using Raylib_cs;

namespace Tarnwell.Desktop;

/// <summary>
/// The interface's typeface, rasterised once at a large size and drawn scaled down with
/// smoothing; raylib's small built-in font when no system font is found.
/// </summary>
public sealed class UiFont : IDisposable
{
    // The largest text drawn (the menu title at a large window) stays sharp from this size.
    private const int RasterSize = 96;

    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    private readonly bool loaded;

    private UiFont(Font font, bool loaded)
    {
        Font = font;
        this.loaded = loaded;
    }

    public Font Font { get; }

    public static UiFont Load()
    {
        foreach (var path in Candidates)
        {
            if (!File.Exists(path))
                continue;
            var font = Raylib.LoadFontEx(path, RasterSize, null, 0);
            if (!Raylib.IsFontValid(font))
                continue;
            // Mipmaps keep small text smooth when drawn far below the raster size.
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return new UiFont(font, loaded: true);
        }
        return new UiFont(Raylib.GetFontDefault(), loaded: false);
    }

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, 0f);

    public void Draw(string text, Vector2 topLeft, float size, Color color) =>
        Raylib.DrawTextEx(Font, text, topLeft, size, 0f, color);

    public void Dispose()
    {
        // The built-in font belongs to raylib.
        if (loaded)
            Raylib.UnloadFont(Font);
    }
}
