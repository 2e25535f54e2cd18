namespace Tarnwell;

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

    public string LockedCaption { get; } = $"{Cost} pts";
    public string LockedStatus { get; } = $"locked ({Cost}pts)";
}
