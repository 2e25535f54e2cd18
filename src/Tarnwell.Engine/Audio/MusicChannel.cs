namespace Tarnwell.Engine;

public readonly record struct PlayedMusic(SoundClip Clip, long Frame);

/// <summary>
/// The world's one music track: a clip that loops until another takes its place, at the
/// mixer's music volume under the master volume, silent while a full-screen advertisement
/// shows. The host plays it and cross-fades a change of clip over <see cref="CrossfadeSeconds"/>.
/// </summary>
public sealed class MusicChannel
{
    public const float CrossfadeSeconds = 0.6f;

    private readonly Clock clock;
    private readonly AudioMixer mixer;
    private readonly AdService ads;
    private readonly List<PlayedMusic> history = [];

    internal MusicChannel(Clock clock, AudioMixer mixer, AdService ads)
    {
        this.clock = clock;
        this.mixer = mixer;
        this.ads = ads;
    }

    /// <summary>The clip looping now, or null for none.</summary>
    public SoundClip? Clip { get; private set; }

    /// <summary>Every clip started, when recording is on (the headless host turns it on).</summary>
    public IReadOnlyList<PlayedMusic> History => history;
    internal bool Records { get; set; }

    /// <summary>The gain the host plays the music at now.</summary>
    public float Gain => ads.Showing is not null ? 0f : mixer.MasterGain * mixer.MusicGain;

    /// <summary>Loops the clip from its start; the clip already looping goes on undisturbed.</summary>
    public void Play(SoundClip clip)
    {
        if (ReferenceEquals(clip, Clip))
            return;
        Clip = clip;
        if (Records)
            history.Add(new PlayedMusic(clip, clock.FrameCount));
    }
}
