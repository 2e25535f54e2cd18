using System.Globalization;
using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>
/// The daily run: an ordinary run whose random draws are seeded from the UTC date, so every player gets the same
/// boards on the same day wherever they are. Chosen in the mode chooser and kept across retries.
/// </summary>
public static class DailyRun
{
    /// <summary>Whether the next game scenes play the daily run.</summary>
    public static bool chosen;

    /// <summary>The UTC day the game scene now playing was seeded for, or null in an ordinary run.</summary>
    public static DateOnly? day;

    public static int SeedOf(DateOnly utcDay) => utcDay.Year * 10000 + utcDay.Month * 100 + utcDay.Day;

    public static string Name(DateOnly utcDay) => utcDay.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// The seed a scene starting now gives the shared generator: the day's in a daily game scene, otherwise the local
    /// clock's milliseconds.
    /// </summary>
    public static int SceneSeed(World world)
    {
        day = null;
        if (!chosen || world.ActiveSceneIndex == SceneIndex.Menu)
            return world.LocalTime.Now.Millisecond;
        var today = DateOnly.FromDateTime(world.LocalTime.UtcNow);
        day = today;
        return SeedOf(today);
    }
}
