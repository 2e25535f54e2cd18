using System.Numerics;
using System.Runtime.CompilerServices;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// A control's text laid out for drawing: lines with their widths in layout pixels, each in a
/// buffer of its own characters. Rebuilt only when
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
        var font = cache.Font;
        if (wraps)
        {
            TextMeasure.Lines(font, characters, size, maxWidth, ranges);
        }
        else
        {
            ranges.Clear();
            ranges.Add((0, characters.Length));
            float width = font.Width(characters, size);
            if (width > maxWidth && width > 0f)
                FontSize = size * maxWidth / width;
        }
        lineCount = ranges.Count;
        for (int i = 0; i < lineCount; i++)
        {
            if (i == lines.Count)
                lines.Add(new Line());
            var range = characters.Slice(ranges[i].Start, ranges[i].Length);
            lines[i].Set(range);
            lines[i].Width = font.Width(range, FontSize);
        }
    }

    /// <summary>Draws the lines centred vertically in a window rectangle, each aligned within its width.</summary>
    public void Draw(Painter2D painter, PixelRect rect, float scale, TextAlign align, Rgba color)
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
            painter.Text(lines[i].Characters, new Vector2(MathF.Round(x), MathF.Round(y)), size, color);
            y += step;
        }
    }

    /// <summary>One line's characters, in a buffer that only grows.</summary>
    private sealed class Line
    {
        private char[] buffer = new char[64];
        private int length;
        public float Width;

        public ReadOnlySpan<char> Characters => buffer.AsSpan(0, length);

        public void Set(ReadOnlySpan<char> characters)
        {
            if (buffer.Length < characters.Length)
                buffer = new char[Math.Max(characters.Length, buffer.Length * 2)];
            characters.CopyTo(buffer);
            length = characters.Length;
        }
    }

    /// <summary>The laid-out text of each control (or other owner), dropped with its owner.</summary>
    public sealed class Cache(UiFont font)
    {
        private readonly ConditionalWeakTable<object, TextBlock> blocks = [];

        internal UiFont Font { get; } = font;
        internal List<(int Start, int Length)> Ranges { get; } = [];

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
