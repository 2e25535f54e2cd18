namespace Tarnwell;

/// <summary>
/// One run as the history keeps it: when it ended, the mode, how it went and how it ended.
/// <see cref="Hits"/> counts the boards struck, by their tag.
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
    string Ending)
{
    public const string Classic = "Classic";
    public const string AimShoot = "Aim and shoot";

    public const string GameOver = "game over";
    public const string Left = "left";
    public const string Quit = "quit";

    public int BoardHits
    {
        get
        {
            int sum = 0;
            foreach (var count in Hits.Values)
                sum += count;
            return sum;
        }
    }

    /// <summary>Boards struck per shot fired, 0 to 1; 0 for a run without shots.</summary>
    public float Accuracy => Shots == 0 ? 0f : MathF.Min(1f, (float)BoardHits / Shots);

    public int HitsOn(string tag) => Hits.GetValueOrDefault(tag);

    public static string ModeOf(int sceneIndex) => sceneIndex == SceneIndex.AimShoot ? AimShoot : Classic;
}
