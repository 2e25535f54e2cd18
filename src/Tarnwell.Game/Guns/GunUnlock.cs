using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Guns;

/// <summary>What unlocks a gun beyond the first: the lifetime points it needs and its keys.</summary>
public sealed record GunUnlock(int GunIndex, int Cost, IntKey UnlockKey, IntKey PopupKey)
{
    /// <summary>Popup states: 0 locked, 1 unlocked and not yet acknowledged, 2 acknowledged.</summary>
    public const int PopupToShow = 1;
    public const int PopupAcknowledged = 2;

    public static readonly GunUnlock[] All =
    [
        new(1, GunCosts.Lifetime[0], StoredKeys.Unlock1, StoredKeys.Gun2Unlocked),
        new(2, GunCosts.Lifetime[1], StoredKeys.Unlock2, StoredKeys.Gun3Unlocked),
        new(3, GunCosts.Lifetime[2], StoredKeys.Unlock3, StoredKeys.Gun4Unlocked),
    ];

    /// <summary>What unlocks the gun of this index; none for the first gun.</summary>
    public static GunUnlock? For(int gunIndex)
    {
        foreach (var gun in All)
        {
            if (gun.GunIndex == gunIndex)
                return gun;
        }
        return null;
    }

    /// <summary>The first gun is always free; the others once the lifetime points reach their cost, or once unlocked for good.</summary>
    public static bool IsUnlocked(int gunIndex, int lifetimePoints, KeyValueStore store) =>
        For(gunIndex) is { } gun ? lifetimePoints >= gun.Cost || gun.UnlockKey.Read(store) == 1 : gunIndex == 0;

    /// <summary>
    /// Progress saved before the costs rose keeps every gun its points had reached at the earlier costs, once, as the
    /// progress is loaded (a replay's saved progress too, so it plays with the guns it had).
    /// </summary>
    public static void KeepEarlierUnlocks(KeyValueStore store)
    {
        if (StoredKeys.UnlockCosts.Read(store) == 1)
            return;
        int points = StoredKeys.ScoreTotal.Read(store);
        foreach (var gun in All)
        {
            if (points >= GunCosts.Earlier[gun.GunIndex - 1])
                gun.UnlockKey.Write(store, 1);
        }
        StoredKeys.UnlockCosts.Write(store, 1);
    }

    public string LockedCaption { get; } = $"{Cost} pts";
    public string LockedStatus { get; } = $"locked ({Cost}pts)";
}
