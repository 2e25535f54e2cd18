/*
 * Shows the day's classic and aim boards in a menu window that stays hidden until opened. Opening
 * clears the last results, then asks for both modes separately through the shared board service.
 * Each answer comes back through a callback that fills its own mode's rows and place line. Both
 * write the same status line, so the later answer decides what it says.
 */
using System.Globalization;
using Tarnwell.Audio;
using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Board;

/// <summary>The menu's "Today's board": the day's best ten of each mode and the player's place, asked for as it opens.</summary>
public sealed class TodaysBoard : Component
{
    public const string OffText = "The board is off: set its server and your board name in Settings.";

    public SceneObject? window;
    public Label? dayLine;
    public Label? status;
    public Label? link;
    public Label[] classicRows = [];
    public Label[] aimRows = [];
    public Label? classicPlace;
    public Label? aimPlace;

    protected override void OnStart() => window?.SetActive(false);

    protected override void OnFrame() => BoardService.instance?.Pump();

    public void Open()
    {
        if (window is null)
            return;
        AudioManager.instance?.ButtonClick();
        window.SetActive(true);
        // The day is taken in UTC: at 20:00 in a UTC-5 zone it is 01:00 UTC, so the next day's
        // board is asked for.
        string day = DailyRun.Name(DateOnly.FromDateTime(World.LocalTime.UtcNow));
        dayLine!.Text = $"{day} (UTC)";
        Clear(classicRows, classicPlace);
        Clear(aimRows, aimPlace);
        if (link is not null)
            link.Text = "";
        // Checked here because AskBoard never calls back while the board is off, which would leave
        // the status at "asking".
        if (BoardService.instance is not { IsOn: true } board)
        {
            status!.Text = OffText;
            return;
        }
        status!.Text = "asking the server ...";
        if (link is not null)
            link.Text = $"On the web: {board.Settings.PageOf(day, "classic")}";
        board.AskBoard(day, "classic", answer => Show(answer, classicRows, classicPlace));
        board.AskBoard(day, "aim", answer => Show(answer, aimRows, aimPlace));
    }

    public void Close()
    {
        AudioManager.instance?.ButtonClick();
        window?.SetActive(false);
    }

    private void Show(DayBoard? board, Label[] rows, Label? place)
    {
        // The answer may come after this component is gone, and its labels must then be left
        // alone.
        if (!Exists)
            return;
        if (board is null)
        {
            status!.Text = "The board's server cannot be reached now.";
            return;
        }
        status!.Text = "";
        // Rows past the last entry are blanked: with three entries, rows[3] onward go empty.
        for (int i = 0; i < rows.Length; i++)
            rows[i].Text = i < board.Top.Length ? $"{board.Top[i].Rank}. {board.Top[i].Name}   {board.Top[i].Score}" : "";
        // Must follow the loop, which would blank this text again.
        if (board.Top.Length == 0)
            rows[0].Text = "nobody yet";
        // A null rank with a total of 7 reads "You: not on it yet (7 players on it)".
        place!.Text = PlaceText(board.Rank, board.Total);
    }

    /// <summary>The player's line under a mode's rows: the place, or how many are on the board without them.</summary>
    public static string PlaceText(int? rank, int total) => (rank, total) switch
    {
        ({ } place, _) => $"You: {BoardClient.Ordinal(place)} of {total.ToString(CultureInfo.InvariantCulture)}",
        (null, 0) => "You: not on it yet",
        (null, 1) => "You: not on it yet (1 player on it)",
        _ => $"You: not on it yet ({total.ToString(CultureInfo.InvariantCulture)} players on it)",
    };

    private static void Clear(Label[] rows, Label? place)
    {
        foreach (var row in rows)
            row.Text = "";
        if (place is not null)
            place.Text = "";
    }
}
