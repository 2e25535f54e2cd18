using Tarnwell.Audio;
using Tarnwell.Hud;

namespace Tarnwell.Run;

/// <summary>Run flags a hit raises on the run controller.</summary>
[Flags]
public enum RunFlags
{
    None = 0,
    SingleHit = 1 << 0,
    DoubleHit = 1 << 1,
    TripleHit = 1 << 2,
    MegaColor = 1 << 3,
    RedHit = 1 << 4,
    BlackHit = 1 << 5,
    SlowMotion = 1 << 6,
    Paused = 1 << 7,
    Revive = 1 << 8,
}

/// <summary>The hit effects a bullet can leave besides the plain one every hit shows.</summary>
public enum HitBurst
{
    Green,
    Blue,
    RedWarning,
    BlackWarning,
}

/// <summary>What a hit takes from the health.</summary>
public enum HealthCost
{
    None,
    OneReduction,
    All,
}

/// <summary>
/// What a hit on one target tag does. A null <see cref="Tag"/> matches any other tag. Points
/// go to the run score; green and blue points to each colour's score; the hits count the board
/// once in each colour it carries.
/// </summary>
public sealed record HitRule(string? Tag)
{
    public RunFlags Raises { get; init; }
    public HealthCost Cost { get; init; }
    public HitBurst[] Bursts { get; init; } = [];
    public Action<AudioManager>? Cue { get; init; }
    public Func<int>? Points { get; init; }
    public Func<int>? GreenPoints { get; init; }
    public Func<int>? BluePoints { get; init; }
    public int GreenHits { get; init; }
    public int BlueHits { get; init; }
    public int MegaHits { get; init; }
    public Action<ScoreSystem>? Popup { get; init; }

    /// <summary>Bursts that show after the popup.</summary>
    public HitBurst[] LateBursts { get; init; } = [];

    /// <summary>The run score is copied and saved as the total score.</summary>
    public bool SavesTotalScore { get; init; }

    public bool Matches(string tag) => Tag is null || string.Equals(Tag, tag, StringComparison.Ordinal);
}
