using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.History;

/// <summary>In a daily run, names the day under the clock, and says when the run is practice (the day's daily was played).</summary>
public sealed class DailyMark : Component
{
    public Label? label;

    protected override void OnStart()
    {
        if (label is null)
            return;
        if (DailyRun.Day is not { } day)
        {
            label.Object.SetActive(false);
            return;
        }
        string name = DailyRun.Name(day);
        bool practice = RunHistory.DailyOf(RunHistory.Read(World), RunRecord.ModeOf(World.ActiveSceneIndex), name) is not null;
        label.Text = practice ? $"Daily {name}: practice" : $"Daily {name}";
    }
}
