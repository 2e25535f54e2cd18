using System.Globalization;
using System.Numerics;
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Look;
using Tarnwell.Pool;

namespace Tarnwell.Hud;

/// <summary>
/// The score display: derives the hit values and clears the run's counters when a game scene
/// starts, raises and stores the scene's high score, rewrites the score labels, and shows a
/// short-lived popup for each scoring hit.
/// </summary>
public sealed class ScoreSystem : Component
{
    public static ScoreSystem? instance;

    public const float PopupSeconds = 0.5f;

    // About the most popups showing at once at ten hits a second in slow motion.
    private const int PopupsAhead = 16;

    public Label? totalScoretxt;
    public Label? greenScoretxt;
    public Label? blueScoretxt;
    public Label? geenHitNotxt;
    public Label? blueHitNotxt;
    public Label? megaHitNotxt;
    public Label? highScoretxt;
    public Label? greenHitNo;
    public Label? blueHitNo;
    public Label? megaHitNo;
    public int greenValue;
    public int blueValue;
    public ObjectTemplate? hitPointDisplayer;
    public SceneObject? spawnPoint;
    public SceneObject? canvas;
    public Label? totalScore;
    public Label? greenScore;
    public Label? blueScore;

    /// <summary>Where the popups' copies come from.</summary>
    public EffectPool? effectPool;

    // The hit the next popup rises from, in the world; without one it is born at the spawn point.
    private Vector3? hitPoint;

    // The popup template with its half-second lifetime, and each value's text, made once.
    private ObjectTemplate? timedPopup;
    private readonly Dictionary<int, string> popupTexts = [];

    protected override void OnCreate() => instance = this;

    private static int Worth(string tag, int green, int blue) => BoardPoints.Of(tag, green, blue) ?? 0;

    protected override void OnStart()
    {
        int g = greenValue;
        int b = blueValue;
        Score.greenHitValue = Worth(Targets.Green, g, b);
        Score.blueHitValue = Worth(Targets.Blue, g, b);
        Score.greenGreenHitValue = Worth(Targets.GreenGreen, g, b);
        Score.blueBlueHitValue = Worth(Targets.BlueBlue, g, b);
        Score.greenBlueHitValue = Worth(Targets.GreenBlue, g, b);
        Score.greenBlueGreenHitValue = Worth(Targets.GreenBlueGreen, g, b);
        Score.blueGreenBlueHitValue = Worth(Targets.BlueGreenBlue, g, b);
        Score.megaColorHitValue = Worth(Targets.AllColors, g, b);

        Score.highScore = StoredKeys.HighScore.Read(World.Store);
        Score.highScore2 = StoredKeys.HighScore2.Read(World.Store);
        if (World.ActiveSceneIndex == SceneIndex.Classic)
            highScoretxt?.ShowNumber(Score.highScore);
        else if (World.ActiveSceneIndex == SceneIndex.AimShoot)
            highScoretxt?.ShowNumber(Score.highScore2);

        Score.currentScore = Score.greenScore = Score.blueScore = 0;
        Score.greenHitNo = Score.blueHitNo = Score.megaHitNo = 0;

        foreach (var label in (ReadOnlySpan<Label?>)[totalScoretxt, greenScoretxt, blueScoretxt, geenHitNotxt, blueHitNotxt, megaHitNotxt, greenHitNo, blueHitNo, megaHitNo])
        {
            if (label is not null)
                label.Text = "0";
        }

        Score.allTotalScore = StoredKeys.ScoreTotal.Read(World.Store);
        Score.totalGreenHit = StoredKeys.AllGreenHits.Read(World.Store);
        Score.totalBlueHit = StoredKeys.AllBlueHits.Read(World.Store);
        Score.totalMegaHit = StoredKeys.AllMegaHits.Read(World.Store);

        // The popups and their texts are made with the scene rather than at the first hits.
        if (hitPointDisplayer is not null && effectPool is not null)
            timedPopup ??= PreparedPopups(effectPool, hitPointDisplayer);
        foreach (int value in (ReadOnlySpan<int>)[g, b, Score.greenGreenHitValue, Score.blueBlueHitValue, Score.greenBlueHitValue,
            Score.greenBlueGreenHitValue, Score.blueGreenBlueHitValue, Score.megaColorHitValue])
            PopupText(value);
    }

    protected override void OnFrame()
    {
        if (World.ActiveSceneIndex == SceneIndex.Classic && Score.currentScore > Score.highScore)
        {
            Score.highScore = Score.currentScore;
            StoredKeys.HighScore.Write(World.Store, Score.highScore);
            highScoretxt?.ShowNumber(Score.highScore);
        }
        if (World.ActiveSceneIndex == SceneIndex.AimShoot && Score.currentScore > Score.highScore2)
        {
            Score.highScore2 = Score.currentScore;
            StoredKeys.HighScore2.Write(World.Store, Score.highScore2);
            highScoretxt?.ShowNumber(Score.highScore2);
        }
        totalScoretxt?.ShowNumber(Score.currentScore);
        greenScoretxt?.ShowNumber(Score.greenScore);
        blueScoretxt?.ShowNumber(Score.blueScore);
        geenHitNotxt?.ShowNumber(Score.greenHitNo);
        blueHitNotxt?.ShowNumber(Score.blueHitNo);
        megaHitNotxt?.ShowNumber(Score.megaHitNo);
        totalScore?.ShowNumber(Score.currentScore);
        greenScore?.ShowNumber(Score.greenScore);
        blueScore?.ShowNumber(Score.blueScore);
        greenHitNo?.ShowNumber(Score.greenHitNo, HitCount.Suffix(Score.greenHitNo));
        blueHitNo?.ShowNumber(Score.blueHitNo, HitCount.Suffix(Score.blueHitNo));
        megaHitNo?.ShowNumber(Score.megaHitNo, HitCount.Suffix(Score.megaHitNo));
    }

    /// <summary>Where the hit whose popup comes next struck; the hit rules say so before they ask for the popup.</summary>
    public void HitAt(Vector3 point) => hitPoint = point;

    public void GreenVisualizer() => ShowPopup(Score.greenHitValue, Palette.Green);

    public void BlueVisualizer() => ShowPopup(Score.blueHitValue, Palette.Cyan);

    public void BlueBlueVisualizer() => ShowPopup(Score.blueBlueHitValue, Palette.Cyan);

    public void GreenBlueVisualizer() => ShowPopup(Score.greenBlueHitValue, Palette.Yellow);

    public void GreenBlueGreenVisualizer() => ShowPopup(Score.greenBlueGreenHitValue, Palette.Magenta);

    public void BlueGreenBlueVisualizer() => ShowPopup(Score.blueGreenBlueHitValue, Palette.Magenta);

    public void MegaColorVisualizer() => ShowPopup(Score.megaColorHitValue, Palette.AllColours);

    public void GreenGreenVisualizer() => ShowPopup(Score.greenGreenHitValue, Palette.Green);

    private void ShowPopup(int value, Vector4 color)
    {
        if (hitPointDisplayer is null || spawnPoint is null || effectPool is null)
            return;
        timedPopup ??= PreparedPopups(effectPool, hitPointDisplayer);
        var popup = effectPool.Take(timedPopup, BirthPlace(), spawnPoint.Rotation, canvas);
        if (popup.GetComponent<Label>() is { } label)
        {
            label.Text = PopupText(value);
            label.Color = color;
        }
    }

    // Just above the hit as the player sees it, in the canvas's layout pixels.
    private Vector3 BirthPlace()
    {
        var hit = hitPoint;
        hitPoint = null;
        if (hit is not { } point || World.MainCamera is not { } camera || !camera.WorldToScreen(point, World.ScreenSize, out var onScreen))
            return spawnPoint!.Position;
        var place = PopupPlacement.Above(Canvas.ToLayout(onScreen, World.ScreenSize));
        return new Vector3(place, spawnPoint!.Position.Z);
    }

    private static ObjectTemplate PreparedPopups(EffectPool pool, ObjectTemplate popup)
    {
        var timed = WithLifetime(popup);
        pool.Prepare(timed, PopupsAhead);
        return timed;
    }

    // A popup switches itself off half a second of game time after it shows, and goes back to the pool.
    private static ObjectTemplate WithLifetime(ObjectTemplate popup) => new(popup.Name, world =>
    {
        var copy = world.Spawn(popup);
        copy.AddComponent<TimedDisabling>().lifeTime = PopupSeconds;
        return copy;
    });

    private string PopupText(int value)
    {
        if (!popupTexts.TryGetValue(value, out var text))
            popupTexts[value] = text = string.Concat("+ ", value.ToString(CultureInfo.InvariantCulture));
        return text;
    }
}
