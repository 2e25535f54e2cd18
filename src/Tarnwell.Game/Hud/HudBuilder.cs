using System.Numerics;
using Tarnwell.Boards;
using Tarnwell.Effects;
using Tarnwell.Engine;
using Tarnwell.Guns;
using Tarnwell.Look;
using Tarnwell.Preferences;

namespace Tarnwell.Hud;

/// <summary>
/// The heads-up display of a game scene: the health bar, the crosshair and fire control, the
/// pause control, the run's score panel, the game-over summary and the points popups.
/// </summary>
public static class HudBuilder
{
    private const float SwatchSize = 22f;

    /// <summary>An emptied slot of the health bar: it keeps its place, drawn hollow.</summary>
    public static readonly Vector4 EmptySlot = new(1f, 1f, 1f, 0.14f);

    private static readonly Vector2 PieceSize = new(40f, 20f);

    /// <summary>
    /// The bar's pieces, left to right, and its frame, which turns red or black when the run ends.
    /// Each piece fills a slot of its own that stays when the piece goes, so the bar keeps its width.
    /// </summary>
    public static (List<SceneObject> Pieces, Image Frame) BuildHealthBar(SceneObject canvas, int pieces)
    {
        var bar = UiBuilder.Node(canvas, "HealthBar", Layout.HealthBar);
        UiBuilder.Stack(bar, Axis.Horizontal, spacing: 6f, padding: new Padding(6f, 5f, 6f, 5f)).Pivot = Vector2.Zero;
        var frame = UiBuilder.Backdrop(UiBuilder.Image(bar, "Frame", Vector2.Zero, Palette.Shade, 0.3f));
        var shown = new List<SceneObject>(pieces);
        for (int i = 0; i < pieces; i++)
        {
            var slot = UiBuilder.Image(bar, $"Slot{i + 1}", PieceSize, EmptySlot, 0.3f).Object;
            shown.Add(UiBuilder.Image(slot, "Piece", PieceSize, Palette.Green, 0.3f).Object);
        }
        UiBuilder.KeepTo(bar, Layout.HealthBarAnchor);
        return (shown, frame);
    }

    /// <summary>The centre mark and the on-screen fire control, which shoots with the gun that shows.</summary>
    public static Button BuildAim(SceneObject canvas, Gun[] guns)
    {
        CrosshairBuilder.Build(canvas, "Crosshair", Layout.Crosshair);
        var fire = UiBuilder.KeepTo(UiBuilder.Button(canvas, "FireButton", "FIRE", Styles.Fire, at: Layout.FireButton), Layout.FireButtonAnchor);
        fire.Object.AddComponent<FireControl>().guns = guns;
        return fire;
    }

    // The score panel's columns: a mark or caption, the points, the hits.
    private const int ScoreColumns = 3;

    /// <summary>The score panel at the top right and the points popups; the run's totals go on the game-over screen (<see cref="BuildSummary"/>).</summary>
    public static ScoreSystem Build(World world, SceneObject canvas, int greenValue, int blueValue)
    {
        var score = world.Create("ScoreSystem").AddComponent<ScoreSystem>();
        score.greenValue = greenValue;
        score.blueValue = blueValue;

        var panel = UiBuilder.Node(canvas, "ScorePanel", Layout.ScorePanel);
        var grid = UiBuilder.Grid(panel, ScoreColumns, spacing: 6f, align: Align.Stretch, padding: new Padding(10f, 10f, 10f, 10f));
        grid.MinSize = Layout.ScorePanelSize;
        grid.Pivot = new Vector2(1f, 0f);
        UiBuilder.Backdrop(UiBuilder.Image(panel, "Back", Vector2.Zero, Palette.HudBack, 0.15f));
        UiBuilder.InCell(UiBuilder.Label(panel, "ScoreCaption", "SCORE", Styles.HudCaption, width: 0f), 0, 0, align: Align.Start);
        score.totalScoretxt = UiBuilder.InCell(UiBuilder.Label(panel, "Score", "0", Styles.HudNumber, width: 140f), 0, 1, columnSpan: 2, align: Align.End);
        UiBuilder.InCell(UiBuilder.Label(panel, "BestCaption", "BEST", Styles.HudCaption, width: 0f), 1, 0, align: Align.Start);
        score.highScoretxt = UiBuilder.InCell(UiBuilder.Label(panel, "Best", "0", Styles.HudBest, width: 140f), 1, 1, columnSpan: 2, align: Align.End);
        UiBuilder.InCell(UiBuilder.Label(panel, "PointsCaption", "points", Styles.HudColumnCaption, width: 80f), 2, 1, align: Align.End);
        UiBuilder.InCell(UiBuilder.Label(panel, "HitsCaption", "hits", Styles.HudColumnCaption, width: 60f), 2, 2, align: Align.End);
        // The rows take the boards' own colours and marks, so they read without colour too.
        score.greenScoretxt = Row(panel, "Green", 3, Targets.Green, Palette.BoardGreen, out score.geenHitNotxt);
        score.blueScoretxt = Row(panel, "Blue", 4, Targets.Blue, Palette.BoardBlueText, out score.blueHitNotxt);
        UiBuilder.InCell(FieldMarkBuilder.Swatch(panel, "MegaSwatch", SwatchSize, Targets.AllColors), 5, 0, align: Align.Start);
        UiBuilder.InCell(UiBuilder.Label(panel, "MegaCaption", "all colours", Styles.HudRowCaption, width: 100f), 5, 1, align: Align.Start);
        score.megaHitNotxt = UiBuilder.InCell(UiBuilder.Label(panel, "MegaHits", "0", Styles.HudCount, width: 60f), 5, 2, align: Align.End);
        UiBuilder.KeepTo(panel, Layout.ScorePanelAnchor);

        score.spawnPoint = UiBuilder.Node(canvas, "PopupSpawn", Layout.PopupSpawn);
        score.hitPointDisplayer = PopupTemplate();
        // Popups show on a layer of their own, over the HUD and under the screens and the fade
        // built after it, with room for as many as show at once.
        score.canvas = UiBuilder.Node(canvas, "Popups");
        score.canvas.MakeRoomForChildren(32);
        return score;
    }

    // One colour's line: a swatch, its points and its hits.
    private static Label Row(SceneObject panel, string name, int row, string tag, Vector4 text, out Label? hits)
    {
        UiBuilder.InCell(FieldMarkBuilder.Swatch(panel, $"{name}Swatch", SwatchSize, tag), row, 0, align: Align.Start);
        var points = UiBuilder.InCell(UiBuilder.Label(panel, $"{name}Points", "0", Styles.HudCount with { Color = text }, width: 80f), row, 1,
            align: Align.End);
        hits = UiBuilder.InCell(UiBuilder.Label(panel, $"{name}Hits", "0", Styles.HudCount, width: 60f), row, 2, align: Align.End);
        return points;
    }

    // The summary's columns: the mark, the name, the hits, the points.
    public const int SummaryColumns = 4;

    /// <summary>
    /// The run's totals on the game-over screen, from the panel's next row on: its score, then a
    /// row per kind of board that scores, each with its mark, its name, its hits and its points
    /// (combination boards count toward their green and blue fields; the all-colour board's
    /// points go to both).
    /// </summary>
    public static void BuildSummary(PanelRows rows, ScoreSystem score)
    {
        score.totalScore = rows.Across(UiBuilder.Label(rows, "RunScore", "0", Styles.SummaryScore, width: 400f));
        score.greenHitNo = SummaryRow(rows, "Green", Targets.Green, "Green", Palette.BoardGreen, out int green);
        score.greenScore = SummaryPoints(rows, "RunGreen", green, Palette.BoardGreen);
        score.blueHitNo = SummaryRow(rows, "Blue", Targets.Blue, "Blue", Palette.BoardBlueText, out int blue);
        score.blueScore = SummaryPoints(rows, "RunBlue", blue, Palette.BoardBlueText);
        score.megaHitNo = SummaryRow(rows, "Mega", Targets.AllColors, "All colours", Palette.AllColours, out _);
    }

    // A kind of board's line on the summary: its mark, its name and its hits.
    private static Label SummaryRow(PanelRows rows, string name, string tag, string caption, Vector4 colour, out int row)
    {
        row = rows.NextRow();
        UiBuilder.InCell(FieldMarkBuilder.Swatch(rows, $"{name}Mark", 26f, tag), row, 0);
        UiBuilder.InCell(UiBuilder.Label(rows, $"{name}Name", caption, Styles.SummaryKind with { Color = colour }, width: 150f), row, 1, align: Align.Start);
        return UiBuilder.InCell(UiBuilder.Label(rows, $"Run{name}Hits", "0 hits", Styles.SummaryCount, width: 120f), row, 2, align: Align.End);
    }

    private static Label SummaryPoints(PanelRows rows, string name, int row, Vector4 colour) =>
        UiBuilder.InCell(UiBuilder.Label(rows, name, "0", Styles.SummaryPoints with { Color = colour }, width: 100f), row, 3, align: Align.End);

    private static ObjectTemplate PopupTemplate() => new("HitPoints", world =>
    {
        var popup = world.Create("HitPoints");
        var label = popup.AddComponent<Label>();
        label.Size = Layout.PopupSize;
        label.FontSize = Styles.Popup.Size;
        label.Outlined = Styles.Popup.Outlined;
        popup.AddComponent<FloatUp>();
        return popup;
    });
}
