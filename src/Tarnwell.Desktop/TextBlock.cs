using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// A control's text laid out for drawing: lines with their widths in layout pixels, as
/// null-terminated UTF-8 so drawing passes no string to the native side. Rebuilt only when
/// the text, its size or the room for it changes.
/// </summary>
public sealed class TextBlock
{
    private const float LineHeight = 1.2f;

    private readonly List<byte[]> lines = [];
    private readonly List<float> widths = [];
    private string text = "";
    private float requestedSize;
    private float maxWidth;
    private bool wraps;

    /// <summary>The size drawn: the requested one, or smaller for a single line that would not fit.</summary>
    public float FontSize { get; private set; }

    private bool IsCurrent(string text, float size, float maxWidth, bool wraps) =>
        ReferenceEquals(text, this.text) && size == requestedSize && maxWidth == this.maxWidth && wraps == this.wraps;

    private void Build(UiFont font, string text, float size, float maxWidth, bool wraps, List<string> scratch)
    {
        this.text = text;
        requestedSize = size;
        this.maxWidth = maxWidth;
        this.wraps = wraps;
        FontSize = size;
        scratch.Clear();
        if (wraps)
        {
            TextWrap.Wrap(text, maxWidth, line => font.Measure(line, size).X, scratch);
        }
        else
        {
            scratch.Add(text);
            float width = font.Measure(text, size).X;
            if (width > maxWidth && width > 0f)
                FontSize = size * maxWidth / width;
        }
        lines.Clear();
        widths.Clear();
        foreach (var line in scratch)
        {
            lines.Add(Encoding.UTF8.GetBytes(line + "\0"));
            widths.Add(font.Measure(line, FontSize).X);
        }
    }

    /// <summary>Draws the lines centred vertically in a window rectangle, each aligned within its width.</summary>
    public unsafe void Draw(UiFont font, Rectangle rect, float scale, TextAlign align, Color color)
    {
        float size = FontSize * scale;
        float step = size * LineHeight;
        float y = rect.Y + (rect.Height - step * lines.Count) / 2f + (step - size) / 2f;
        for (int i = 0; i < lines.Count; i++)
        {
            float width = widths[i] * scale;
            float x = align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - width,
                _ => rect.X + (rect.Width - width) / 2f,
            };
            fixed (byte* utf8 = lines[i])
                Raylib.DrawTextEx(font.Font, (sbyte*)utf8, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0f, color);
            y += step;
        }
    }

    /// <summary>The laid-out text of each control (or other owner), dropped with its owner.</summary>
    public sealed class Cache(UiFont font)
    {
        private readonly ConditionalWeakTable<object, TextBlock> blocks = [];
        private readonly List<string> scratch = [];

        public TextBlock Get(object owner, string text, float size, float maxWidth, bool wraps)
        {
            var block = blocks.GetOrCreateValue(owner);
            if (!block.IsCurrent(text, size, maxWidth, wraps))
                block.Build(font, text, size, maxWidth, wraps, scratch);
            return block;
        }
    }
}
