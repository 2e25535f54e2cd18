/*
 * Plays short clips by queueing their samples on SDL streams bound to one playback device, which
 * mixes them. Open returns an object even when there is no device; its id is then 0, and Play and
 * OpenStream return early. Play finds or creates the ClipVoices of each pending sound, and these
 * open streams through OpenStream only as overlapping copies need them.
 */
using SDL;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// The sound device and the world's sounds on it, as overlapping one-shots: each clip gets a
/// few streams of its own, used in turn, so copies can overlap. Without an audio device it
/// says so once and plays nothing.
/// </summary>
public sealed unsafe class DesktopAudio : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so equal samples in two clip objects get separate voices. Entries
    /// stay until Dispose, which lets later frames reuse their streams.
    /// </summary>
    private readonly Dictionary<SoundClip, ClipVoices> voicesByClip = new(ReferenceEqualityComparer.Instance);
    private readonly SDL_AudioDeviceID device;

    private DesktopAudio(SDL_AudioDeviceID device) => this.device = device;

    public bool DeviceReady => device != 0;

    public static DesktopAudio Open(Log log)
    {
        AlsaQuiet.Apply();
        if (!SDL3.SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            log.Write($"No audio device ({SDL3.SDL_GetError()}); playing silently.");
            return new DesktopAudio(0);
        }
        // SDL returns 0 on failure, the same silent state as above.
        var device = SDL3.SDL_OpenAudioDevice(SDL3.SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, null);
        if (device == 0)
            log.Write($"No audio device ({SDL3.SDL_GetError()}); playing silently.");
        return new DesktopAudio(device);
    }

    /// <summary>A stream on the device for mono 16-bit samples at this rate; null without a device.</summary>
    public SDL_AudioStream* OpenStream(int sampleRate)
    {
        if (!DeviceReady)
            return null;
        var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_S16LE, channels = 1, freq = sampleRate };
        // No output format is given because binding sets it to the device's; SDL converts from the
        // clip's rate.
        var stream = SDL3.SDL_CreateAudioStream(&spec, null);
        if (stream != null && !SDL3.SDL_BindAudioStream(device, stream))
        {
            SDL3.SDL_DestroyAudioStream(stream);
            return null;
        }
        // The caller now owns the stream and must destroy it, as ClipVoices.Close does.
        return stream;
    }

    public void Play(IReadOnlyList<PlayedSound> pending, float masterGain)
    {
        if (!DeviceReady)
            return;
        for (int i = 0; i < pending.Count; i++)
        {
            var sound = pending[i];
            // Skipped before any stream is opened for it.
            if (sound.Clip.Samples.Length == 0)
                continue;
            if (!voicesByClip.TryGetValue(sound.Clip, out var voices))
            {
                voices = new ClipVoices(this, sound.Clip);
                voicesByClip.Add(sound.Clip, voices);
            }
            voices.Play(sound.Volume * masterGain);
        }
    }

    public void Dispose()
    {
        // Streams go first, while the device they are bound to is still open.
        foreach (var voices in voicesByClip.Values)
            voices.Close();
        voicesByClip.Clear();
        if (DeviceReady)
            SDL3.SDL_CloseAudioDevice(device);
    }

    /// <summary>One clip's streams, used in turn.</summary>
    private sealed class ClipVoices(DesktopAudio audio, SoundClip clip)
    {
        // Enough for a burst of rapid shots; past it the next copy in turn restarts.
        private const int MaxVoices = 8;

        /// <summary>
        /// Held as IntPtr because a pointer type cannot be a generic type argument.
        /// </summary>
        private readonly List<IntPtr> streams = [];
        private int next;

        public void Play(float volume)
        {
            var stream = TakeVoice();
            if (stream == null)
                return;
            // Drops what a restarted stream still had queued. The gain is set before the samples
            // go in, so they start at their own volume.
            SDL3.SDL_ClearAudioStream(stream);
            SDL3.SDL_SetAudioStreamGain(stream, volume);
            // SDL copies the samples during the call, so the array need only be pinned that long.
            // The length is in bytes: 1000 samples make 2000.
            fixed (short* samples = clip.Samples)
                SDL3.SDL_PutAudioStreamData(stream, (IntPtr)samples, clip.Samples.Length * sizeof(short));
        }

        public void Close()
        {
            foreach (var stream in streams)
                SDL3.SDL_DestroyAudioStream((SDL_AudioStream*)stream);
            streams.Clear();
        }

        private SDL_AudioStream* TakeVoice()
        {
            // Looks for a stream with nothing left queued, starting at next. With 3 streams and
            // next at 2 it tries 2, 0, 1; if 0 is free, next becomes 1.
            for (int i = 0; i < streams.Count; i++)
            {
                var candidate = (SDL_AudioStream*)streams[(next + i) % streams.Count];
                if (SDL3.SDL_GetAudioStreamQueued(candidate) == 0)
                {
                    next = (next + i + 1) % streams.Count;
                    return candidate;
                }
            }
            // Reached only when no stream is free. If opening fails, the null makes Play drop this
            // copy, and a later one tries again.
            if (streams.Count < MaxVoices)
            {
                var opened = audio.OpenStream(clip.SampleRate);
                if (opened != null)
                    streams.Add((IntPtr)opened);
                return opened;
            }
            // All 8 streams are busy here, so the one at next is cut off; after index 7 the turn
            // returns to 0.
            var restarted = (SDL_AudioStream*)streams[next];
            next = (next + 1) % streams.Count;
            return restarted;
        }
    }
}
