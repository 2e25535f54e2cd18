/*
 * Clamps each stored value that lies outside its key's range, writes it back to the same store and
 * logs the change, integers first and then floats.
 */
using System.Globalization;
using Tarnwell.Engine;

namespace Tarnwell.Core;

/// <summary>Brings every saved value that has a range into it when the progress is loaded, one log line per value moved.</summary>
public static class StoredRanges
{
    public static void Check(KeyValueStore store, Log log)
    {
        foreach (var key in StoredKeys.RangedInts)
        {
            int stored = store.GetInt(key.Name);
            // An unwritten key reads 0, below the aim sensitivity's minimum of 25; without HasKey,
            // 25 would be stored where absence means the default.
            if (store.HasKey(key.Name) && !key.IsInRange(stored))
                Moved(store, log, key.Name, stored.ToString(CultureInfo.InvariantCulture), key.Min, key.Max, key.Read(store), key.Write);
        }
        foreach (var key in StoredKeys.RangedFloats)
        {
            float stored = store.GetFloat(key.Name);
            // NaN fails both range comparisons, so it lands here and is stored as 0.
            if (store.HasKey(key.Name) && !key.IsInRange(stored))
                Moved(store, log, key.Name, stored.ToString(CultureInfo.InvariantCulture), key.Min, key.Max, key.Read(store), key.Write);
        }
    }

    /// <summary>
    /// A stored AchievementsNo of 25, for example, becomes 20.
    /// </summary>
    private static void Moved<T>(KeyValueStore store, Log log, string name, string stored, T min, T max, T kept,
        Action<KeyValueStore, T> write) where T : IFormattable
    {
        write(store, kept);
        log.Write(string.Create(CultureInfo.InvariantCulture,
            $"Saved value {name} was {stored}, outside {min} to {max}; it is {kept} now."));
    }
}
