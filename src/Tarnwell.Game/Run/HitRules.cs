/*
 * Maps a struck target's tag to a description of its consequences, kept as data so that no hit
 * logic branches on tags here. For walks the table All and hands back one shared HitRule; it
 * applies nothing itself, so the caller raises the flags, plays the cue and invokes the point
 * functions. ShotImpact also calls For, and takes a rule with a null Tag to mean that the struck
 * object deserves a puff of dust.
 */
using Tarnwell.Audio;
using Tarnwell.Boards;
using Tarnwell.Core;

namespace Tarnwell.Run;

/// <summary>
/// The hit rules, in the order a struck target's tag is checked against them; the first that
/// matches decides. Combination boards credit each colour field's points on its own, while the
/// run score takes the board's own hit value; the hit counts count boards, once in each colour a board carries.
/// </summary>
public static class HitRules
{
    /// <summary>
    /// The null-tag rule must stay last, because it matches everything and would hide any rule
    /// placed after it. Points are lambdas, so they are evaluated when invoked, not when this table
    /// is built. Colour points follow the number of fields while hits do not: with a green value of
    /// 10 and a blue of 15, a GreenBlueGreen board credits 20 green and 15 blue, yet adds one hit
    /// to each colour.
    /// </summary>
    public static readonly HitRule[] All =
    [
        new(Targets.Green)
        {
            // Whatever a rule leaves unset keeps its default: no health cost, no late bursts, zero
            // hits and null delegates, which a caller has to check before invoking.
            Raises = RunFlags.SingleHit, Bursts = [HitBurst.Green], Cue = HitSound,
            Points = () => Score.greenHitValue, GreenPoints = () => Score.greenHitValue, GreenHits = 1,
            Popup = p => p.GreenVisualizer(),
        },
        new(Targets.Blue)
        {
            Raises = RunFlags.SingleHit, Bursts = [HitBurst.Blue], Cue = HitSound,
            Points = () => Score.blueHitValue, BluePoints = () => Score.blueHitValue, BlueHits = 1,
            Popup = p => p.BlueVisualizer(),
        },
        new(Targets.BlueBlue)
        {
            Raises = RunFlags.DoubleHit, Bursts = [HitBurst.Blue], Cue = HitSound,
            Points = () => Score.blueBlueHitValue, BluePoints = () => Score.blueBlueHitValue, BlueHits = 1,
            Popup = p => p.BlueBlueVisualizer(),
        },
        new(Targets.GreenBlue)
        {
            Raises = RunFlags.DoubleHit, Bursts = [HitBurst.Green], Cue = HitSound,
            Points = () => Score.greenBlueHitValue, GreenPoints = () => Score.greenHitValue, BluePoints = () => Score.blueHitValue,
            GreenHits = 1, BlueHits = 1,
            Popup = p => p.GreenBlueVisualizer(), LateBursts = [HitBurst.Blue],
        },
        new(Targets.GreenBlueGreen)
        {
            Raises = RunFlags.TripleHit, Bursts = [HitBurst.Green, HitBurst.Blue], Cue = HitSound,
            Points = () => Score.greenBlueGreenHitValue, GreenPoints = () => 2 * Score.greenHitValue, BluePoints = () => Score.blueHitValue,
            GreenHits = 1, BlueHits = 1,
            Popup = p => p.GreenBlueGreenVisualizer(),
        },
        new(Targets.BlueGreenBlue)
        {
            Raises = RunFlags.TripleHit, Bursts = [HitBurst.Blue, HitBurst.Green], Cue = HitSound,
            Points = () => Score.blueGreenBlueHitValue, GreenPoints = () => Score.greenHitValue, BluePoints = () => 2 * Score.blueHitValue,
            GreenHits = 1, BlueHits = 1,
            Popup = p => p.BlueGreenBlueVisualizer(),
        },
        new(Targets.AllColors)
        {
            Raises = RunFlags.SlowMotion | RunFlags.MegaColor, Bursts = [HitBurst.Blue, HitBurst.Green], Cue = HitSound,
            Points = () => Score.megaColorHitValue, GreenPoints = () => 5 * Score.greenHitValue, BluePoints = () => 5 * Score.blueHitValue,
            GreenHits = 1, BlueHits = 1, MegaHits = 1,
            Popup = p => p.MegaColorVisualizer(),
        },
        new(Targets.GreenGreen)
        {
            Raises = RunFlags.DoubleHit, Bursts = [HitBurst.Green], Cue = HitSound,
            Points = () => Score.greenGreenHitValue, GreenPoints = () => Score.greenGreenHitValue, GreenHits = 1,
            Popup = p => p.GreenGreenVisualizer(),
        },
        new(Targets.Red)
        {
            Raises = RunFlags.SlowMotion | RunFlags.RedHit, Cost = HealthCost.OneReduction, Bursts = [HitBurst.RedWarning],
            Cue = c => c.SignBoardRedHitSound(),
        },
        new(Targets.Black)
        {
            Raises = RunFlags.Paused | RunFlags.Revive | RunFlags.BlackHit, Cost = HealthCost.All, Bursts = [HitBurst.BlackWarning],
            Cue = c => c.SignBoardBlackHitSound(),
        },
        new(Tag: null) { SavesTotalScore = true },
    ];

    /// <summary>
    /// Shared by the scoring rules as a method group; red and black supply their own cue instead.
    /// </summary>
    private static void HitSound(AudioManager cues) => cues.SignBoardHitSound();

    /// <summary>The first rule that matches a tag; the last rule matches any.</summary>
    public static HitRule For(string tag)
    {
        foreach (var rule in All)
        {
            // Comparison is ordinal, so a tag differing only in case falls through to the null-tag
            // rule, as "Neutral" does.
            if (rule.Matches(tag))
                return rule;
        }
        // The compiler needs a return here, though the null-tag rule already ends the loop.
        // Without that rule, an unknown tag would get the last named rule's effects.
        return All[^1];
    }
}
