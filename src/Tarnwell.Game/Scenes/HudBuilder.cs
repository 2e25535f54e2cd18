/*
 * Lays out the score display and the aiming controls, and hands the labels to ScoreSystem through
 * its fields. Build creates the ScoreSystem, fills the running panel, adds the totals to a
 * game-over screen that must already exist, and supplies the popup's template and starting point.
 * BuildAim stands apart: it draws the crosshair and ties the fire button to the guns. Positions
 * are centres relative to the parent, with Y growing downward.
 */
using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>The score display of a game scene: the run's panel, the game-over summary and the popups.</summary>
public static class HudBuilder
{
    /// <summary>
    /// Sits 60 above the crosshair. A popup starting here rises 90 x 0.5 = 45 while FloatUp fades
    /// it, ending near y = 255.
    /// </summary>
    public static readonly Vector2 PopupSpawn = new(640f, 300f);

    public static ScoreSystem Build(World world, SceneObject canvas, SceneObject gameOverScreen, int greenValue, int blueValue)
    {
        var score = world.Create("ScoreSystem").AddComponent<ScoreSystem>();
        score.greenValue = greenValue;
        score.blueValue = blueValue;
        score.canvas = canvas;

        // The other pieces are placed from this centre. With a back of 260 by 204, the panel
        // covers x 1000 to 1260 and y 20 to 224.
        var panel = UiBuilder.Node(canvas, "ScorePanel", new Vector2(1130f, 122f));
        UiBuilder.Image(panel, "Back", Vector2.Zero, new Vector2(260f, 204f), Palette.Shade, 0.15f);
        UiBuilder.Label(panel, "ScoreCaption", new Vector2(-60f, -80f), new Vector2(120f, 30f), "SCORE", 20f, Palette.TextSoft, TextAlign.Left);
        score.totalScoretxt = UiBuilder.Label(panel, "Score", new Vector2(50f, -80f), new Vector2(140f, 36f), "0", 32f, Palette.White, TextAlign.Right);
        UiBuilder.Label(panel, "BestCaption", new Vector2(-60f, -46f), new Vector2(120f, 30f), "BEST", 20f, Palette.TextSoft, TextAlign.Left);
        score.highScoretxt = UiBuilder.Label(panel, "Best", new Vector2(50f, -46f), new Vector2(140f, 30f), "0", 24f, Palette.PanelEdge, TextAlign.Right);
        UiBuilder.Label(panel, "PointsCaption", new Vector2(10f, -16f), new Vector2(80f, 22f), "points", 16f, Palette.TextSoft, TextAlign.Right);
        UiBuilder.Label(panel, "HitsCaption", new Vector2(90f, -16f), new Vector2(60f, 22f), "hits", 16f, Palette.TextSoft, TextAlign.Right);
        // Row returns the points label and writes the hits label straight into the field through
        // its out parameter. The rows lie 30 apart, at 12, 42 and 72.
        score.greenScoretxt = Row(panel, "Green", 12f, Palette.Green, out score.geenHitNotxt);
        score.blueScoretxt = Row(panel, "Blue", 42f, Palette.Cyan, out score.blueHitNotxt);
        // Laid out by hand instead of through Row because this line has a caption where the others
        // show points. Its swatch and hits keep Row's X positions so the columns line up.
        UiBuilder.Image(panel, "MegaSwatch", new Vector2(-105f, 72f), new Vector2(16f, 16f), Palette.Magenta, 0.3f);
        UiBuilder.Label(panel, "MegaCaption", new Vector2(-30f, 72f), new Vector2(120f, 26f), "all colours", 18f, Palette.TextSoft, TextAlign.Left);
        score.megaHitNotxt = UiBuilder.Label(panel, "MegaHits", new Vector2(90f, 72f), new Vector2(60f, 26f), "0", 22f, Palette.White, TextAlign.Right);

        // The screen needs a child named exactly "Panel" by now; the exclamation mark only quiets
        // the compiler and checks nothing at run time.
        BuildSummary(gameOverScreen.FindChild("Panel")!, score);

        var spawn = UiBuilder.Node(canvas, "PopupSpawn", PopupSpawn);
        score.spawnPoint = spawn;
        score.hitPointDisplayer = PopupTemplate();
        return score;
    }

    // One colour's line: a swatch, its points and its hits.
    private static Label Row(SceneObject panel, string name, float y, Vector4 color, out Label? hits)
    {
        // The X offsets 10 and 90 match the "points" and "hits" captions set in Build, so change
        // them together.
        UiBuilder.Image(panel, $"{name}Swatch", new Vector2(-105f, y), new Vector2(16f, 16f), color, 0.3f);
        var points = UiBuilder.Label(panel, $"{name}Points", new Vector2(10f, y), new Vector2(80f, 26f), "0", 22f, color, TextAlign.Right);
        hits = UiBuilder.Label(panel, $"{name}Hits", new Vector2(90f, y), new Vector2(60f, 26f), "0", 22f, Palette.White, TextAlign.Right);
        return points;
    }

    // The run's totals on the game-over screen.
    private static void BuildSummary(SceneObject panel, ScoreSystem score)
    {
        // These fields differ from the running panel's only by lacking the "txt" ending. Mixing
        // them up would leave one display standing at "0".
        score.totalScore = UiBuilder.Label(panel, "RunScore", new Vector2(0f, -60f), new Vector2(400f, 60f), "0", 54f, Palette.White);
        score.greenScore = UiBuilder.Label(panel, "RunGreen", new Vector2(-120f, 0f), new Vector2(200f, 34f), "0", 28f, Palette.Green);
        score.blueScore = UiBuilder.Label(panel, "RunBlue", new Vector2(120f, 0f), new Vector2(200f, 34f), "0", 28f, Palette.Cyan);
        score.greenHitNo = UiBuilder.Label(panel, "RunGreenHits", new Vector2(-120f, 40f), new Vector2(200f, 30f), "0", 22f, Palette.TextSoft);
        score.blueHitNo = UiBuilder.Label(panel, "RunBlueHits", new Vector2(120f, 40f), new Vector2(200f, 30f), "0", 22f, Palette.TextSoft);
        score.megaHitNo = UiBuilder.Label(panel, "RunMegaHits", new Vector2(0f, 80f), new Vector2(300f, 30f), "0", 22f, Palette.Magenta);
    }

    /// <summary>
    /// A recipe, not an object: each call builds a fresh popup. It sets no text or colour, so
    /// whoever shows the popup has to supply them.
    /// </summary>
    private static ObjectTemplate PopupTemplate() => new("HitPoints", world =>
    {
        var popup = world.Create("HitPoints");
        var label = popup.AddComponent<Label>();
        label.Size = new Vector2(300f, 60f);
        label.FontSize = 52f;
        // Added after the label because FloatUp looks for a Label on its own object when enabled,
        // and skips the fade if there is none.
        popup.AddComponent<FloatUp>();
        return popup;
    });

    /// <summary>The centre mark and the on-screen fire control.</summary>
    public static void BuildAim(SceneObject canvas, Gun[] guns)
    {
        var cross = UiBuilder.Node(canvas, "Crosshair", new Vector2(640f, 360f));
        UiBuilder.Image(cross, "H", Vector2.Zero, new Vector2(26f, 3f), Palette.White);
        UiBuilder.Image(cross, "V", Vector2.Zero, new Vector2(3f, 26f), Palette.White);
        UiBuilder.Image(cross, "Dot", Vector2.Zero, new Vector2(6f, 6f), Palette.Red, 1f);
        var fire = UiBuilder.Button(canvas, "FireButton", new Vector2(1150f, 610f), new Vector2(170f, 120f), "FIRE",
            new Vector4(0.85f, 0.25f, 0.15f, 1f));
        fire.FontSize = 40f;
        // One handler per gun, each holding its own gun because the loop variable is new on every
        // pass. A press runs them all.
        foreach (var gun in guns)
        {
            // Only the gun that shows takes the press.
            fire.Bind(() =>
            {
                // Tested at the moment of the press, so switching guns during a run needs no new
                // binding.
                if (gun.IsActiveAndEnabled)
                    gun.ShootTrigger();
            });
        }
    }
}
