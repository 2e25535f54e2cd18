namespace Tarnwell.Engine;

public readonly record struct PlayedSound(SoundClip Clip, float Volume, long Frame);

/// <summary>
/// Sounds the world asked for. The host drains <see cref="Pending"/> each frame to play them;
/// <see cref="History"/> keeps every one for tests. <see cref="Music"/> is the looping track.
/// </summary>
public sealed class AudioOutput
{
    private readonly Clock clock;
    // Room for a busy frame's sounds, so a burst of shots and hits does not grow it mid-run.
    private readonly List<PlayedSound> pending = new(64);
    private readonly List<PlayedSound> history = [];

    internal AudioOutput(Clock clock, AdService ads)
    {
        this.clock = clock;
        Music = new MusicChannel(clock, Mixer, ads);
    }

    public AudioMixer Mixer { get; } = new();
    public MusicChannel Music { get; }
    public IReadOnlyList<PlayedSound> Pending => pending;

    /// <summary>Every sound played and music started, when recording is on (the headless host turns it on).</summary>
    public IReadOnlyList<PlayedSound> History => history;
    public bool Records
    {
        get => Music.Records;
        set => Music.Records = value;
    }

    internal void Play(SoundClip clip, float volume)
    {
        var sound = new PlayedSound(clip, volume, clock.FrameCount);
        pending.Add(sound);
        if (Records)
            history.Add(sound);
    }

    public void ClearPending() => pending.Clear();
}
