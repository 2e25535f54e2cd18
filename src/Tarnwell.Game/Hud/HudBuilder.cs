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

    /// <summary>The health bar along the top left; returns its pieces, left to right.</summary>
    /// <summary>The bar's pieces, and its frame, which turns red or black when the run ends.</summary>
    public static (List<SceneObject> Pieces, Image Frame) BuildHealthBar(SceneObject canvas, int pieces)
    {
        var bar = UiBuilder.Node(canvas, "HealthBar", Layout.HealthBar);
        var frame = UiBuilder.Image(bar, "Frame", Vector2.Zero, new Vector2(236f, 30f), Palette.Shade, 0.3f);
        var shown = new List<SceneObject>(pieces);
        for (int i = 0; i < pieces; i++)
            shown.Add(UiBuilder.Image(bar, $"Piece{i + 1}", new Vector2(-92f + i * 46f, 0f), new Vector2(40f, 20f), Palette.Green, 0.3f).Object);
        UiBuilder.KeepTo(bar, Layout.HealthBarAnchor);
        return (shown, frame);
    }

    /// <summary>The centre mark and the on-screen fire control, which shoots with the gun that shows.</summary>
    public static Button BuildAim(SceneObject canvas, Gun[] guns)
    {
        CrosshairBuilder.Build(canvas, "Crosshair", Layout.Crosshair);
        var fire = UiBuilder.KeepTo(UiBuilder.Button(canvas, "FireButton", Layout.FireButton, Layout.FireButtonSize, "FIRE", Styles.Fire),
            Layout.FireButtonAnchor);
        fire.Object.AddComponent<FireControl>().guns = guns;
        return fire;
    }

    /// <summary>The score panel at the top right and the points popups; the run's totals go on the game-over screen (<see cref="BuildSummary"/>).</summary>
    public static ScoreSystem Build(World world, SceneObject canvas, int greenValue, int blueValue)
    {
        var score = world.Create("ScoreSystem").AddComponent<ScoreSystem>();
        score.greenValue = greenValue;
        score.blueValue = blueValue;

        var panel = UiBuilder.Node(canvas, "ScorePanel", Layout.ScorePanel);
        UiBuilder.Image(panel, "Back", Vector2.Zero, new Vector2(260f, 204f), Palette.HudBack, 0.15f);
        UiBuilder.Label(panel, "ScoreCaption", new Vector2(-60f, -80f), new Vector2(120f, 30f), "SCORE", Styles.HudCaption);
        score.totalScoretxt = UiBuilder.Label(panel, "Score", new Vector2(50f, -80f), new Vector2(140f, 36f), "0", Styles.HudNumber);
        UiBuilder.Label(panel, "BestCaption", new Vector2(-60f, -46f), new Vector2(120f, 30f), "BEST", Styles.HudCaption);
        score.highScoretxt = UiBuilder.Label(panel, "Best", new Vector2(50f, -46f), new Vector2(140f, 30f), "0", Styles.HudBest);
        UiBuilder.Label(panel, "PointsCaption", new Vector2(10f, -16f), new Vector2(80f, 22f), "points", Styles.HudColumnCaption);
        UiBuilder.Label(panel, "HitsCaption", new Vector2(90f, -16f), new Vector2(60f, 22f), "hits", Styles.HudColumnCaption);
        // The rows take the boards' own colours and marks, so they read without colour too.
        score.greenScoretxt = Row(panel, "Green", 12f, Targets.Green, Palette.BoardGreen, out score.geenHitNotxt);
        score.blueScoretxt = Row(panel, "Blue", 42f, Targets.Blue, Palette.BoardBlueText, out score.blueHitNotxt);
        FieldMarkBuilder.Swatch(panel, "MegaSwatch", new Vector2(-105f, 72f), SwatchSize, Targets.AllColors);
        UiBuilder.Label(panel, "MegaCaption", new Vector2(-30f, 72f), new Vector2(120f, 26f), "all colours", Styles.HudRowCaption);
        score.megaHitNotxt = UiBuilder.Label(panel, "MegaHits", new Vector2(90f, 72f), new Vector2(60f, 26f), "0", Styles.HudCount);
        UiBuilder.KeepTo(panel, Layout.ScorePanelAnchor);

        score.spawnPoint = UiBuilder.Node(canvas, "PopupSpawn", Layout.PopupSpawn);
        score.hitPointDisplayer = PopupTemplate();
        // Popups show on a layer of their own, over the HUD and under the screens and the fade
        // built after it, with room for as many as show at once.
        score.canvas = UiBuilder.Node(canvas, "Popups", Vector2.Zero);
        score.canvas.MakeRoomForChildren(32);
        return score;
    }

    // One colour's line: a swatch, its points and its hits.
    private static Label Row(SceneObject panel, string name, float y, string tag, Vector4 text, out Label? hits)
    {
        FieldMarkBuilder.Swatch(panel, $"{name}Swatch", new Vector2(-105f, y), SwatchSize, tag);
        var points = UiBuilder.Label(panel, $"{name}Points", new Vector2(10f, y), new Vector2(80f, 26f), "0", Styles.HudCount with { Color = text });
        hits = UiBuilder.Label(panel, $"{name}Hits", new Vector2(90f, y), new Vector2(60f, 26f), "0", Styles.HudCount);
        return points;
    }

    /// <summary>
    /// The run's totals on the game-over screen: its score, then a row per kind of board that
    /// scores, each with its mark, its name, its hits and its points (combination boards count
    /// toward their green and blue fields; the all-colour board's points go to both).
    /// </summary>
    public static void BuildSummary(SceneObject panel, ScoreSystem score)
    {
        score.totalScore = UiBuilder.Label(panel, "RunScore", new Vector2(0f, -100f), new Vector2(400f, 60f), "0", Styles.SummaryScore);
        score.greenHitNo = SummaryRow(panel, "Green", -40f, Targets.Green, "Green", Palette.BoardGreen);
        score.greenScore = SummaryPoints(panel, "RunGreen", -40f, Palette.BoardGreen);
        score.blueHitNo = SummaryRow(panel, "Blue", -2f, Targets.Blue, "Blue", Palette.BoardBlueText);
        score.blueScore = SummaryPoints(panel, "RunBlue", -2f, Palette.BoardBlueText);
        score.megaHitNo = SummaryRow(panel, "Mega", 36f, Targets.AllColors, "All colours", Palette.AllColours);
    }

    // A kind of board's line on the summary: its mark, its name and its hits.
    private static Label SummaryRow(SceneObject panel, string name, float y, string tag, string caption, Vector4 colour)
    {
        FieldMarkBuilder.Swatch(panel, $"{name}Mark", new Vector2(-190f, y), 26f, tag);
        UiBuilder.Label(panel, $"{name}Name", new Vector2(-90f, y), new Vector2(160f, 32f), caption, Styles.SummaryKind with { Color = colour });
        return UiBuilder.Label(panel, $"Run{name}Hits", new Vector2(60f, y), new Vector2(130f, 32f), "0 hits", Styles.SummaryCount with { Align = TextAlign.Right });
    }

    private static Label SummaryPoints(SceneObject panel, string name, float y, Vector4 colour) =>
        UiBuilder.Label(panel, name, new Vector2(180f, y), new Vector2(100f, 32f), "0", Styles.SummaryPoints with { Color = colour, Align = TextAlign.Right });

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
