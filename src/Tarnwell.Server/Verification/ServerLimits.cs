namespace Tarnwell.Server;

/// <summary>The bounds a submission is held to.</summary>
public static class ServerLimits
{
    /// <summary>A daily's most frames (<see cref="DailyCheck.MostFrames"/>) at about 45 bytes each, and room to spare.</summary>
    public const int MaxReplayBytes = 8 * 1024 * 1024;

    /// <summary>The run request: the replay in base64 and a little more.</summary>
    public const long MaxRunRequestBytes = MaxReplayBytes / 3 * 4 + 64 * 1024;

    public const long MaxSmallRequestBytes = 16 * 1024;

    /// <summary>A frame shorter than this (over 2,000 a second) is not a frame a player's host makes; one longer is a stall past any honest one.</summary>
    public const float ShortestFrame = 0.0005f;
    public const float LongestFrame = 10f;

    /// <summary>
    /// The time spent in stretches in which the game ran at 90% of real speed or slower (the game's clock takes at most
    /// 0.1 s a frame) may add up to less than this: an honest run's stalls come to a few seconds.
    /// </summary>
    public const double MostSlowSeconds = 25.0;

    /// <summary>The recording may fall behind the real time its proofs of progress arrived in by less than this.</summary>
    public const double MostBehind = 2.5;

    /// <summary>The recording starts when the ticket has come back, so it is never ahead of the ticket's real time by more than this.</summary>
    public const double RealTimeAhead = 1.0;

    /// <summary>The run begins when its ticket has come back: the lag of its proofs behind the ticket's real time starts below this.</summary>
    public const double MostStartLag = 15.0;

    /// <summary>Seconds of recording that no proof of progress covers (between two, or after the last) may add up to at most this.</summary>
    public const double MostUnproven = 20.0;

    /// <summary>A ticket's proofs of progress: one every few seconds of the longest daily, and room to spare.</summary>
    public const int MostProofs = 400;

    /// <summary>A ticket's life: the longest a daily's scene may last, its ticket's round trip and its end's stamp, with a margin.</summary>
    public static readonly TimeSpan TicketLifetime = TimeSpan.FromSeconds(DailyRun.MostRealSeconds) + TimeSpan.FromMinutes(5);

    public const int MaxScore = 1_000_000_000;
    public const int MaxUtcOffsetMinutes = 14 * 60;
}
