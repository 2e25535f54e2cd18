/*
 * Turns interface shapes and glyphs into coloured, textured triangles, gathers them in an array
 * and sends them to the card in batches. Begin must come first in a frame, as it sets the
 * blending, the projection and the window size that clipping needs; Flush must come last. In
 * between, the shape methods reduce to Quad, Arc and Triangle, and text to TexturedQuad, all
 * ending in Put. Shapes and text share one program and texture, so they can mix in a batch, and
 * what is drawn later covers what came before. A batch ends when the array is full or the clipping
 * changes.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// Draws the interface in window pixels (top left at 0,0): rectangles, rounded rectangles,
/// circles, lines and text, all from the font's atlas (shapes from its white block), gathered
/// into as few draw calls as the clipping allows.
/// </summary>
public sealed unsafe class Painter2D : IDisposable
{
    /// <summary>
    /// The size of both the array and the card's buffer. As a multiple of 6 it fills up exactly
    /// with whole triangles and whole glyph quads.
    /// </summary>
    private const int MaxVertices = 6 * 8192;
    /// <summary>
    /// Full circles use this fixed number, 10 degrees a segment, whatever their radius; only
    /// rounded corners adapt to their size.
    /// </summary>
    private const int CircleSegments = 36;
    // How far a curve's chords may stray from it, in pixels.
    private const float SmoothCircleError = 0.5f;

    private const string VertexSource = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 0.0, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;

        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    /// <summary>
    /// The attribute pointers in the constructor depend on this order: position at byte 0, texture
    /// coordinate at 8, colour at 16.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector2 Position;
        public Vector2 TexCoord;
        public Rgba Color;
    }

    private readonly GL gl;
    private readonly GlProgram program;
    private readonly uint vertexArray;
    private readonly uint vertexBuffer;
    private readonly uint texture;
    private readonly Vertex[] vertices = new Vertex[MaxVertices];
    /// <summary>
    /// The texture coordinate given to plain shapes. The fragment stage multiplies texture by
    /// colour, so white leaves the shape's own colour.
    /// </summary>
    private readonly Vector2 white;
    /// <summary>
    /// Divides atlas pixels into the 0 to 1 range of texture coordinates.
    /// </summary>
    private readonly Vector2 atlasSize;
    /// <summary>
    /// Vertices gathered but not drawn yet, and also the next free place in the array.
    /// </summary>
    private int count;
    private Vector2 windowSize;

    public Painter2D(GL gl, UiFont font)
    {
        this.gl = gl;
        Font = font;
        program = new GlProgram(gl, VertexSource, FragmentSource);
        // The sampler reads texture unit 0, the unit Flush binds the atlas to.
        program.Set("texture0", 0);
        white = font.WhiteTexel;
        atlasSize = new Vector2(font.AtlasWidthPixels, font.AtlasHeight);

        texture = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, texture);
        fixed (byte* pixels = font.Atlas)
            gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)font.AtlasWidthPixels, (uint)font.AtlasHeight, 0,
                PixelFormat.Rgba, PixelType.UnsignedByte, pixels);
        // Mipmaps keep small text smooth when drawn far below the raster size.
        gl.GenerateMipmap(TextureTarget.Texture2D);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.LinearMipmapLinear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Linear);
        // Filtering at the atlas's border repeats the edge texels instead of fetching some from
        // the opposite side.
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.ClampToEdge);

        vertexArray = gl.GenVertexArray();
        gl.BindVertexArray(vertexArray);
        vertexBuffer = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
        // Reserved once at full size; Flush overwrites only the front part it needs.
        gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(MaxVertices * sizeof(Vertex)), null, BufferUsageARB.StreamDraw);
        gl.EnableVertexAttribArray(GlProgram.PositionAttribute);
        gl.VertexAttribPointer(GlProgram.PositionAttribute, 2, VertexAttribPointerType.Float, false, (uint)sizeof(Vertex), (void*)0);
        gl.EnableVertexAttribArray(GlProgram.TexCoordAttribute);
        gl.VertexAttribPointer(GlProgram.TexCoordAttribute, 2, VertexAttribPointerType.Float, false, (uint)sizeof(Vertex), (void*)8);
        gl.EnableVertexAttribArray(GlProgram.ColorAttribute);
        gl.VertexAttribPointer(GlProgram.ColorAttribute, 4, VertexAttribPointerType.UnsignedByte, true, (uint)sizeof(Vertex), (void*)16);
        gl.BindVertexArray(0);
    }

    public UiFont Font { get; }

    /// <summary>Draw calls since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Starts the interface's part of a frame over what is drawn already.</summary>
    public void Begin(Vector2 size)
    {
        windowSize = size;
        DrawCalls = 0;
        // Anything gathered but not flushed before this point is dropped, not drawn.
        count = 0;
        gl.Viewport(0, 0, (uint)size.X, (uint)size.Y);
        gl.Disable(EnableCap.DepthTest);
        // Rectangles and arcs wind in opposite directions on screen, so culling would make one
        // kind vanish.
        gl.Disable(EnableCap.CullFace);
        gl.Enable(EnableCap.Blend);
        gl.BlendFunc(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha);
        // Bottom and top are given as height and 0, which makes Y grow downwards: in a window of
        // 800 by 600, (0, 0) goes to clip (-1, 1) and (800, 600) to (1, -1).
        program.Set(program.Mvp, Matrix4x4.CreateOrthographicOffCenter(0f, size.X, size.Y, 0f, 0f, 1f));
    }

    /// <summary>Draws what is gathered; call before the frame is shown.</summary>
    public void Flush()
    {
        // Makes repeated calls free: an empty batch issues no draw and is not counted.
        if (count == 0)
            return;
        program.Use();
        gl.ActiveTexture(TextureUnit.Texture0);
        gl.BindTexture(TextureTarget.Texture2D, texture);
        gl.BindVertexArray(vertexArray);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
        fixed (Vertex* data = vertices)
            gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, (nuint)(count * sizeof(Vertex)), data);
        gl.DrawArrays(PrimitiveType.Triangles, 0, (uint)count);
        gl.BindVertexArray(0);
        count = 0;
        DrawCalls++;
    }

    /// <summary>Only this window rectangle shows what is drawn next, until <see cref="EndClip"/>.</summary>
    public void BeginClip(PixelRect area)
    {
        // What was gathered so far belongs to the old clipping and must be drawn before the
        // scissor changes.
        Flush();
        gl.Enable(EnableCap.ScissorTest);
        // The scissor box is measured from the window's bottom edge: with a height of 600, an area
        // at Y 50 that is 100 high starts at 450. Negative sizes become 0, which shows nothing. A
        // second call replaces the area rather than narrowing it.
        gl.Scissor((int)area.X, (int)(windowSize.Y - (area.Y + area.Height)), (uint)Math.Max(area.Width, 0f), (uint)Math.Max(area.Height, 0f));
    }

    public void EndClip()
    {
        // Draws the clipped shapes while the scissor still holds. Afterwards clipping is off
        // altogether; no earlier area comes back.
        Flush();
        gl.Disable(EnableCap.ScissorTest);
    }

    public void Rectangle(PixelRect rect, Rgba color) =>
        Quad(new Vector2(rect.X, rect.Y), new Vector2(rect.X, rect.Y + rect.Height), new Vector2(rect.X + rect.Width, rect.Y + rect.Height),
            new Vector2(rect.X + rect.Width, rect.Y), color);

    /// <summary>Corners rounded by a share of the shorter side (1 rounds it fully), curves as smooth as the size needs.</summary>
    public void RoundedRectangle(PixelRect rect, float roundness, Rgba color)
    {
        if (roundness <= 0f || rect.Width < 1f || rect.Height < 1f)
        {
            Rectangle(rect, color);
            return;
        }
        // Roundness above 1 counts as 1. A rectangle of 200 by 40 with roundness 0.5 gets a radius
        // of 40 * 0.5 / 2 = 10.
        float radius = MathF.Min(rect.Width, rect.Height) * MathF.Min(roundness, 1f) / 2f;
        if (radius <= 0f)
            return;
        int segments = CornerSegments(radius);
        float left = rect.X + radius, right = rect.X + rect.Width - radius;
        float top = rect.Y + radius, bottom = rect.Y + rect.Height - radius;
        // A full-height middle, two side strips between the corners and four quarter discs. They
        // meet without overlapping, so a translucent colour is not blended twice.
        Rectangle(new PixelRect(left, rect.Y, right - left, rect.Height), color);
        Rectangle(new PixelRect(rect.X, top, radius, bottom - top), color);
        Rectangle(new PixelRect(right, top, radius, bottom - top), color);
        Arc(new Vector2(left, top), 0f, radius, 180f, 270f, segments, color);
        Arc(new Vector2(right, top), 0f, radius, 270f, 360f, segments, color);
        Arc(new Vector2(right, bottom), 0f, radius, 0f, 90f, segments, color);
        Arc(new Vector2(left, bottom), 0f, radius, 90f, 180f, segments, color);
    }

    /// <summary>A band of the given thickness round the outside of a rounded rectangle.</summary>
    public void RoundedRectangleLines(PixelRect rect, float roundness, float thickness, Rgba color)
    {
        thickness = MathF.Max(thickness, 0f);
        if (roundness <= 0f)
        {
            // RectangleLines draws inwards, so the rectangle is first grown by the thickness on
            // each side: 100 by 50 at (10, 10) with thickness 2 becomes 104 by 54 at (8, 8), and
            // the band lies just outside the original edge.
            RectangleLines(new PixelRect(rect.X - thickness, rect.Y - thickness, rect.Width + 2f * thickness, rect.Height + 2f * thickness), thickness, color);
            return;
        }
        float radius = MathF.Min(rect.Width, rect.Height) * MathF.Min(roundness, 1f) / 2f;
        if (radius <= 0f)
            return;
        // The radius and segment count are found as in RoundedRectangle, so the band's inner
        // chords line up with the corners of a fill of the same rectangle and roundness.
        int segments = CornerSegments(radius);
        float left = rect.X + radius, right = rect.X + rect.Width - radius;
        float top = rect.Y + radius, bottom = rect.Y + rect.Height - radius;
        Rectangle(new PixelRect(left, rect.Y - thickness, right - left, thickness), color);
        Rectangle(new PixelRect(left, rect.Y + rect.Height, right - left, thickness), color);
        Rectangle(new PixelRect(rect.X - thickness, top, thickness, bottom - top), color);
        Rectangle(new PixelRect(rect.X + rect.Width, top, thickness, bottom - top), color);
        Arc(new Vector2(left, top), radius, radius + thickness, 180f, 270f, segments, color);
        Arc(new Vector2(right, top), radius, radius + thickness, 270f, 360f, segments, color);
        Arc(new Vector2(right, bottom), radius, radius + thickness, 0f, 90f, segments, color);
        Arc(new Vector2(left, bottom), radius, radius + thickness, 90f, 180f, segments, color);
    }

    /// <summary>A frame inside the rectangle's edge.</summary>
    public void RectangleLines(PixelRect rect, float thickness, Rgba color)
    {
        // At most half the shorter side, so that opposite edges do not overlap.
        thickness = MathF.Min(thickness, MathF.Min(rect.Width, rect.Height) / 2f);
        Rectangle(rect with { Height = thickness }, color);
        Rectangle(rect with { Y = rect.Y + rect.Height - thickness, Height = thickness }, color);
        // The side strips leave out the top and bottom ones, so each corner is painted once.
        Rectangle(new PixelRect(rect.X, rect.Y + thickness, thickness, rect.Height - 2f * thickness), color);
        Rectangle(new PixelRect(rect.X + rect.Width - thickness, rect.Y + thickness, thickness, rect.Height - 2f * thickness), color);
    }

    public void Circle(Vector2 centre, float radius, Rgba color) => Arc(centre, 0f, radius, 0f, 360f, CircleSegments, color);

    /// <summary>
    /// A band one pixel wide centred on the radius. At a radius of 0.5 or less the inner radius is
    /// no longer positive, and Arc fills a disc instead.
    /// </summary>
    public void CircleLines(Vector2 centre, float radius, Rgba color) => Arc(centre, radius - 0.5f, radius + 0.5f, 0f, 360f, CircleSegments, color);

    public void Line(Vector2 from, Vector2 to, float thickness, Rgba color)
    {
        var along = to - from;
        float length = along.Length();
        // Without a length there is no direction, and the division below would give NaN.
        if (length <= 0f)
            return;
        // Perpendicular to the line and half its thickness long: from (0, 0) to (10, 0) with
        // thickness 2 it is (0, 1). The ends are cut square at the two points.
        var across = new Vector2(-along.Y, along.X) / length * (thickness / 2f);
        Quad(from + across, from - across, to - across, to + across, color);
    }

    /// <summary>One line of text with its top left at a point: the pen moves by each glyph's advance (plus the spacing).</summary>
    public void Text(ReadOnlySpan<char> text, Vector2 topLeft, float size, Rgba color, float spacing = 0f)
    {
        // Glyph measures are in pixels at the raster size, and this turns them into window pixels.
        // The spacing is not scaled: at scale 0.5, an advance of 20 with a spacing of 1 moves the
        // pen by 11.
        float scale = size / UiFont.RasterSize;
        float pen = 0f;
        float padding = UiFont.Padding;
        foreach (char character in text)
        {
            var glyph = Font.GlyphOf(character);
            // Blanks need no quad but still move the pen. A line break has no special treatment
            // here, so callers split their lines first.
            if (character is not (' ' or '\t'))
            {
                var source = glyph.Source;
                // The quad is widened by the padding on each side, both on screen and in the
                // atlas, so the glyph itself stays at its offset while its border is drawn too.
                var at = new Vector2(topLeft.X + pen + (glyph.OffsetX - padding) * scale, topLeft.Y + (glyph.OffsetY - padding) * scale);
                var extent = new Vector2(source.Z + 2f * padding, source.W + 2f * padding);
                var uv = new Vector2(source.X - padding, source.Y - padding) / atlasSize;
                var uvExtent = extent / atlasSize;
                TexturedQuad(at, extent * scale, uv, uvExtent, color);
            }
            pen += glyph.Advance * scale + spacing;
        }
    }

    private static int CornerSegments(float radius)
    {
        // With x the cosine of half the angle, 2x² - 1 is the cosine of the whole, so this is the
        // angle of a chord that strays by the allowed error. Radius 100 gives about 0.2 radians,
        // 32 steps a turn and 8 a corner.
        float step = MathF.Acos(2f * MathF.Pow(1f - SmoothCircleError / radius, 2f) - 1f);
        // For radii below 0.25 the cosine leaves its range and Acos gives NaN. That, or a quarter
        // turn that rounds down to 0 as at radius 0.5, falls back to 4 segments.
        int segments = float.IsNaN(step) ? 0 : (int)(MathF.Ceiling(2f * MathF.PI / step) / 4f);
        return segments <= 0 ? 4 : segments;
    }

    // A ring's part between two radii (an inner radius of 0 fills it), angles in degrees clockwise on screen from +x.
    private void Arc(Vector2 centre, float inner, float outer, float from, float to, int segments, Rgba color)
    {
        // The angle each segment spans, in radians: 90 degrees in 2 segments makes steps of 45
        // degrees.
        float step = (to - from) / segments * MathF.PI / 180f;
        float angle = from * MathF.PI / 180f;
        for (int i = 0; i < segments; i++, angle += step)
        {
            var a = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var b = new Vector2(MathF.Cos(angle + step), MathF.Sin(angle + step));
            if (inner <= 0f)
                Triangle(centre, centre + a * outer, centre + b * outer, color);
            else
                Quad(centre + a * inner, centre + a * outer, centre + b * outer, centre + b * inner, color);
        }
    }

    /// <summary>
    /// The corners must go round the outline in order, since both triangles share the diagonal from
    /// a to c.
    /// </summary>
    private void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Rgba color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    private void Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba color)
    {
        Room(3);
        Put(a, white, color);
        Put(b, white, color);
        Put(c, white, color);
    }

    private void TexturedQuad(Vector2 at, Vector2 extent, Vector2 uv, Vector2 uvExtent, Rgba color)
    {
        // Room for both triangles at once, so a glyph is not split between two batches.
        Room(6);
        // From the top left the corners go to bottom left, bottom right and top right; the texture
        // coordinates follow the same order.
        var (b, c, d) = (at + extent with { X = 0f }, at + extent, at + extent with { Y = 0f });
        var (uvB, uvC, uvD) = (uv + uvExtent with { X = 0f }, uv + uvExtent, uv + uvExtent with { Y = 0f });
        Put(at, uv, color);
        Put(b, uvB, color);
        Put(c, uvC, color);
        Put(at, uv, color);
        Put(c, uvC, color);
        Put(d, uvD, color);
    }

    /// <summary>
    /// Must be called before Put, which does not check for space itself. A flush from here keeps
    /// the clipping, as the scissor state is left alone.
    /// </summary>
    private void Room(int needed)
    {
        if (count + needed > MaxVertices)
            Flush();
    }

    private void Put(Vector2 position, Vector2 texCoord, Rgba color) =>
        vertices[count++] = new Vertex { Position = position, TexCoord = texCoord, Color = color };

    /// <summary>
    /// The OpenGL context must still be current. The font was passed in and is left to its owner.
    /// </summary>
    public void Dispose()
    {
        program.Dispose();
        gl.DeleteTexture(texture);
        gl.DeleteBuffer(vertexBuffer);
        gl.DeleteVertexArray(vertexArray);
    }
}
