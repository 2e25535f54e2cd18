namespace Tarnwell.Server;

/// <summary>The bounds a submission is held to.</summary>
public static class ServerLimits
{
    /// <summary>About forty minutes of play at 60 frames a second; a daily ends well before.</summary>
    public const int MaxReplayBytes = 8 * 1024 * 1024;

    /// <summary>The run request: the replay in base64 and a little more.</summary>
    public const long MaxRunRequestBytes = MaxReplayBytes / 3 * 4 + 64 * 1024;

    public const long MaxSmallRequestBytes = 16 * 1024;

    /// <summary>The time one verification may take before it is refused.</summary>
    public static readonly TimeSpan VerifyBudget = TimeSpan.FromSeconds(20);

    /// <summary>A frame shorter than this (over 2,000 a second) or longer than this is not a frame a player's host makes.</summary>
    public const float ShortestFrame = 0.0005f;
    public const float LongestFrame = 1f;

    /// <summary>Time past the game's cap on a frame, which the game does not see pass, over a whole run.</summary>
    public const double MostTimePastCap = 2.0;

    /// <summary>Sending and answering take a moment: the recorded time may fall short of the ticket's real time by this, plus a share.</summary>
    public const double RealTimeTolerance = 3.0;
    public const double RealTimeShare = 0.02;

    /// <summary>The run's recording starts a moment before the ticket comes back, so it may run this far ahead of the ticket.</summary>
    public const double RealTimeAhead = 1.0;

    public const int MaxScore = 1_000_000_000;
    public const int MaxUtcOffsetMinutes = 14 * 60;
}
