/*
 * Judges the two music loops by their samples alone, without playing them: peak, seam, loudness
 * against the gun shots, and length. Each test runs once for every name in Tracks, which Clip
 * turns into the clip, and loudness is measured through Spectrum.
 */
using Tarnwell.Assets;
using Tarnwell.Engine;

namespace Tarnwell.Game.Tests.Assets;

/// <summary>The music loops as made in code: clean, seamless, small, and well under the shots.</summary>
public sealed class MusicBankTests
{
    public static TheoryData<string> Tracks => new(nameof(MusicBank.MenuTheme), nameof(MusicBank.RunTheme));

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_loop_never_reaches_full_scale(string name)
    {
        // Widened to int first, because Math.Abs throws on the lowest short. The limit below is
        // 16383, about 6 dB under full scale.
        int peak = Clip(name).Samples.Max(s => Math.Abs((int)s));
        Assert.True(peak < short.MaxValue / 2, $"{name} peaks at {peak}, too near full scale.");
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_last_sample_runs_into_the_first_without_a_click(string name)
    {
        var samples = Clip(name).Samples;
        int seam = Math.Abs(samples[^1] - samples[0]);
        // A cut shows as a step across the seam many times the loop's usual step from one sample to the next.
        var steps = new int[samples.Length - 1];
        for (int i = 1; i < samples.Length; i++)
            steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
        Array.Sort(steps);
        // The median, so that a few sharp attacks do not raise the allowance. With a usual step of
        // 50 the seam may step by up to 200.
        int usual = steps[steps.Length / 2];
        Assert.True(seam <= 4 * usual, $"{name}: the seam steps by {seam}, while the median step is {usual}.");
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_loop_sits_at_least_10_dB_under_the_quietest_shot(string name)
    {
        double quietestShot = new[] { SoundBank.Gun1, SoundBank.Gun2, SoundBank.Gun3, SoundBank.Gun4 }
            .Min(shot => Spectrum.Decibels(Spectrum.Rms(shot)));
        double music = Spectrum.Decibels(Spectrum.Rms(Clip(name)));
        Assert.True(quietestShot - music >= 10, $"{name} at {music:F1} dB against the quietest shot at {quietestShot:F1} dB.");
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_loop_is_a_few_bars_of_mono_at_the_game_rate(string name)
    {
        var clip = Clip(name);
        Assert.Equal(Synth.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 4f, 16f);
    }

    /// <summary>
    /// Any name but MenuTheme gives the run's loop, so a new entry in Tracks needs its own case
    /// here, or the run's loop is tested twice.
    /// </summary>
    private static SoundClip Clip(string name) => name == nameof(MusicBank.MenuTheme) ? MusicBank.MenuTheme : MusicBank.RunTheme;
}
