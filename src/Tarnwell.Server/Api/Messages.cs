namespace Tarnwell.Server;

public sealed record TicketRequest(string? Mode, string? Day, byte[]? Key);

/// <summary>A ticket: counted for the day's board (the key's first of the day and mode) or practice, and when it expires (Unix ms).</summary>
public sealed record TicketAnswer(string Ticket, string Mode, string Day, bool Counted, long ExpiresAt);

/// <summary>A run's progress while it plays: its input's SHA-256 after so many frames, signed.</summary>
public sealed record ProgressRequest(int? Frames, string? Digest, byte[]? Key, byte[]? Signature);

/// <summary>A run's end, stamped before its replay is sent: the replay's SHA-256 in hexadecimal, signed.</summary>
public sealed record EndRequest(string? Digest, byte[]? Key, byte[]? Signature);

public sealed record RunRequest(string? Ticket, byte[]? Replay, int? Score, string? Name, byte[]? Key, byte[]? Signature, int? UtcOffsetMinutes);

/// <summary>
/// A run's verdict: verified with its score and the key's place on the day's board (and what put it under review, if
/// anything), refused with why, or still waiting.
/// </summary>
public sealed record RunAnswer(string State, long Run, int? Score = null, int? Rank = null, int? Total = null, bool? Counted = null, string? Reason = null,
    string? Review = null);

/// <summary>A row of a board: the run it holds (its replay at /api/runs/{runId}/replay), and whether its play looked odd to the check.</summary>
public sealed record BoardEntry(int Rank, string Name, int Score, long RunId, bool UnderReview);


public sealed record Problem(string Error);

public sealed record HealthAnswer(string Status, string Database);
