namespace Tarnwell.Engine;

/// <summary>A sound made of mono 16-bit samples.</summary>
public sealed class SoundClip
{
    private readonly Task<short[]>? making;
    private short[]? samples;

    public SoundClip(string name, short[] samples, int sampleRate)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    private SoundClip(string name, Task<short[]> making, int sampleRate)
    {
        Name = name;
        this.making = making;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip whose samples are made off the main thread, so making it costs the frame nothing; the first read of
    /// <see cref="Samples"/> waits for whatever is left.
    /// </summary>
    public static SoundClip MadeApart(string name, int sampleRate, Func<short[]> make) => new(name, Task.Run(make), sampleRate);

    public string Name { get; }

    public short[] Samples => samples ??= making!.Result;

    public int SampleRate { get; }

    /// <summary>The samples are there: reading them will not wait.</summary>
    public bool IsMade => samples is not null || making!.IsCompletedSuccessfully;

    public float Length => Samples.Length / (float)SampleRate;
}
