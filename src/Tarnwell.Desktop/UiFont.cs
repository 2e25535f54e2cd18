using System.Numerics;
using System.Text;
using Raylib_cs;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// The interface's typeface, rasterised once at a large size and drawn scaled down with
/// smoothing; raylib's small built-in font when no system font is found. It measures the
/// interface's text for the engine's layout, so what is laid out is what is drawn.
/// </summary>
public sealed class UiFont : IDisposable, ITextMeasurer
{
    private byte[] scratch = new byte[256];

    // The largest text drawn (the menu title at a large window) stays sharp from this size.
    private const int RasterSize = 96;

    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    // A solid white block under the glyphs, where the shapes take their texture from. Sized and
    // placed on whole steps of the smallest mipmaps, so its middle stays white at every level.
    private const int WhiteBlock = 64;

    private readonly bool loaded;
    private readonly Texture2D previousShapes;
    private readonly Rectangle previousShapesArea;

    private UiFont(Font font, bool loaded)
    {
        Font = font;
        this.loaded = loaded;
        previousShapes = Raylib.GetShapesTexture();
        previousShapesArea = Raylib.GetShapesTextureRectangle();
    }

    public Font Font { get; private set; }

    public static UiFont Load()
    {
        foreach (var path in Candidates)
        {
            if (!File.Exists(path))
                continue;
            var font = Raylib.LoadFontEx(path, RasterSize, null, 0);
            if (!Raylib.IsFontValid(font))
                continue;
            var uiFont = new UiFont(font, loaded: true);
            uiFont.AddWhiteBlock();
            return uiFont;
        }
        return new UiFont(Raylib.GetFontDefault(), loaded: false);
    }

    // Rectangles and circles drawn from the glyphs' own texture share its draw calls with the
    // text: a change of texture ends a draw call, and on a software renderer each costs about as
    // much as the pixels of a panel.
    private void AddWhiteBlock()
    {
        var font = Font;
        var atlas = Raylib.LoadImageFromTexture(font.Texture);
        int top = atlas.Height;
        Raylib.ImageResizeCanvas(ref atlas, atlas.Width, top + WhiteBlock, 0, 0, Color.Blank);
        Raylib.ImageDrawRectangle(ref atlas, 0, top, WhiteBlock, WhiteBlock, Color.White);
        Raylib.UnloadTexture(font.Texture);
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        // Mipmaps keep small text smooth when drawn far below the raster size.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Font = font;
        Raylib.SetShapesTexture(font.Texture, new Rectangle(WhiteBlock / 2f - 1f, top + WhiteBlock / 2f - 1f, 2f, 2f));
    }

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, 0f);

    public unsafe float Width(ReadOnlySpan<char> text, float fontSize)
    {
        int needed = Encoding.UTF8.GetByteCount(text) + 1;
        if (scratch.Length < needed)
            scratch = new byte[Math.Max(needed, scratch.Length * 2)];
        scratch[Encoding.UTF8.GetBytes(text, scratch)] = 0;
        fixed (byte* utf8 = scratch)
            return Raylib.MeasureTextEx(Font, (sbyte*)utf8, fontSize, 0f).X;
    }

    public void Draw(string text, Vector2 topLeft, float size, Color color) =>
        Raylib.DrawTextEx(Font, text, topLeft, size, 0f, color);

    public void Dispose()
    {
        // The built-in font belongs to raylib.
        if (!loaded)
            return;
        Raylib.SetShapesTexture(previousShapes, previousShapesArea);
        Raylib.UnloadFont(Font);
    }
}
