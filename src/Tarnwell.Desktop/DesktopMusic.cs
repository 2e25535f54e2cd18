using SDL;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// Plays the world's music channel through one audio stream, fed from the clip's samples in
/// blocks, so the loop is seamless and a new clip cross-fades in. Without an audio device it
/// plays nothing.
/// </summary>
public sealed unsafe class DesktopMusic(DesktopAudio audio) : IDisposable
{
    // About 0.19 s at 22.05 kHz per block, two blocks queued: enough for a slow frame, and
    // larger than any device period, which would otherwise leave silence at each block's end.
    private const int BlockFrames = 4096;
    private const int QueuedBlocks = 2;

    private readonly short[] block = new short[BlockFrames];
    private SDL_AudioStream* stream;
    private int streamRate;
    private Voice current;
    private Voice outgoing;
    private int fadeLength;
    private int fadeLeft;

    /// <summary>Follows the channel's clip and gain and tops the stream up; once a frame.</summary>
    public void Update(MusicChannel channel)
    {
        if (!audio.DeviceReady)
            return;
        // A loop still being made starts once it is there, rather than holding up the frame.
        var clip = channel.Clip is { IsMade: true, Samples.Length: > 0 } playable ? playable : null;
        if (!ReferenceEquals(clip, current.Clip))
            Switch(clip);
        if (stream == null)
            return;
        SDL3.SDL_SetAudioStreamGain(stream, channel.Gain);
        while (SDL3.SDL_GetAudioStreamQueued(stream) < QueuedBlocks * BlockFrames * sizeof(short))
            Feed();
    }

    public void Dispose()
    {
        if (stream != null)
            SDL3.SDL_DestroyAudioStream(stream);
        stream = null;
    }

    private void Switch(SoundClip? clip)
    {
        outgoing = current;
        current = new Voice(clip, 0);
        if (clip is not null && clip.SampleRate != streamRate)
            OpenStream(clip.SampleRate);
        fadeLength = fadeLeft = outgoing.Clip is null ? 0 : (int)(MusicChannel.CrossfadeSeconds * streamRate);
    }

    private void OpenStream(int sampleRate)
    {
        Dispose();
        stream = audio.OpenStream(sampleRate);
        streamRate = sampleRate;
        // A clip at another rate than the one fading out cannot share the stream: it starts alone.
        outgoing = default;
    }

    private void Feed()
    {
        for (int i = 0; i < block.Length; i++)
        {
            float fadeIn = fadeLeft > 0 ? 1f - fadeLeft / (float)fadeLength : 1f;
            float sample = current.Next() * fadeIn;
            if (fadeLeft > 0)
            {
                sample += outgoing.Next() * (1f - fadeIn);
                fadeLeft--;
            }
            block[i] = (short)Math.Clamp(sample, short.MinValue, short.MaxValue);
        }
        fixed (short* samples = block)
            SDL3.SDL_PutAudioStreamData(stream, (IntPtr)samples, block.Length * sizeof(short));
    }

    /// <summary>A clip and where its loop has got to.</summary>
    private struct Voice(SoundClip? clip, int position)
    {
        public SoundClip? Clip { get; } = clip;

        public float Next()
        {
            if (Clip is null)
                return 0f;
            short sample = Clip.Samples[position];
            position = (position + 1) % Clip.Samples.Length;
            return sample;
        }
    }
}
