/*
 * Wraps each host frame in readings of time, allocated bytes, created objects and label texts, and
 * adds the bytes to either the quiet or the busy total. Callers run Step once per frame, may call
 * Reset to drop what was gathered so far, and call Report for the averages.
 */
using System.Diagnostics;
using Tarnwell.Engine;

namespace Tarnwell.Bench;

/// <summary>
/// Steps a world frame by frame and measures each frame's cost and allocation, sorting frames
/// into quiet ones (no label text changed, no object made) and busy ones.
/// </summary>
public sealed class FrameMeter(HeadlessHost host)
{
    /// <summary>
    /// Parallel lists: the text at an index belongs to the label at the same index. They are
    /// cleared and refilled for each frame.
    /// </summary>
    private readonly List<Label> labels = [];
    private readonly List<string> textsBefore = [];

    public int QuietFrames { get; private set; }
    public long QuietBytes { get; private set; }
    public int BusyFrames { get; private set; }
    public long BusyBytes { get; private set; }
    public TimeSpan Elapsed { get; private set; }

    public int Frames => QuietFrames + BusyFrames;

    /// <summary>Runs one frame; what the host does before and after it is not counted.</summary>
    public void Step(float frameTime)
    {
        // Done before the readings start, so what these lists allocate isn't charged to the frame.
        CollectLabels();
        long created = host.World.CreatedObjectCount;
        long start = Stopwatch.GetTimestamp();
        // Counts this thread's allocations only, and is read last so that little but the frame
        // lies between the two readings.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1, frameTime);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Elapsed += Stopwatch.GetElapsedTime(start);
        bool busy = host.World.CreatedObjectCount != created || AnyTextChanged();
        if (busy)
        {
            BusyFrames++;
            BusyBytes += bytes;
        }
        else
        {
            QuietFrames++;
            QuietBytes += bytes;

        }
    }

    public void Reset()
    {
        QuietFrames = BusyFrames = 0;
        QuietBytes = BusyBytes = 0;
        Elapsed = TimeSpan.Zero;
    }

    public void Report(string name)
    {
        double microseconds = Elapsed.TotalMicroseconds / Math.Max(1, Frames);
        // A 60 Hz frame lasts about 16,667 us, so a mean of 500 us shows as 3.00%.
        double budgetShare = microseconds / (1_000_000.0 / 60.0) * 100.0;
        Console.WriteLine($"{name}");
        Console.WriteLine($"  frames                      {Frames}");
        Console.WriteLine($"  cost per frame              {microseconds:F1} us ({budgetShare:F2}% of a 60 Hz frame)");
        Console.WriteLine($"  bytes per frame, all        {(BusyBytes + QuietBytes) / (double)Math.Max(1, Frames):F1}");
        Console.WriteLine($"  quiet frames                {QuietFrames}, allocating {QuietBytes} bytes in all");
        Console.WriteLine($"  busy frames (text or copy)  {BusyFrames}, {BusyBytes / (double)Math.Max(1, BusyFrames):F0} bytes each on average");
    }

    private void CollectLabels()
    {
        labels.Clear();
        textsBefore.Clear();
        foreach (var component in host.World.Components)
        {
            if (component is Label label && label.Exists)
            {
                labels.Add(label);
                textsBefore.Add(label.Text);
            }
        }
    }

    private bool AnyTextChanged()
    {
        for (int i = 0; i < labels.Count; i++)
        {
            // Compares references, not characters: a label given a new string with the same
            // letters still makes the frame busy, since that string may have been allocated in it.
            if (!ReferenceEquals(labels[i].Text, textsBefore[i]))
                return true;
        }
        return false;
    }
}
