/*
 * Picks the title and text of an advertisement from fixed lists. Write chooses the list by format
 * and scene and the entry by the caller's roll, so the same inputs give the same copy. One extra
 * interstitial slot has no fixed text: NextGun writes it from the lifetime points read from the
 * store.
 */
using System.Globalization;
using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Ads;

/// <summary>The game's own advertisements: the other mode, the next gun, aiming tips and the colours' worth.</summary>
public static class HouseAdBook
{
    /// <summary>
    /// Needs ascending order, as NextGun announces the first cost above the player's total.
    /// </summary>
    private static readonly int[] GunUnlocks = GunCosts.Lifetime;

    private static readonly AdCopy[] Interstitials =
    [
        new("Try the other mode", "Classic slides a fence of boards across the range; Aim and shoot pops them up one at a time."),
        new("Steady hands", "Short drags aim finer than long sweeps. Line up, then fire."),
        new("Know your colours", "Green and blue score, boards of two or three fields score more, and the all-colour board most of all."),
        new("Mind the red", "A red board costs a fifth of your health. A black one empties it."),
    ];

    // A rewarded advertisement says what it is for: the menu's bonus points, or another go at a run.
    private static readonly AdCopy[] MenuRewardeds =
    [
        new("Bonus points", "Stay to the end of the countdown and 500 points join your lifetime points."),
        new("A bonus for watching", "500 lifetime points at the end of the countdown, a step toward the next gun."),
    ];

    private static readonly AdCopy[] RunRewardeds =
    [
        new("Keep the run going", "Stay to the end of the countdown and the run goes on at full health."),
        new("One more chance", "Green, blue and the combination boards are worth the most. Watch to the end and the run goes on."),
    ];

    public static AdCopy Write(KeyValueStore store, int activeScene, AdFormat format, uint roll)
    {
        if (format == AdFormat.Rewarded)
        {
            // Any scene but the menu counts as a run.
            var copies = activeScene == SceneIndex.Menu ? MenuRewardeds : RunRewardeds;
            return copies[roll % copies.Length];
        }
        // One number past the list stands for the gun advertisement: with four entries, roll 7
        // gives 2, the colours tip, and roll 9 gives 4, which goes to NextGun.
        int pick = (int)(roll % (Interstitials.Length + 1));
        return pick < Interstitials.Length ? Interstitials[pick] : NextGun(StoredKeys.ScoreTotal.Read(store));
    }

    private static AdCopy NextGun(int lifetimePoints)
    {
        foreach (int points in GunUnlocks)
        {
            // A total equal to a cost counts as unlocked, and the search moves on to the next
            // cost.
            if (lifetimePoints < points)
                return new("A new gun is waiting", string.Create(CultureInfo.InvariantCulture,
                    $"The next gun unlocks at {points} lifetime points. You have {lifetimePoints}."));
        }
        return new("Every gun is yours", "Pick any of the four guns from the menu and go for a new best score.");
    }
}
