using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.History;

/// <summary>
/// In a daily run, names the day under the clock, and says when the run is practice (the day's daily was played, or
/// the board gave no counted ticket for this one).
/// </summary>
public sealed class DailyMark : Component
{
    public Label? label;

    private string? day;
    private bool playedBefore;
    private bool shownPractice;

    protected override void OnStart()
    {
        if (label is null)
            return;
        if (DailyRun.Day is not { } today)
        {
            label.Object.SetActive(false);
            return;
        }
        day = DailyRun.Name(today);
        playedBefore = RunHistory.DailyOf(RunHistory.Read(World), RunRecord.ModeOf(World.ActiveSceneIndex), day) is not null;
        Show(playedBefore);
    }

    // The board's answer may come after the scene started: a practice ticket, or none.
    protected override void OnFrame()
    {
        if (day is not null && (playedBefore || DailyRun.practice) != shownPractice)
            Show(!shownPractice);
    }

    private void Show(bool practice)
    {
        shownPractice = practice;
        label!.Text = practice ? $"Daily {day}: practice" : $"Daily {day}";
    }
}
