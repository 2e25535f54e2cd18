using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Guns;

/// <summary>Which gun a run arms: the stored choice while it is one of the holder's guns and unlocked, otherwise the first gun.</summary>
internal static class GunChoice
{
    public static int Armed(KeyValueStore store, int guns)
    {
        int chosen = StoredKeys.CharatcterSelected.Read(store);
        bool usable = chosen >= 0 && chosen < guns && GunUnlock.IsUnlocked(chosen, StoredKeys.ScoreTotal.Read(store), store);
        return usable ? chosen : 0;
    }
}
