using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.History;

namespace Tarnwell.Board;

/// <summary>
/// Takes a counted daily to the board: while the run plays, the digest of its input so far every few seconds, which
/// shows the server the run keeps pace with real time; as it ends, the replay, and the line on the game-over screen that
/// says how it went ("sending ...", "verified: 12th of 340", or why it was refused). Only a run played under a counted
/// ticket is sent.
/// </summary>
public sealed class DailySubmission : Component
{
    /// <summary>Begins the log line written each time the game-over line changes.</summary>
    public const string LogLine = "Board: ";

    /// <summary>Seconds of recording between two proofs of the run's progress.</summary>
    public const double ProgressSeconds = 5.0;

    public Label? line;
    public Label? link;

    private BoardService? board;
    private IRunState? run;
    private string? ticket;
    private int utcOffsetMinutes;
    private double nextProgress = ProgressSeconds;
    private bool sent;

    protected override void OnStart()
    {
        Show("");
        board = BoardService.instance;
        ticket = DailyRun.Ticket;
        if (board is not { IsOn: true } || ticket is null || DailyRun.Day is null)
        {
            board = null;
            return;
        }
        if (link is not null)
            link.Text = $"on the web: {board.Settings.PageOf(DailyRun.Name(DailyRun.Day.Value), World.ActiveSceneIndex == SceneIndex.AimShoot ? "aim" : "classic")}";
        run = RunPlay.current;
        if (run is not null)
            run.RunEnded += Ended;
        // The offset the scene's clock read its day with, for the server to read the same day.
        utcOffsetMinutes = (int)Math.Round((World.LocalTime.Now - World.LocalTime.UtcNow).TotalMinutes);
    }

    protected override void OnDestroy()
    {
        if (run is not null)
            run.RunEnded -= Ended;
    }

    protected override void OnFrame()
    {
        if (board is null)
            return;
        board.Pump();
        if (!sent)
            Prove();
    }

    // In the frame the run ends, before any screen shows: the run goes to the queue on disk, then to the server.
    private void Ended()
    {
        if (board is null || sent)
            return;
        sent = true;
        var runs = RunHistory.Read(World);
        if (runs.Count == 0 || !runs[^1].CountsAsDaily)
            return;
        var replay = board.SceneReplay();
        if (replay is null)
        {
            Show("not sent: this run was not recorded");
            return;
        }
        Show("sending ...");
        board.Send(ticket!, runs[^1].Score, replay, utcOffsetMinutes, state => Show(state.Text));
    }

    // Every few seconds of the recording, the digest of its input so far goes to the server, which notes when it came.
    private void Prove()
    {
        if (board!.SceneProgress() is not { } progress || progress.Seconds < nextProgress)
            return;
        nextProgress = progress.Seconds + ProgressSeconds;
        board.SendProgress(ticket!, progress);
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
