using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.History;

namespace Tarnwell.Board;

/// <summary>
/// Takes a counted daily to the board: a ticket as the scene starts, the replay sent as the run ends, and the line on
/// the game-over screen that says how it went ("sending ...", "verified: 12th of 340", or why it was refused).
/// </summary>
public sealed class DailySubmission : Component
{
    /// <summary>Begins the log line written each time the game-over line changes.</summary>
    public const string LogLine = "Board: ";

    public Label? line;

    private BoardService? board;
    private long historyAt;
    private int utcOffsetMinutes;
    private string? ticket;
    private bool ticketAnswered;
    private byte[]? replay;
    private int score;
    private bool sent;

    protected override void OnStart()
    {
        Show("");
        board = BoardService.instance;
        if (board is not { IsOn: true } || DailyRun.Day is not { } day)
        {
            board = null;
            return;
        }
        string name = DailyRun.Name(day);
        // Only the first daily of the day and mode counts; a practice run stays home.
        if (RunHistory.DailyOf(RunHistory.Read(World), RunRecord.ModeOf(World.ActiveSceneIndex), name) is not null)
        {
            board = null;
            return;
        }
        historyAt = World.History.Version;
        // The offset the scene's clock read its day with, for the server to read the same day.
        utcOffsetMinutes = (int)Math.Round((World.LocalTime.Now - World.LocalTime.UtcNow).TotalMinutes);
        board.AskTicket(World.ActiveSceneIndex == SceneIndex.AimShoot ? "aim" : "classic", name, Ticketed);
    }

    protected override void OnFrame()
    {
        if (board is null)
            return;
        board.Pump();
        if (replay is not null || World.History.Version == historyAt)
            return;
        historyAt = World.History.Version;
        var runs = RunHistory.Read(World);
        if (runs.Count == 0 || !runs[^1].CountsAsDaily)
            return;
        score = runs[^1].Score;
        replay = board.SceneReplay();
        if (replay is null)
        {
            Show("not sent: this run was not recorded");
            return;
        }
        Show("sending ...");
        SendWhenTicketed();
    }

    private void Ticketed(string? given)
    {
        ticket = given;
        ticketAnswered = true;
        SendWhenTicketed();
    }

    private void SendWhenTicketed()
    {
        if (sent || replay is null || !ticketAnswered)
            return;
        if (ticket is null)
        {
            Show("not sent: the board's server gave no ticket at the start");
            return;
        }
        sent = true;
        board!.Send(ticket, score, replay, utcOffsetMinutes, state => Show(state.Text));
    }

    private void Show(string text)
    {
        if (line is not { Exists: true } || line.Text == text)
            return;
        line.Text = text;
        // The server's reasons reach the log escaped, as anything from outside does.
        if (text.Length > 0)
            World.Log.Write(LogLine + LogText.Escape(text));
    }
}
