using Tarnwell.Engine;

namespace Tarnwell.Assets;

public enum Wave
{
    Sine,
    Triangle,
    Square,
    Noise,

    /// <summary>Noise with its highs smoothed away: the rumble of a report's tail.</summary>
    Rumble,
}

/// <summary>Small tone and noise generator for the game's sounds.</summary>
public sealed class Synth(int seed)
{
    public const int SampleRate = 22050;

    private uint noise = (uint)seed | 1u;
    private float rumble;

    /// <summary>
    /// Mixes a voice into a buffer: a pitch sweep from one frequency to another, a sharp
    /// attack and an exponential decay.
    /// </summary>
    public void Voice(float[] buffer, float start, float length, Wave wave, float fromHz, float toHz, float gain, float decay) =>
        Mix(buffer, start, length, wave, fromHz, toHz, gain, decay, wraps: false);

    /// <summary>
    /// Mixes a voice into a loop: what rings past the end carries on from the start, so the
    /// loop plays on without a seam.
    /// </summary>
    public void LoopVoice(float[] buffer, float start, float length, Wave wave, float fromHz, float toHz, float gain, float decay) =>
        Mix(buffer, start, length, wave, fromHz, toHz, gain, decay, wraps: true);

    private void Mix(float[] buffer, float start, float length, Wave wave, float fromHz, float toHz, float gain, float decay, bool wraps)
    {
        int first = (int)(start * SampleRate) % buffer.Length;
        int whole = (int)(length * SampleRate);
        int count = wraps ? whole : Math.Min(whole, buffer.Length - first);
        double phase = 0;
        rumble = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float progress = i / (float)count;
            float hz = fromHz * MathF.Pow(toHz / fromHz, progress);
            phase += hz / SampleRate;
            float attack = MathF.Min(1f, t / 0.004f);
            float release = MathF.Min(1f, (count - i) / (0.01f * SampleRate));
            float envelope = attack * release * MathF.Exp(-decay * t);
            buffer[(first + i) % buffer.Length] += gain * envelope * Sample(wave, phase);
        }
    }

    public static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>Scales a buffer so its loudness (the root mean square of its samples) is the given level.</summary>
    public static void Normalise(float[] buffer, float rms)
    {
        double sum = 0;
        foreach (float sample in buffer)
            sum += sample * sample;
        float current = (float)Math.Sqrt(sum / buffer.Length);
        if (current <= 0f)
            return;
        float gain = rms / current;
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] *= gain;
    }

    /// <summary>
    /// A limiter on the sound's own peaks: samples past the knee, two thirds of <paramref name="peak"/>, bend smoothly
    /// toward the peak and never pass it, so a sharp crack gives up its spike and keeps its loudness.
    /// </summary>
    public static void Ceiling(float[] buffer, float peak)
    {
        float knee = peak * 2f / 3f;
        float room = peak - knee;
        for (int i = 0; i < buffer.Length; i++)
        {
            float size = MathF.Abs(buffer[i]);
            if (size > knee)
                buffer[i] = MathF.CopySign(knee + room * MathF.Tanh((size - knee) / room), buffer[i]);
        }
    }

    public static SoundClip ToClip(string name, float[] buffer)
    {
        var samples = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
            samples[i] = (short)(Math.Clamp(buffer[i], -1f, 1f) * short.MaxValue);
        return new SoundClip(name, samples, SampleRate);
    }

    private float Sample(Wave wave, double phase)
    {
        double cycle = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => (float)Math.Sin(2 * Math.PI * cycle),
            Wave.Triangle => (float)(4 * Math.Abs(cycle - 0.5) - 1),
            Wave.Square => cycle < 0.5 ? 0.6f : -0.6f,
            Wave.Noise => NextNoise(),
            _ => NextRumble(),
        };
    }

    // A one-pole smoothing of the noise, about 400 Hz at this rate, scaled back up to full swing.
    private float NextRumble()
    {
        rumble += (NextNoise() - rumble) * 0.11f;
        return rumble * 3.2f;
    }

    private float NextNoise()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return noise / (float)uint.MaxValue * 2f - 1f;
    }
}
