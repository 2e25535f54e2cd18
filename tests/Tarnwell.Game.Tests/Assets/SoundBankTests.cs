/*
 * Checks the game's sounds from their samples. One broad test takes each name in Every and finds
 * its clip by reflection; the others compare the four shots, the two warning cues and the board
 * chimes, using Spectrum for loudness and pitch.
 */
using Tarnwell.Assets;
using Tarnwell.Boards;
using Tarnwell.Engine;

namespace Tarnwell.Game.Tests.Assets;

/// <summary>The game's own sounds, as made in code: clean, evenly loud where they should be, and audible on a small speaker.</summary>
public sealed class SoundBankTests
{
    private static readonly SoundClip[] Shots = [SoundBank.Gun1, SoundBank.Gun2, SoundBank.Gun3, SoundBank.Gun4];

    /// <summary>
    /// A sound is checked for its peak only if it is listed here. Each entry must name a public
    /// static property of SoundBank, or Clip fails on it.
    /// </summary>
    public static TheoryData<string> Every => new(
        nameof(SoundBank.ButtonClick), nameof(SoundBank.SignboardHit), nameof(SoundBank.QuitScreen), nameof(SoundBank.NextWeapon),
        nameof(SoundBank.SignBoardSpawn), nameof(SoundBank.SignBoardRedHit), nameof(SoundBank.SignBoardBlackHit),
        nameof(SoundBank.HitSingle), nameof(SoundBank.HitDouble), nameof(SoundBank.HitTriple), nameof(SoundBank.HitAllColours),
        nameof(SoundBank.Gun1), nameof(SoundBank.Gun2), nameof(SoundBank.Gun3), nameof(SoundBank.Gun4));

    [Theory]
    [MemberData(nameof(Every))]
    public void No_sound_reaches_full_scale(string name)
    {
        var clip = Clip(name);
        int peak = clip.Samples.Max(s => Math.Abs((int)s));
        // The mix is clamped at full scale, so a sample there means the sound was clipped.
        Assert.True(peak < short.MaxValue, $"{name} clips: its peak is at full scale.");
        // The floor is 1638, about 26 dB under full scale.
        Assert.True(peak > short.MaxValue / 20, $"{name} is all but silent: peak {peak}.");
    }

    [Fact]
    public void The_four_shots_are_as_loud_as_each_other_within_3_dB()
    {
        var levels = Shots.Select(s => Spectrum.Decibels(Spectrum.Rms(s))).ToArray();
        // Loudest against quietest, so that every pair lies within 3 dB.
        Assert.True(levels.Max() - levels.Min() <= 3, "Shot levels in dB: " + string.Join(", ", levels.Select(l => l.ToString("F1"))));
    }

    [Fact]
    public void The_four_shots_differ_from_each_other()
    {
        // Either measure is enough, but it has to tell all four shots apart by itself.
        var lengths = Shots.Select(s => s.Samples.Length).Distinct().Count();
        var pitches = Shots.Select(Spectrum.StrongestPitch).Distinct().Count();
        Assert.True(lengths == 4 || pitches == 4, "Two shots share their length and strongest pitch.");
    }

    [Theory]
    [InlineData(nameof(SoundBank.SignBoardRedHit))]
    [InlineData(nameof(SoundBank.SignBoardBlackHit))]
    public void The_warning_cues_carry_most_of_their_energy_where_a_laptop_speaker_plays(string name)
    {
        double share = Spectrum.ShareBetween(Clip(name), 200, 4000);
        Assert.True(share >= 0.6, $"{name}: only {share:P0} of its energy lies between 200 Hz and 4 kHz.");
    }

    [Fact]
    public void A_board_chime_rises_with_the_board_worth()
    {
        // Listed from least to most worth, and each pitch must be strictly above the one before.
        // Pitch is read in whole frequency bins of the first frame, so two chimes that fall in one
        // bin count as equal and fail.
        var pitches = new[] { Targets.Green, Targets.GreenBlue, Targets.GreenBlueGreen, Targets.AllColors }
            .Select(tag => Spectrum.StrongestPitch(BoardTemplates.ChimeOf(tag)!))
            .ToArray();
        for (int i = 1; i < pitches.Length; i++)
            Assert.True(pitches[i] > pitches[i - 1], "Chime pitches by worth: " + string.Join(", ", pitches.Select(p => p.ToString("F0"))));
    }

    private static SoundClip Clip(string name) =>
        (SoundClip)typeof(SoundBank).GetProperty(name)!.GetValue(null)!;
}
