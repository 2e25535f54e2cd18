namespace Tarnwell.Engine;

public readonly record struct PlayedSound(SoundClip Clip, float Volume, long Frame);

/// <summary>
/// Sounds the world asked for. The host drains <see cref="Pending"/> each frame to play them;
/// <see cref="History"/> keeps every one for tests.
/// </summary>
public sealed class AudioOutput
{
    private readonly Clock clock;
    private readonly List<PlayedSound> pending = [];
    private readonly List<PlayedSound> history = [];

    internal AudioOutput(Clock clock) => this.clock = clock;

    public AudioMixer Mixer { get; } = new();
    public IReadOnlyList<PlayedSound> Pending => pending;

    /// <summary>Every sound played, when recording is on (the headless host turns it on).</summary>
    public IReadOnlyList<PlayedSound> History => history;
    public bool Records { get; set; }

    internal void Play(SoundClip clip, float volume)
    {
        var sound = new PlayedSound(clip, volume, clock.FrameCount);
        pending.Add(sound);
        if (Records)
            history.Add(sound);
    }

    public void ClearPending() => pending.Clear();
}
