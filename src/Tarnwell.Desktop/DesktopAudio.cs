using Raylib_cs;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// Plays the world's sounds as overlapping one-shots. Each clip becomes one native sound the
/// first time it plays, with a few aliases that share its samples so copies can overlap.
/// Without an audio device it plays nothing.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    private readonly Dictionary<SoundClip, ClipVoices> voicesByClip = new(ReferenceEqualityComparer.Instance);
    private readonly bool deviceReady;

    private DesktopAudio(bool deviceReady) => this.deviceReady = deviceReady;

    public bool DeviceReady => deviceReady;

    public static DesktopAudio Open(Log log)
    {
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready)
            log.Write("No audio device; playing silently.");
        return new DesktopAudio(ready);
    }

    public void Play(IReadOnlyList<PlayedSound> pending, float masterGain)
    {
        if (!deviceReady)
            return;
        for (int i = 0; i < pending.Count; i++)
        {
            var sound = pending[i];
            if (!voicesByClip.TryGetValue(sound.Clip, out var voices))
            {
                voices = new ClipVoices(sound.Clip);
                voicesByClip.Add(sound.Clip, voices);
            }
            voices.Play(sound.Volume * masterGain);
        }
    }

    public void Dispose()
    {
        if (!deviceReady)
            return;
        foreach (var voices in voicesByClip.Values)
            voices.Unload();
        voicesByClip.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>One clip's native sound and the aliases that play it, used in turn.</summary>
    private sealed class ClipVoices
    {
        // Enough for a burst of rapid shots; past it the next copy in turn restarts.
        private const int MaxVoices = 8;

        private readonly Sound source;
        private readonly List<Sound> aliases = [];
        private int next;

        public unsafe ClipVoices(SoundClip clip)
        {
            fixed (short* samples = clip.Samples)
            {
                var wave = new Raylib_cs.Wave
                {
                    SampleCount = (uint)clip.Samples.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = samples,
                };
                // The sound copies the samples, so the pinned array need not outlive this call.
                source = Raylib.LoadSoundFromWave(wave);
            }
        }

        public void Play(float volume)
        {
            // An invalid sound (an empty clip) cannot be aliased: that crashes.
            if (!Raylib.IsSoundValid(source))
                return;
            var alias = TakeVoice();
            Raylib.SetSoundVolume(alias, volume);
            Raylib.PlaySound(alias);
        }

        public void Unload()
        {
            // Aliases share the source's samples, so they go first.
            foreach (var alias in aliases)
                Raylib.UnloadSoundAlias(alias);
            aliases.Clear();
            if (Raylib.IsSoundValid(source))
                Raylib.UnloadSound(source);
        }

        private Sound TakeVoice()
        {
            for (int i = 0; i < aliases.Count; i++)
            {
                var candidate = aliases[(next + i) % aliases.Count];
                if (!Raylib.IsSoundPlaying(candidate))
                {
                    next = (next + i + 1) % aliases.Count;
                    return candidate;
                }
            }
            if (aliases.Count < MaxVoices)
            {
                aliases.Add(Raylib.LoadSoundAlias(source));
                return aliases[^1];
            }
            var restarted = aliases[next];
            next = (next + 1) % aliases.Count;
            return restarted;
        }
    }
}
