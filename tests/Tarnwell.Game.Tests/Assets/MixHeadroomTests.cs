using Tarnwell.Assets;
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Game.Tests.Assets;

/// <summary>
/// The game's sounds leave room for each other: mixed as the output mixes them (each voice at the volume the game
/// played it at, summed), no cue and no two cues together reach full scale, whenever the second starts; a run's
/// shots and hits played as the game plays them stay clear of it; and the loudest cue is at most 3 dB above the shot.
/// </summary>
public class MixHeadroomTests : GameTest
{
    private const double FullScale = 1.0;
    private const double MostAboveTheShot = 3.0;

    private static readonly SoundClip[] Cues =
    [
        SoundBank.ButtonClick, SoundBank.SignboardHit, SoundBank.QuitScreen, SoundBank.NextWeapon, SoundBank.SignBoardSpawn,
        SoundBank.SignBoardRedHit, SoundBank.SignBoardBlackHit, SoundBank.HitSingle, SoundBank.HitDouble, SoundBank.HitTriple,
        SoundBank.HitAllColours, SoundBank.Gun1, SoundBank.Gun2, SoundBank.Gun3, SoundBank.Gun4,
    ];

    [Fact]
    public void No_cue_and_no_pair_of_cues_reaches_full_scale_whenever_the_second_starts()
    {
        var faults = new List<string>();
        foreach (var first in Cues)
        {
            foreach (var second in Cues)
            {
                // Every frame's start at 60 frames a second while the first still sounds.
                int step = first.SampleRate / 60;
                for (int offset = 0; offset < first.Samples.Length; offset += step)
                {
                    double peak = Spectrum.MixPeak([(first, 0, 1f), (second, offset, 1f)]);
                    if (peak >= FullScale)
                    {
                        faults.Add($"{first.Name} + {second.Name} {offset * 1000 / first.SampleRate} ms later: {Spectrum.Decibels(peak):F1} dBFS");
                        break;
                    }
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_runs_shots_and_hits_mixed_as_the_game_played_them_stay_below_full_scale()
    {
        StartRun(SceneIndex.AimShoot);
        // Twelve shots, each striking a board a few frames later, as a bullet's flight does.
        for (int shot = 0; shot < 12; shot++)
        {
            Host.PressKey(Key.Space);
            Host.Step(3 + shot % 4);
            Hit(shot % 3 == 0 ? Targets.AllColors : shot % 3 == 1 ? Targets.GreenBlueGreen : Targets.Green);
            Host.Step(10);
        }
        var played = Host.PlayedSounds.Select(s => (s.Clip, (int)(s.Frame * s.Clip.SampleRate / 60), s.Volume)).ToArray();
        Assert.True(played.Length >= 24, $"{played.Length} sounds");
        double peak = Spectrum.MixPeak(played);
        Assert.True(peak < FullScale, $"the run's mix peaks at {Spectrum.Decibels(peak):F1} dBFS");
    }

    [Fact]
    public void The_loudest_cue_is_at_most_three_decibels_above_the_shot()
    {
        double shot = Spectrum.Decibels(Spectrum.LoudestWindowRms(SoundBank.Gun1));
        var above = Cues.Select(c => (c.Name, Level: Spectrum.Decibels(Spectrum.LoudestWindowRms(c)) - shot)).OrderByDescending(c => c.Level).ToArray();
        Assert.True(above[0].Level <= MostAboveTheShot, string.Join(", ", above.Select(c => $"{c.Name} {c.Level:+0.0;-0.0} dB")));
    }
}
