namespace Tarnwell.Board;

/// <summary>A row of a day's board as the server sends it.</summary>
public sealed record BoardRow(int Rank, string Name, int Score);

/// <summary>A day's board of one mode: its best rows, the player's place (null when not on it) and how many are on it.</summary>
public sealed record DayBoard(string Day, string Mode, int Total, BoardRow[] Top, int? Rank);

/// <summary>Where a submission stands, in the words the game-over screen shows.</summary>
public sealed record SubmissionState(string Ticket, string Text, bool Settled);

/// <summary>A ticket for today's daily: counted for the day's board, or practice (the day's counted try was taken).</summary>
public sealed record DailyTicket(string Ticket, bool Counted);
