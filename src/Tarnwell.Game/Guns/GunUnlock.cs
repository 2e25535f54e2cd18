using Tarnwell.Core;

namespace Tarnwell.Guns;

/// <summary>What unlocks a gun beyond the first: the lifetime points it needs and its keys.</summary>
public sealed record GunUnlock(int GunIndex, int Cost, IntKey UnlockKey, IntKey PopupKey)
{
    /// <summary>Popup states: 0 locked, 1 unlocked and not yet acknowledged, 2 acknowledged.</summary>
    public const int PopupToShow = 1;
    public const int PopupAcknowledged = 2;

    public static readonly GunUnlock[] All =
    [
        new(1, 15000, StoredKeys.Unlock1, StoredKeys.Gun2Unlocked),
        new(2, 45000, StoredKeys.Unlock2, StoredKeys.Gun3Unlocked),
        new(3, 70000, StoredKeys.Unlock3, StoredKeys.Gun4Unlocked),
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

    /// <summary>The first gun is always free; the others once the lifetime points reach their cost.</summary>
    public static bool IsUnlocked(int gunIndex, int lifetimePoints) =>
        For(gunIndex) is { } gun ? lifetimePoints >= gun.Cost : gunIndex == 0;

    public string LockedCaption { get; } = $"{Cost} pts";
    public string LockedStatus { get; } = $"locked ({Cost}pts)";
}
