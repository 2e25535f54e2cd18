using System.Globalization;
using Tarnwell.Engine;

namespace Tarnwell.Core;

/// <summary>
/// The daily run: an ordinary run whose random draws are seeded from the UTC date, so every player gets the same
/// boards on the same day wherever they are. Chosen in the mode chooser and kept across retries.
/// </summary>
public static class DailyRun
{
    /// <summary>Whether the next game scenes play the daily run.</summary>
    public static bool chosen;

    /// <summary>The seed of the day the game scene now playing is the daily of, or 0 in an ordinary run.</summary>
    private static int playing;

    /// <summary>The UTC day the game scene now playing was seeded for, or null in an ordinary run.</summary>
    public static DateOnly? Day => playing == 0 ? null : new DateOnly(playing / 10000, playing / 100 % 100, playing % 100);

    public static int SeedOf(DateOnly utcDay) => utcDay.Year * 10000 + utcDay.Month * 100 + utcDay.Day;

    public static string Name(DateOnly utcDay) => utcDay.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// The seed a scene starting now gives the shared generator: the day's in a daily game scene, otherwise the local
    /// clock's milliseconds.
    /// </summary>
    public static int SceneSeed(World world)
    {
        playing = 0;
        if (!chosen || world.ActiveSceneIndex == SceneIndex.Menu)
            return world.LocalTime.Now.Millisecond;
        playing = SeedOf(DateOnly.FromDateTime(world.LocalTime.UtcNow));
        return playing;
    }
}
