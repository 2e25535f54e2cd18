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
    private static readonly Vector2 BelowScorePanel = new(0f, 124f);
    private static readonly Vector2 FrameTimes = new(200f, 700f);

    public static void Build(World world, SceneObject canvas)
    {
        var pace = world.Create("PaceLine").AddComponent<PaceLine>();
        pace.label = UiBuilder.KeepTo(UiBuilder.Label(canvas, "Pace", Layout.ScorePanel + BelowScorePanel, new Vector2(260f, 28f), "",
            Styles.HudCaption with { Align = TextAlign.Center }), Layout.ScorePanelAnchor);

        var daily = world.Create("DailyMark").AddComponent<DailyMark>();
        daily.label = UiBuilder.KeepTo(UiBuilder.Label(canvas, "DailyMark", Layout.RunNote, new Vector2(360f, 26f), "",
            Styles.HudCaption with { Align = TextAlign.Center, Color = Palette.Yellow }), Layout.RunNoteAnchor);

        var frames = world.Create("FrameTimeOverlay").AddComponent<FrameTimeOverlay>();
        frames.label = UiBuilder.KeepTo(UiBuilder.Label(canvas, "FrameTimes", FrameTimes, new Vector2(380f, 24f), "", Styles.HudCaption),
            Anchor.BottomLeft);
        frames.label.Object.SetActive(false);
    }
}
