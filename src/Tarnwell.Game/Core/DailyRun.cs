using System.Globalization;
using Tarnwell.Engine;

namespace Tarnwell.Core;

/// <summary>
/// The daily run: a run of fixed length whose random draws are seeded from the UTC date, so every player gets the same
/// boards on the same day wherever they are. Chosen in the mode chooser and kept across retries. A daily played for the
/// board plays under the ticket the server gave for it, which picks the run's layout.
/// </summary>
public static class DailyRun
{
    /// <summary>A daily lasts this long on the run clock; health can end it sooner.</summary>
    public const float Length = 180f;

    /// <summary>
    /// The most real time a daily's scene may take, pauses, slow motion and the revive window included: there the run
    /// ends as if its clock had run out, so a daily's recording stays bounded.
    /// </summary>
    public const float MostRealSeconds = 480f;

    /// <summary>Whether the next game scenes play the daily run.</summary>
    public static bool chosen;

    /// <summary>The seed of the day the game scene now playing is the daily of, or 0 in an ordinary run.</summary>
    private static int playing;

    /// <summary>The ticket the next daily scene plays under, handed over as the board's answer comes; the scene takes it.</summary>
    public static string? nextTicket;

    /// <summary>The run in the daily scene now playing is practice: the board gave no counted ticket for it.</summary>
    public static bool practice;

    /// <summary>The ticket the daily scene now playing plays under, or null.</summary>
    public static string? Ticket { get; private set; }

    /// <summary>The UTC day the game scene now playing was seeded for, or null in an ordinary run.</summary>
    public static DateOnly? Day => playing == 0 ? null : new DateOnly(playing / 10000, playing / 100 % 100, playing % 100);

    public static int SeedOf(DateOnly utcDay) => utcDay.Year * 10000 + utcDay.Month * 100 + utcDay.Day;

    public static string Name(DateOnly utcDay) => utcDay.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>A game scene is being built: a daily one takes the ticket handed over for it, any other plays under none.</summary>
    public static void SceneBuilt()
    {
        Ticket = chosen ? nextTicket : null;
        nextTicket = null;
        practice = false;
    }

    /// <summary>
    /// The seed a scene starting now gives the shared generator: the day's in a daily game scene, otherwise the local
    /// clock's milliseconds.
    /// </summary>
    public static int SceneSeed(World world)
    {
        playing = 0;
        if (!chosen || world.ActiveSceneIndex == SceneIndex.Menu)
        {
            Ticket = null;
            return world.LocalTime.Now.Millisecond;
        }
        playing = SeedOf(DateOnly.FromDateTime(world.LocalTime.UtcNow));
        return playing;
    }
}
