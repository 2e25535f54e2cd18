using Tarnwell.Engine;
using Tarnwell.History;

namespace Tarnwell.Menu;

/// <summary>The statistics window's figures over each mode's latest runs, filled from the history when the menu opens.</summary>
public sealed class RecentRuns : Component
{
    public Label? classic;
    public Label? aimShoot;

    protected override void OnStart()
    {
        var runs = RunHistory.Read(World);
        if (classic is not null)
            classic.Text = RecentFigures.Of(runs, RunRecord.Classic).Describe(RunRecord.Classic);
        if (aimShoot is not null)
            aimShoot.Text = RecentFigures.Of(runs, RunRecord.AimShoot).Describe(RunRecord.AimShoot);
    }
}
