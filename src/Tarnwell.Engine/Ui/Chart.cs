using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>
/// A line of a <see cref="Chart"/>: values drawn left to right against a range of their own, one point marked. Each
/// value stands at a slot of the horizontal axis: the next one along, or one given, so a line with gaps sits at its places.
/// </summary>
public sealed class ChartSeries(Vector4 color, int capacity)
{
    private readonly float[] values = new float[capacity];
    private readonly int[] slots = new int[capacity];

    public Vector4 Color { get; } = color;
    public int Count { get; private set; }
    public float Min { get; set; }
    public float Max { get; set; } = 1f;

    /// <summary>The point drawn larger (the best run), or -1.</summary>
    public int Marked { get; set; } = -1;

    public float this[int index] => values[index];

    /// <summary>Where a value sits between the series' bottom (0) and top (1).</summary>
    public float Height(int index) => Max > Min ? Math.Clamp((values[index] - Min) / (Max - Min), 0f, 1f) : 0f;

    /// <summary>The slot of the horizontal axis a value stands at.</summary>
    public int SlotOf(int index) => slots[index];

    public void Set(ReadOnlySpan<float> points)
    {
        Count = Math.Min(points.Length, values.Length);
        points[..Count].CopyTo(values);
        for (int i = 0; i < Count; i++)
            slots[i] = i;
        if (Marked >= Count)
            Marked = -1;
    }

    /// <summary>Values at slots of their own, in the slots' order.</summary>
    public void SetAt(ReadOnlySpan<float> points, ReadOnlySpan<int> at)
    {
        Count = Math.Min(Math.Min(points.Length, at.Length), values.Length);
        points[..Count].CopyTo(values);
        at[..Count].CopyTo(slots);
        if (Marked >= Count)
            Marked = -1;
    }
}

/// <summary>
/// Lines of values over a framed plot area, each against its own range; the host draws the frame, a few grid lines,
/// the lines and their marked points. Labels for the axes are <see cref="Label"/>s beside it.
/// </summary>
public sealed class Chart : UiElement
{
    public const int GridLines = 4;

    public override bool GrowsWithScale => false;

    public List<ChartSeries> Series { get; } = [];
    public Vector4 FrameColor { get; set; } = new(1f, 1f, 1f, 0.6f);
    public Vector4 GridColor { get; set; } = new(1f, 1f, 1f, 0.15f);

    /// <summary>The points along the horizontal axis: the series reaching furthest fills the width.</summary>
    public int Slots
    {
        get
        {
            int slots = 0;
            foreach (var series in Series)
            {
                if (series.Count > 0)
                    slots = Math.Max(slots, series.SlotOf(series.Count - 1) + 1);
            }
            return slots;
        }
    }

    /// <summary>A point's place in layout pixels.</summary>
    public Vector2 PointAt(ChartSeries series, int index)
    {
        var area = Bounds;
        int slots = Slots;
        int slot = series.SlotOf(index);
        float x = slots <= 1 ? area.X + area.Width / 2f : area.X + area.Width * slot / (slots - 1);
        float y = area.Y + area.Height * (1f - series.Height(index));
        return new Vector2(x, y);
    }
}
