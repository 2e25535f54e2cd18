using System.Numerics;
using StbTrueTypeSharp;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// The interface's typeface, shipped inside the game (DejaVu Sans Bold, its licence beside the
/// game), rasterised once at a large size into an atlas and drawn scaled down with smoothing.
/// A solid white block under the glyphs gives the interface's shapes their texture, so text and
/// shapes share draw calls. Measures and places glyphs as the interface was laid out for: whole
/// pixel advances at the raster size, scaled to the size drawn; the engine's layout measures
/// with it, so what is laid out is what is drawn.
/// </summary>
public sealed class UiFont : ITextMeasurer
{
    // The largest text drawn (the menu title at a large window) stays sharp from this size.
    public const int RasterSize = 96;

    /// <summary>Room round each glyph, so smoothing and mipmaps never reach a neighbour.</summary>
    public const int Padding = 4;

    private const string ResourceName = "Tarnwell.Desktop.DejaVuSans-Bold.ttf";
    private const int AtlasWidth = 1024;

    // Sized and placed on whole steps of the smallest mipmaps, so its middle stays white at every level.
    private const int WhiteBlock = 64;

    // What the interface prints: ASCII, Latin-1's letters and signs, typographic dashes, quotes,
    // bullets and ellipsis, arrows, and the minus and multiplication signs.
    private static readonly (int First, int Last)[] Ranges =
        [(32, 126), (160, 255), (0x2010, 0x2027), (0x2030, 0x203A), (0x2190, 0x2193), (0x2212, 0x2212), (0x25A0, 0x25CF)];

    private readonly Dictionary<int, Glyph> glyphs;
    private readonly Glyph fallback;

    private UiFont(Dictionary<int, Glyph> glyphs, byte[] atlas, int atlasHeight, Vector2 whiteTexel)
    {
        this.glyphs = glyphs;
        fallback = glyphs['?'];
        Atlas = atlas;
        AtlasHeight = atlasHeight;
        WhiteTexel = whiteTexel;
    }

    /// <summary>RGBA pixels: white, the glyphs' coverage as opacity.</summary>
    public byte[] Atlas { get; }
    public int AtlasWidthPixels => AtlasWidth;
    public int AtlasHeight { get; }

    /// <summary>The middle of the white block, in texture coordinates: where shapes sample.</summary>
    public Vector2 WhiteTexel { get; }

    /// <summary>Whether the typeface draws this character itself (rather than the stand-in '?').</summary>
    public bool Has(char character) => glyphs.ContainsKey(character);

    public static UiFont Load()
    {
        using var resource = typeof(UiFont).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The interface font {ResourceName} is missing from the game.");
        using var bytes = new MemoryStream();
        resource.CopyTo(bytes);
        return Rasterise(bytes.ToArray());
    }

    private static unsafe UiFont Rasterise(byte[] ttf)
    {
        var info = StbTrueType.CreateFont(ttf, 0) ?? throw new InvalidOperationException("The interface font does not read.");
        float scale = StbTrueType.stbtt_ScaleForPixelHeight(info, RasterSize);
        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        var bitmaps = new List<(int Codepoint, byte[] Pixels, int Width, int Height, int OffsetX, int OffsetY, int Advance)>();
        foreach (var (first, last) in Ranges)
        {
            for (int codepoint = first; codepoint <= last; codepoint++)
            {
                if (codepoint != ' ' && StbTrueType.stbtt_FindGlyphIndex(info, codepoint) == 0)
                    continue;
                int width, height, offsetX, offsetY, advance, bearing;
                byte* pixels = StbTrueType.stbtt_GetCodepointBitmap(info, scale, scale, codepoint, &width, &height, &offsetX, &offsetY);
                StbTrueType.stbtt_GetCodepointHMetrics(info, codepoint, &advance, &bearing);
                var copy = new byte[width * height];
                if (pixels != null)
                {
                    new ReadOnlySpan<byte>(pixels, copy.Length).CopyTo(copy);
                    StbTrueType.stbtt_FreeBitmap(pixels, null);
                }
                bitmaps.Add((codepoint, copy, width, height, offsetX, offsetY + (int)(ascent * scale), (int)(advance * scale)));
            }
        }

        // Rows of glyphs, each with its padding, then the white block below them.
        var glyphs = new Dictionary<int, Glyph>();
        int x = Padding, y = Padding, rowHeight = 0;
        var places = new List<(int X, int Y)>();
        foreach (var glyph in bitmaps)
        {
            if (x + glyph.Width + Padding > AtlasWidth)
            {
                x = Padding;
                y += rowHeight + 2 * Padding;
                rowHeight = 0;
            }
            places.Add((x, y));
            x += glyph.Width + 2 * Padding;
            rowHeight = Math.Max(rowHeight, glyph.Height);
        }
        int blockTop = (y + rowHeight + Padding + WhiteBlock - 1) / WhiteBlock * WhiteBlock;
        int atlasHeight = blockTop + WhiteBlock;
        var atlas = new byte[AtlasWidth * atlasHeight * 4];
        for (int i = 0; i < atlas.Length; i += 4)
            atlas[i] = atlas[i + 1] = atlas[i + 2] = 255;
        for (int g = 0; g < bitmaps.Count; g++)
        {
            var glyph = bitmaps[g];
            var (gx, gy) = places[g];
            for (int row = 0; row < glyph.Height; row++)
            {
                for (int column = 0; column < glyph.Width; column++)
                    atlas[((gy + row) * AtlasWidth + gx + column) * 4 + 3] = glyph.Pixels[row * glyph.Width + column];
            }
            glyphs[glyph.Codepoint] = new Glyph(new Vector4(gx, gy, glyph.Width, glyph.Height), glyph.OffsetX, glyph.OffsetY, glyph.Advance);
        }
        for (int row = blockTop; row < atlasHeight; row++)
        {
            for (int column = 0; column < WhiteBlock; column++)
                atlas[(row * AtlasWidth + column) * 4 + 3] = 255;
        }
        var white = new Vector2(WhiteBlock / 2f / AtlasWidth, (blockTop + WhiteBlock / 2f) / atlasHeight);
        return new UiFont(glyphs, atlas, atlasHeight, white);
    }

    /// <summary>The size of a line of text at a font size: its advances, and the size itself as the height.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        float width = 0f;
        foreach (char character in text)
            width += GlyphOf(character).Advance;
        return new Vector2(width * size / RasterSize, size);
    }

    public Vector2 Measure(string text, float size) => Measure(text.AsSpan(), size);

    public float Width(ReadOnlySpan<char> text, float fontSize) => Measure(text, fontSize).X;

    public Glyph GlyphOf(char character) => glyphs.TryGetValue(character, out var glyph) ? glyph : fallback;

    /// <summary>A glyph's place in the atlas (x, y, width, height), where its box sits from the pen, and how far the pen moves.</summary>
    public readonly record struct Glyph(Vector4 Source, int OffsetX, int OffsetY, int Advance);
}
