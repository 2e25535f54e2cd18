using Tarnwell.Board;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.History;

namespace Tarnwell.Run;

/// <summary>
/// How a daily played for the board begins. Its instructions always show, since their start button takes the day's
/// counted try: it asks the server for a ticket, and a count-in covers the wait. A counted ticket starts the scene
/// again under it, so the run and its recording begin from the ticket; the ticketed scene counts in and plays. A
/// practice ticket, or none (the server out of reach), is said on the count-in before the run, which then plays as
/// practice, and the day's try stays for later.
/// </summary>
public sealed class DailyStart : Component
{
    /// <summary>Begins the log line written when the count-in's words change.</summary>
    public const string LogLine = "Daily: ";

    public const string AskingText = "Asking the board for today's ticket ...";
    public const string PracticeTicketText = "Today's counted try was taken already: this run is practice.";
    public const string OfflineText = "The board cannot be reached: this run is practice, and today's try is kept.";

    /// <summary>The count-in of a ticketed run, in real seconds.</summary>
    private const float CountInSeconds = 3f;

    /// <summary>How long the count-in says a run will be practice before it plays, in real seconds.</summary>
    private const float PracticeNoticeSeconds = 3f;

    public GameManager? manager;
    public Label? words;

    private BoardService? board;
    private float countdown = float.NaN;

    protected override void OnStart()
    {
        manager?.countIn?.SetActive(false);
        board = BoardService.instance;
        if (manager is null || DailyRun.Day is not { } day)
            return;
        if (DailyRun.Ticket is not null)
        {
            manager.instructionPanel?.SetActive(false);
            CountIn(CountInSeconds);
            return;
        }
        if (board is not { IsOn: true } || RunHistory.DailyOf(RunHistory.Read(World), RunRecord.ModeOf(World.ActiveSceneIndex), DailyRun.Name(day)) is not null)
            return;
        manager.instructionPanel?.SetActive(true);
        manager.StartPressed += AskTicket;
    }

    protected override void OnDestroy()
    {
        if (manager is not null)
            manager.StartPressed -= AskTicket;
    }

    private void AskTicket()
    {
        manager!.StartPressed -= AskTicket;
        manager.countIn?.SetActive(true);
        Say(AskingText);
        string mode = World.ActiveSceneIndex == SceneIndex.AimShoot ? "aim" : "classic";
        board!.AskTicket(mode, DailyRun.Name(DailyRun.Day!.Value), Ticketed);
    }

    private void Ticketed(DailyTicket? ticket)
    {
        if (!Exists || manager is not { Exists: true } || manager.HasEnded)
            return;
        if (ticket is { Counted: true })
        {
            DailyRun.nextTicket = ticket.Ticket;
            World.LoadScene(World.ActiveSceneIndex);
            return;
        }
        DailyRun.practice = true;
        Say(ticket is null ? OfflineText : PracticeTicketText);
        countdown = PracticeNoticeSeconds;
    }

    private void CountIn(float seconds)
    {
        manager!.countIn?.SetActive(true);
        countdown = seconds;
        Say(Seconds(seconds));
    }

    protected override void OnFrame()
    {
        board?.Pump();
        if (float.IsNaN(countdown) || manager is null)
            return;
        // Real time: play is frozen under the count-in, and so is the world's clock.
        countdown -= Clock.UnscaledFrameTime;
        if (countdown > 0f)
        {
            if (DailyRun.Ticket is not null)
                Say(Seconds(countdown));
            return;
        }
        countdown = float.NaN;
        manager.countIn?.SetActive(false);
    }

    private static string Seconds(float left) => ((int)MathF.Ceiling(left)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Say(string text)
    {
        if (words is null || words.Text == text)
            return;
        words.Text = text;
        World.Log.Write(LogLine + text);
    }
}
