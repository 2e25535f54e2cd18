using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// A control's text laid out for drawing: lines with their widths in layout pixels, as
/// null-terminated UTF-8 so drawing passes no string to the native side. Rebuilt only when
/// the text, its size or the room for it changes, into buffers kept from the last time, so
/// a score or a clock that changes makes no garbage.
/// </summary>
public sealed class TextBlock
{
    private const float LineHeight = 1.2f;

    private readonly List<Line> lines = [];
    private int lineCount;
    private string? text;
    private int version = -1;
    private float requestedSize;
    private float maxWidth;
    private bool wraps;

    /// <summary>The size drawn: the requested one, or smaller for a single line that would not fit.</summary>
    public float FontSize { get; private set; }

    private bool IsCurrent(string? text, int version, float size, float maxWidth, bool wraps) =>
        ReferenceEquals(text, this.text) && version == this.version && size == requestedSize && maxWidth == this.maxWidth && wraps == this.wraps;

    private void Build(Cache cache, ReadOnlySpan<char> characters, float size, float maxWidth, bool wraps)
    {
        requestedSize = size;
        this.maxWidth = maxWidth;
        this.wraps = wraps;
        FontSize = size;
        var ranges = cache.Ranges;
        var measure = new Measure(cache, size);
        if (wraps)
        {
            TextWrap.Wrap(characters, maxWidth, measure, ranges);
        }
        else
        {
            ranges.Clear();
            ranges.Add((0, characters.Length));
            float width = measure.Width(characters);
            if (width > maxWidth && width > 0f)
                FontSize = size * maxWidth / width;
        }
        lineCount = ranges.Count;
        var drawn = new Measure(cache, FontSize);
        for (int i = 0; i < lineCount; i++)
        {
            if (i == lines.Count)
                lines.Add(new Line());
            var range = characters.Slice(ranges[i].Start, ranges[i].Length);
            lines[i].Set(range);
            lines[i].Width = drawn.Width(range);
        }
    }

    /// <summary>Draws the lines centred vertically in a window rectangle, each aligned within its width.</summary>
    public unsafe void Draw(UiFont font, Rectangle rect, float scale, TextAlign align, Color color)
    {
        float size = FontSize * scale;
        float step = size * LineHeight;
        float y = rect.Y + (rect.Height - step * lineCount) / 2f + (step - size) / 2f;
        for (int i = 0; i < lineCount; i++)
        {
            float width = lines[i].Width * scale;
            float x = align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - width,
                _ => rect.X + (rect.Width - width) / 2f,
            };
            fixed (byte* utf8 = lines[i].Utf8)
                Raylib.DrawTextEx(font.Font, (sbyte*)utf8, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0f, color);
            y += step;
        }
    }

    /// <summary>One line as null-terminated UTF-8, in a buffer that only grows.</summary>
    private sealed class Line
    {
        public byte[] Utf8 = new byte[64];
        public float Width;

        public void Set(ReadOnlySpan<char> characters) => Encode(characters, ref Utf8);
    }

    private static void Encode(ReadOnlySpan<char> characters, ref byte[] buffer)
    {
        int needed = Encoding.UTF8.GetByteCount(characters) + 1;
        if (buffer.Length < needed)
            buffer = new byte[Math.Max(needed, buffer.Length * 2)];
        int written = Encoding.UTF8.GetBytes(characters, buffer);
        buffer[written] = 0;
    }

    private readonly struct Measure(Cache cache, float size) : ITextMeasure
    {
        public unsafe float Width(ReadOnlySpan<char> text)
        {
            Encode(text, ref cache.Scratch);
            fixed (byte* utf8 = cache.Scratch)
                return Raylib.MeasureTextEx(cache.Font.Font, (sbyte*)utf8, size, 0f).X;
        }
    }

    /// <summary>The laid-out text of each control (or other owner), dropped with its owner.</summary>
    public sealed class Cache(UiFont font)
    {
        private readonly ConditionalWeakTable<object, TextBlock> blocks = [];

        internal UiFont Font { get; } = font;
        internal List<(int Start, int Length)> Ranges { get; } = [];
        internal byte[] Scratch = new byte[256];

        /// <summary>A fixed text: laid out again when another string is given.</summary>
        public TextBlock Get(object owner, string text, float size, float maxWidth, bool wraps)
        {
            var block = blocks.GetOrCreateValue(owner);
            if (!block.IsCurrent(text, -1, size, maxWidth, wraps))
            {
                block.text = text;
                block.version = -1;
                block.Build(this, text, size, maxWidth, wraps);
            }
            return block;
        }

        /// <summary>A label's text, wrapped to its width: laid out again when the label's text changes.</summary>
        public TextBlock Get(Label label, float maxWidth)
        {
            var block = blocks.GetOrCreateValue(label);
            if (!block.IsCurrent(null, label.Version, label.FontSize, maxWidth, wraps: true))
            {
                block.text = null;
                block.version = label.Version;
                block.Build(this, label.Characters, label.FontSize, maxWidth, wraps: true);
            }
            return block;
        }
    }
}
