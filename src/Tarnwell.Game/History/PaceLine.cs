using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.History;

/// <summary>
/// The run's score against the score an earlier run had at the same run time: the mode's best sampled run, or in a
/// daily run the day's counted daily. Hidden when there is no such run; the text is written only when the gap changes.
/// </summary>
public sealed class PaceLine : Component
{
    public Label? label;

    private IRunState? run;
    private RunRecord? against;
    private string againstName = "";
    private int shownGap;
    private bool shown;

    protected override void OnStart()
    {
        run = RunPlay.current;
        var runs = RunHistory.Read(World);
        string mode = RunRecord.ModeOf(World.ActiveSceneIndex);
        if (DailyRun.Day is { } day)
        {
            against = RunHistory.DailyOf(runs, mode, DailyRun.Name(day));
            againstName = "today's daily";
        }
        else
        {
            against = RunHistory.BestSampled(runs, mode);
            againstName = "best";
        }
        label?.Object.SetActive(against is not null);
    }

    protected override void OnFrame()
    {
        if (label is null || run is null || against is null)
            return;
        int gap = Score.currentScore - against.ScoreAt(run.RunTime);
        if (shown && gap == shownGap)
            return;
        shown = true;
        shownGap = gap;
        var text = new CharacterWriter(stackalloc char[64]);
        if (gap > 0)
        {
            text.Append("+");
            text.Append(gap);
            text.Append(" ahead of ");
        }
        else if (gap < 0)
        {
            text.Append(gap);
            text.Append(" behind ");
        }
        else
        {
            text.Append("level with ");
        }
        text.Append(againstName);
        label.SetText(text.Written);
        label.Color = gap >= 0 ? Palette.Green : Palette.BoardRed;
    }
}
