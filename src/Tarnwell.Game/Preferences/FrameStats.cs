
namespace Tarnwell.Preferences;

/// <summary>The latest frame times in a fixed ring: their mean and spread, with nothing made per frame.</summary>
public sealed class FrameStats(int capacity = 120)
{
    private readonly float[] times = new float[capacity];
    private int next;

    public int Count { get; private set; }

    public void Add(float seconds)
    {
        times[next] = seconds;
        next = (next + 1) % times.Length;
        Count = Math.Min(Count + 1, times.Length);
    }

    public void Clear() => next = Count = 0;

    public float Mean
    {
        get
        {
            if (Count == 0)
                return 0f;
            float sum = 0f;
            for (int i = 0; i < Count; i++)
                sum += times[i];
            return sum / Count;
        }
    }

    /// <summary>The standard deviation of the frame times.</summary>
    public float Spread
    {
        get
        {
            if (Count == 0)
                return 0f;
            float mean = Mean, sum = 0f;
            for (int i = 0; i < Count; i++)
                sum += (times[i] - mean) * (times[i] - mean);
            return MathF.Sqrt(sum / Count);
        }
    }

    public float FramesPerSecond => Mean > 0f ? 1f / Mean : 0f;

    /// <summary>"60 fps, 16.7 ms +/- 0.4", in characters every interface font has.</summary>
    public string Describe() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{FramesPerSecond:0} fps, {Mean * 1000f:0.0} ms +/- {Spread * 1000f:0.0}");
}
