using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.History;
using Tarnwell.Look;

namespace Tarnwell.Hud;

/// <summary>
/// The run's small lines: the pace line just under the score panel, the daily run's day under the clock, and the
/// frame times, when asked for, at the bottom left.
/// </summary>
public static class RunLinesBuilder
{
    // Under the score panel as it grows at the largest interface scale.
    private static readonly Vector2 UnderScorePanel = new(Layout.TopRight.X - 150f, 380f);
    private static readonly Vector2 FrameTimes = new(200f, 700f);

    public static void Build(World world, SceneObject canvas)
    {
        var pace = world.Create("PaceLine").AddComponent<PaceLine>();
        pace.label = UiBuilder.KeepTo(UiBuilder.Label(canvas, "Pace", "", Styles.HudCaption with { Align = TextAlign.Center }, width: 260f,
            at: UnderScorePanel), Layout.ScorePanelAnchor);

        var daily = world.Create("DailyMark").AddComponent<DailyMark>();
        daily.label = UiBuilder.KeepTo(UiBuilder.Label(canvas, "DailyMark", "", Styles.HudCaption with { Align = TextAlign.Center, Color = Palette.Yellow },
            width: 360f, at: Layout.RunNote), Layout.RunNoteAnchor);

        var frames = world.Create("FrameTimeOverlay").AddComponent<FrameTimeOverlay>();
        frames.label = UiBuilder.KeepTo(UiBuilder.Label(canvas, "FrameTimes", "", Styles.HudCaption, width: 380f, at: FrameTimes), Anchor.BottomLeft);
        frames.label.Object.SetActive(false);
    }
}
