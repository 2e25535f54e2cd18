using System.Globalization;
using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>The game's own advertisements: the other mode, the next gun, aiming tips and the colours' worth.</summary>
public static class HouseAdBook
{
    // Lifetime points at which the three extra guns unlock.
    private static readonly int[] GunUnlocks = [15000, 45000, 70000];

    private static readonly AdCopy[] Interstitials =
    [
        new("Try the other mode", "Classic slides a fence of boards across the range; Aim and shoot pops them up one at a time."),
        new("Steady hands", "Short drags aim finer than long sweeps. Line up, then fire."),
        new("Know your colours", "Green and blue score, boards of two or three fields score more, and the all-colour board most of all."),
        new("Mind the red", "A red board costs a fifth of your health. A black one empties it."),
    ];

    private static readonly AdCopy[] Rewardeds =
    [
        new("Thanks for watching", "Stay to the end of the countdown for your reward."),
        new("Keep the run going", "Green, blue and the combination boards are worth the most. Watch to the end for your reward."),
    ];

    public static AdCopy Write(KeyValueStore store, AdFormat format, uint roll)
    {
        if (format == AdFormat.Rewarded)
            return Rewardeds[roll % Rewardeds.Length];
        int pick = (int)(roll % (Interstitials.Length + 1));
        return pick < Interstitials.Length ? Interstitials[pick] : NextGun(StoredKeys.ScoreTotal.Read(store));
    }

    private static AdCopy NextGun(int lifetimePoints)
    {
        foreach (int points in GunUnlocks)
        {
            if (lifetimePoints < points)
                return new("A new gun is waiting", string.Create(CultureInfo.InvariantCulture,
                    $"The next gun unlocks at {points} lifetime points. You have {lifetimePoints}."));
        }
        return new("Every gun is yours", "Pick any of the four guns from the menu and go for a new best score.");
    }
}
