using Tarnwell.Boards;
using Tarnwell.Core;

namespace Tarnwell.History;

/// <summary>
/// One run as the history keeps it: when it ended, the mode, how it went and how it ended.
/// <see cref="Hits"/> counts the boards struck, by their tag. A daily run names its UTC day in <see cref="Daily"/>;
/// any but the first of that day and mode is <see cref="Practice"/>. <see cref="Samples"/> holds the score at every
/// <see cref="SampleSeconds"/> of run time (older runs have none).
/// </summary>
public sealed record RunRecord(
    DateTime When,
    string Mode,
    int Score,
    float Seconds,
    int Shots,
    IReadOnlyDictionary<string, int> Hits,
    int Stage,
    bool Revived,
    string Gun,
    string Ending,
    string? Daily = null,
    bool Practice = false,
    IReadOnlyList<int>? Samples = null)
{
    public const float SampleSeconds = 5f;

    public const string Classic = "Classic";
    public const string AimShoot = "Aim and shoot";

    public const string GameOver = "game over";
    public const string Left = "left";
    public const string Quit = "quit";

    /// <summary>A daily whose clock ran out.</summary>
    public const string TimeUp = "time";

    /// <summary>The most a run's score, shots, hits or a sample can be; a record past it is not a run this game played.</summary>
    public const int MaxCount = StoredKeys.MaxLifetime;

    /// <summary>The longest run time a record can hold, in seconds (a year).</summary>
    public const float MaxSeconds = 365f * 24 * 3600;

    public int BoardHits
    {
        get
        {
            long sum = 0;
            foreach (var count in Hits.Values)
                sum += count;
            return (int)Math.Min(sum, int.MaxValue);
        }
    }

    /// <summary>Every figure within what a run can reach: none negative, none past <see cref="MaxCount"/>, a stage that exists.</summary>
    public bool IsInRange()
    {
        if (Score is < 0 or > MaxCount || Shots is < 0 or > MaxCount || !(Seconds >= 0f && Seconds <= MaxSeconds)
            || Stage < 0 || Stage > RampStage.All.Length)
            return false;
        foreach (var count in Hits.Values)
        {
            if (count is < 0 or > MaxCount)
                return false;
        }
        if (Samples is not null)
        {
            foreach (var sample in Samples)
            {
                if (sample is < 0 or > MaxCount)
                    return false;
            }
        }
        return true;
    }

    /// <summary>Boards struck per shot fired, 0 to 1; 0 for a run without shots.</summary>
    public float Accuracy => Shots == 0 ? 0f : MathF.Min(1f, (float)BoardHits / Shots);

    public int HitsOn(string tag) => Hits.GetValueOrDefault(tag);

    /// <summary>A shot was fired or a point scored: a run left before either (at its instructions, or at once) was never played, and is neither charted nor averaged.</summary>
    public bool WasPlayed => Shots > 0 || Score > 0;

    /// <summary>The runs of a history that were played, in their order.</summary>
    public static List<RunRecord> Played(IReadOnlyList<RunRecord> runs)
    {
        var played = new List<RunRecord>(runs.Count);
        foreach (var run in runs)
        {
            if (run.WasPlayed)
                played.Add(run);
        }
        return played;
    }

    /// <summary>A daily run that counts for its day's best.</summary>
    public bool CountsAsDaily => Daily is not null && !Practice;

    /// <summary>The score this run had after <paramref name="seconds"/> of run time, from its last sample then.</summary>
    public int ScoreAt(float seconds)
    {
        if (seconds >= Seconds)
            return Score;
        int sample = (int)(seconds / SampleSeconds);
        if (sample == 0 || Samples is null || Samples.Count == 0)
            return 0;
        return Samples[Math.Min(sample, Samples.Count) - 1];
    }

    public static string ModeOf(int sceneIndex) => sceneIndex == SceneIndex.AimShoot ? AimShoot : Classic;
}
