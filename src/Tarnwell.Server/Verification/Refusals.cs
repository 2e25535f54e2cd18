namespace Tarnwell.Server;

/// <summary>The reasons a submission is refused that the store and the endpoints share.</summary>
public static class Refusals
{
    public const string TicketUsed = "the ticket was used already";
    public const string NameTaken = "the name is another player's";
    public const string InputSent = "this run's input was sent already by another player";
    public const string TicketExpired = "the ticket expired before the run's end reached the server";
}
