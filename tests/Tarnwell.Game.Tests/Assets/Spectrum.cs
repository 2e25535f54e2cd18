using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Game.Tests.Assets;

/// <summary>Loudness and the spread of energy over pitch of a clip, for judging the game's sounds.</summary>
public static class Spectrum
{
    /// <summary>
    /// Must stay a power of two for Fft. It also sets the width of a bin, SampleRate / 4096: at
    /// 44100 Hz that is about 10.8 Hz.
    /// </summary>
    private const int Window = 4096;

    /// <summary>
    /// Relative to full scale, so from 0 to about 1. Squares are summed as doubles to avoid integer
    /// overflow; an empty clip gives NaN.
    /// </summary>
    public static double Rms(SoundClip clip)
    {
        double sum = 0;
        foreach (short sample in clip.Samples)
            sum += (double)sample * sample;
        return Math.Sqrt(sum / clip.Samples.Length) / short.MaxValue;
    }

    /// <summary>
    /// 1 gives 0 dB, 0.5 about -6 dB, and silence negative infinity.
    /// </summary>
    public static double Decibels(double rms) => 20 * Math.Log10(rms);

    /// <summary>
    /// The highest sample of clips mixed as the output mixes voices: each from its start sample at its volume, summed
    /// (before any clamp), as a share of full scale.
    /// </summary>
    public static double MixPeak(IReadOnlyList<(SoundClip Clip, int Start, float Volume)> voices)
    {
        int length = 0;
        foreach (var (clip, start, _) in voices)
            length = Math.Max(length, start + clip.Samples.Length);
        var mix = new double[length];
        foreach (var (clip, start, volume) in voices)
        {
            for (int i = 0; i < clip.Samples.Length; i++)
                mix[start + i] += clip.Samples[i] * (double)volume;
        }
        double peak = 0;
        foreach (double sample in mix)
            peak = Math.Max(peak, Math.Abs(sample));
        return peak / short.MaxValue;
    }

    /// <summary>The loudness of a clip's loudest 50 ms, root mean square: how loud it strikes the ear, however long its tail.</summary>
    public static double LoudestWindowRms(SoundClip clip)
    {
        int window = Math.Min(clip.Samples.Length, clip.SampleRate / 20);
        double sum = 0, best = 0;
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            sum += (double)clip.Samples[i] * clip.Samples[i];
            if (i >= window)
                sum -= (double)clip.Samples[i - window] * clip.Samples[i - window];
            if (i >= window - 1)
                best = Math.Max(best, sum);
        }
        return Math.Sqrt(best / window) / short.MaxValue;
    }

    /// <summary>The share of the clip's energy between two pitches, over Hann-windowed frames of the whole clip.</summary>
    public static double ShareBetween(SoundClip clip, double lowHz, double highHz)
    {
        double inside = 0, all = 0;
        foreach (var power in FramePowers(clip))
        {
            // Bin 0 is left out, as it holds the constant offset and no pitch.
            for (int bin = 1; bin < Window / 2; bin++)
            {
                double hz = bin * (double)clip.SampleRate / Window;
                all += power[bin];
                if (hz >= lowHz && hz <= highHz)
                    inside += power[bin];
            }
        }
        // A silent clip gives 0 / 0, which is NaN and fails any minimum it is compared with.
        return inside / all;
    }

    /// <summary>The pitch carrying the most energy in the clip's first frame.</summary>
    public static double StrongestPitch(SoundClip clip)
    {
        // Only the first frame is computed, since the iterator is lazy. An empty clip has none and
        // throws.
        var power = FramePowers(clip).First();
        int best = 1;
        for (int bin = 2; bin < Window / 2; bin++)
        {
            if (power[bin] > power[best])
                best = bin;
        }
        return best * (double)clip.SampleRate / Window;
    }

    private static IEnumerable<double[]> FramePowers(SoundClip clip)
    {
        for (int start = 0; start < clip.Samples.Length; start += Window)
        {
            var frame = new Complex[Window];
            // A last frame that is not full keeps zeros in its remainder.
            for (int i = 0; i < Window && start + i < clip.Samples.Length; i++)
            {
                double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Window - 1));
                frame[i] = clip.Samples[start + i] / (double)short.MaxValue * hann;
            }
            Fft(frame);
            var power = new double[Window / 2];
            for (int bin = 0; bin < power.Length; bin++)
                power[bin] = frame[bin].Magnitude * frame[bin].Magnitude;
            yield return power;
        }
    }

    // In place, radix 2; the length is a power of two.
    private static void Fft(Complex[] data)
    {
        int n = data.Length;
        // Puts the samples in bit-reversed order, with j counting upwards from the top bit. For n
        // = 8, index 1 (001) trades places with 4 (100); the test i < j stops a pair from being
        // swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
                j ^= bit;
            j ^= bit;
            if (i < j)
                (data[i], data[j]) = (data[j], data[i]);
        }
        // Joins neighbouring transforms of half the length into one of the full length, doubling
        // until it spans the data. w turns by one step per pair.
        for (int length = 2; length <= n; length <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / length);
            for (int i = 0; i < n; i += length)
            {
                var w = Complex.One;
                for (int k = 0; k < length / 2; k++)
                {
                    var even = data[i + k];
                    var odd = data[i + k + length / 2] * w;
                    data[i + k] = even + odd;
                    data[i + k + length / 2] = even - odd;
                    w *= step;
                }
            }
        }
    }
}
