using System.Diagnostics;

namespace Tarnwell.Bench;

/// <summary>
/// Times frames one by one and keeps each duration, so a run reports its mean and its 99th
/// percentile, with the bytes allocated and the gen0 collections over the measured frames.
/// </summary>
public sealed class FrameStats(int capacity)
{
    private readonly long[] ticks = new long[capacity];
    private long bytesBefore;
    private int gen0Before;
    private long frameStart;

    public int Frames { get; private set; }
    public long Bytes { get; private set; }
    public int Gen0 { get; private set; }

    public void Begin()
    {
        Frames = 0;
        bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        gen0Before = GC.CollectionCount(0);
    }

    public void FrameStarts() => frameStart = Stopwatch.GetTimestamp();

    public void FrameEnds() => ticks[Frames++] = Stopwatch.GetTimestamp() - frameStart;

    public void End()
    {
        Bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Gen0 = GC.CollectionCount(0) - gen0Before;
    }

    public double MeanMicroseconds()
    {
        long sum = 0;
        for (int i = 0; i < Frames; i++)
            sum += ticks[i];
        return ToMicroseconds(sum) / Math.Max(1, Frames);
    }

    public double P99Microseconds()
    {
        if (Frames == 0)
            return 0;
        var sorted = ticks.AsSpan(0, Frames).ToArray();
        Array.Sort(sorted);
        return ToMicroseconds(sorted[Math.Min(Frames - 1, (int)Math.Ceiling(Frames * 0.99) - 1)]);
    }

    /// <summary>The slowest frame over the median frame: a hitch shows as a ratio however loaded the machine is.</summary>
    public double WorstOverMedian()
    {
        if (Frames == 0)
            return 0;
        var sorted = ticks.AsSpan(0, Frames).ToArray();
        Array.Sort(sorted);
        return sorted[^1] / (double)Math.Max(1, sorted[Frames / 2]);
    }

    public double BytesPerFrame => Bytes / (double)Math.Max(1, Frames);

    private static double ToMicroseconds(long elapsed) => elapsed * 1_000_000.0 / Stopwatch.Frequency;
}
