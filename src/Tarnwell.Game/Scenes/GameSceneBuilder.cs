using System.Numerics;
using Tarnwell.Ads;
using Tarnwell.Assets;
using Tarnwell.Audio;
using Tarnwell.Board;
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Effects;
using Tarnwell.Engine;
using Tarnwell.Flow;
using Tarnwell.Guns;
using Tarnwell.History;
using Tarnwell.Hud;
using Tarnwell.Look;
using Tarnwell.Pool;
using Tarnwell.Preferences;
using Tarnwell.Run;

namespace Tarnwell.Scenes;

/// <summary>How far the aim turns, in the aim's own units (degrees over the game's aim speed): pitch positive down, yaw positive right.</summary>
public sealed record AimLimits(Vector2 Pitch, Vector2 Yaw);

/// <summary>What both game scenes share: the range, the camera and the guns, the run's interface, its controller and its scene flow.</summary>
public static class GameSceneBuilder
{
    public const int FullHealth = 100;
    public const int HealthPieces = 5;
    public const int GreenValue = 10;
    public const int BlueValue = 15;
    public const int BulletCount = 24;
    public const float BulletSpeed = 90f;
    public const float AimSpeed = 4f;

    public static void Build(World world, string title, string howToPlay, AimLimits aimLimits)
    {
        CuePlayerBuilder.Build(world);
        world.Create("Music").AddComponent<BackgroundMusic>().track = MusicBank.RunTheme;
        AdsBuilder.Build(world);
        RewardTimerBuilder.Build(world);
        RangeBuilder.Build(world);
        var camera = BuildCamera(world, aimLimits);
        var effects = new EffectTemplates();
        var effectPool = world.Create("EffectPool").AddComponent<EffectPool>();
        var bullets = BuildBulletPool(world, camera.Object, effects, effectPool);
        var (guns, selector) = BuildGuns(world, camera.Object, bullets, effects);
        foreach (var gun in guns)
            gun.effectPool = effectPool;
        PrepareEffects(effectPool, effects, guns);
        var flow = world.Create("UIManager").AddComponent<UIManager>();
        var canvas = InterfaceSettings.CreateCanvas(world, flow.BareBack);
        var manager = world.Create("GameManager").AddComponent<GameManager>();
        manager.health = FullHealth;
        manager.cam = camera;

        // The run's display first, the screens and windows over it, the fade over them all.
        // The caution image is the health bar's frame: an emptied bar turns red, or black after a black board.
        (manager.healthbarpieces, manager.CautionImage) = HudBuilder.BuildHealthBar(canvas, HealthPieces);
        manager.timerDisplayer = UiBuilder.KeepTo(
            UiBuilder.Label(canvas, "Clock", ClockFormat.Format(0f), Styles.Clock, width: Layout.ClockWidth, at: Layout.Clock), Layout.ClockAnchor);
        manager.targetDelayDecreasingText = UiBuilder.Label(canvas, "StageText", "", Styles.Announcement, width: 820f, at: Layout.StageText);
        manager.targetDelayDecreasingText2 = UiBuilder.Label(canvas, "FeedbackText", "", Styles.Feedback, width: Layout.FeedbackTextSize.X,
            at: Layout.FeedbackText);
        HudBuilder.BuildAim(canvas, guns);
        PauseScreenBuilder.BuildPauseButton(canvas, flow);
        var score = HudBuilder.Build(world, canvas, GreenValue, BlueValue);
        score.effectPool = effectPool;
        RunLinesBuilder.Build(world, canvas);

        var revive = BuildReviveWindow(canvas, manager);
        manager.reviveWindow = revive.Root;
        manager.TimeBar = revive.TimeBar;
        (manager.gameOverScreen, manager.gameOverReason) = BuildGameOverScreen(world, canvas, score, flow);
        manager.gameOverTitle = manager.gameOverScreen.Find("Panel/Title")?.GetComponent<Label>();
        manager.pauseScreen = PauseScreenBuilder.Build(world, canvas, flow, selector);
        manager.instructionPanel = BuildInstructions(canvas, manager, flow, title, howToPlay);
        BuildCountIn(world, canvas, manager);
        flow.anim = FadeBuilder.Build(canvas, flow);
        world.Create("RunRecorder").AddComponent<RunRecorder>().guns = guns;
    }

    // About the most copies of each seen at once while shooting ten times a second, slow motion
    // included (a miss can raise a puff on the ground and another on the berm behind).
    private static void PrepareEffects(EffectPool pool, EffectTemplates effects, Gun[] guns)
    {
        pool.Prepare(effects.Puff, 64);
        foreach (var burst in (ReadOnlySpan<ObjectTemplate>)[effects.Hit, effects.GreenHit, effects.BlueHit, effects.RedWarning, effects.BlackWarning])
            pool.Prepare(burst, 16);
        foreach (var gun in guns)
        {
            if (gun.Muzzle is not null)
                pool.Prepare(gun.Muzzle, 4);
        }
    }

    /// <summary>
    /// The four guns under the camera, on a holder of their own: the stored choice is the one
    /// shown (and so the one that fires), and the pause screen's arrows switch it.
    /// </summary>
    private static (Gun[] Guns, InGameCharacterSelector Selector) BuildGuns(World world, SceneObject camera, PoolManager bullets, EffectTemplates effects)
    {
        var holder = world.Create("Guns", camera);
        var guns = GunModels.Build(world, holder, bullets, effects.MuzzleFlash, BulletSpeed);
        foreach (var gun in guns)
            gun.Object.SetActive(false);
        holder.AddComponent<GameScenePlayerSelect>();
        return (guns, holder.AddComponent<InGameCharacterSelector>());
    }

    private static (SceneObject Screen, Label Reason) BuildGameOverScreen(World world, SceneObject canvas, ScoreSystem score, UIManager flow)
    {
        var (screen, rows) = UiBuilder.Screen(canvas, "GameOverScreen", "Game over", width: Layout.PanelWidth, columns: HudBuilder.SummaryColumns, scrolls: true);
        // Why it ended, under the title: a second black board says the one revive was spent.
        var reason = rows.Across(UiBuilder.Label(rows, "Reason", "", Styles.Note, width: 460f));
        var best = world.Create("ModeBestScore").AddComponent<ModeBestScore>();
        // A run that beat the mode's best says so over its score.
        best.newBest = rows.Across(UiBuilder.Label(rows, "NewBest", ModeBestScore.NewBestText, Styles.Announcement, width: 400f)).Object;
        HudBuilder.BuildSummary(rows, score);
        int bestRow = rows.NextRow();
        UiBuilder.InCell(UiBuilder.Label(rows, "BestCaption", "BEST", Styles.HudCaption, width: 0f), bestRow, 0, columnSpan: 2, align: Align.End);
        best.label = UiBuilder.InCell(UiBuilder.Label(rows, "Best", "0", Styles.SummaryBest, width: 200f), bestRow, 2, columnSpan: 2,
            align: Align.Start);
        BoardBuilder.GameOverLine(world, rows);
        int buttons = rows.NextRow();
        UiBuilder.InCell(UiBuilder.Button(rows, "RetryButton", "Retry", Styles.Primary with { Size = new(220f, 56f) }, flow.Retry),
            buttons, 0, columnSpan: 2);
        UiBuilder.InCell(UiBuilder.BackButton(rows, "MainMenuButton", "Main menu", Styles.Secondary with { Size = new(220f, 56f) }, flow.MainMenu),
            buttons, 2, columnSpan: 2);
        return (screen.Root, reason);
    }

    private static Camera BuildCamera(World world, AimLimits limits)
    {
        var rig = world.Create("Main Camera");
        rig.Tag = "MainCamera";
        rig.LocalPosition = RangeBuilder.Eye;
        var camera = rig.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Background = Palette.Sky;
        var aim = rig.AddComponent<GunController>();
        aim.rotationSpeed = AimSpeed;
        aim.PitchMinMaxX = limits.Pitch;
        aim.PitchMinMaxY = limits.Yaw;
        return camera;
    }

    /// <summary>The bullets wait at the barrel, under the camera, so they leave from where the gun points.</summary>
    private static PoolManager BuildBulletPool(World world, SceneObject camera, EffectTemplates effects, EffectPool effectPool)
    {
        var holder = world.Create("BulletPool", camera);
        holder.LocalPosition = GunModels.BarrelTip;
        var pool = holder.AddComponent<PoolManager>();
        pool.peloadObjects =
        [
            new PoolManager.PoolingObjects { objectPrefab = BulletTemplate.Build(effects, effectPool), quantity = BulletCount },
        ];
        return pool;
    }

    private sealed record ReviveWindow(SceneObject Root, Slider TimeBar);

    public const string ReviveText = "Watch a short ad to keep going. This is the run's one revive: a second black board ends it.";

    // It says what happened, shows the emptied bar (through its offer) and offers both ways out.
    private static ReviveWindow BuildReviveWindow(SceneObject canvas, GameManager manager)
    {
        var rows = UiBuilder.ModalPanel(canvas, "ReviveWindow", "Continue?", width: Layout.PanelWidth, columns: 2);
        var window = rows.Object;
        window.AddComponent<ReviveOffer>();
        int what = rows.NextRow();
        UiBuilder.InCell(FieldMarkBuilder.Swatch(window, "BlackMark", 30f, Targets.Black), what, 0, align: Align.End);
        UiBuilder.InCell(UiBuilder.Label(window, "What", "A black board emptied your health.", Styles.Note, width: 420f), what, 1, align: Align.Start);
        rows.Across(UiBuilder.Label(window, "Text", ReviveText, Styles.ModeNote with { Size = 22f, Color = Palette.TextDim }, width: 500f));
        var bar = rows.Across(UiBuilder.Slider(window, "TimeBar", new Vector2(440f, 18f)));
        bar.Interactable = false;
        bar.Value = 1f;
        rows.Beside(
            UiBuilder.Button(window, "ReviveButton", "Watch and revive", Styles.Primary with { Size = new(300f, 60f) }, manager.Revive),
            UiBuilder.BackButton(window, "NoThanksButton", "No thanks", Styles.Secondary with { Size = new(200f, 60f) }, manager.DeclineRevive));
        return new ReviveWindow(window, bar);
    }

    // The count-in over a daily's range between its start button and its run, and what takes the day's ticket.
    private static void BuildCountIn(World world, SceneObject canvas, GameManager manager)
    {
        var rows = UiBuilder.Panel(canvas, "CountIn", "Daily", Layout.Centre, Layout.PanelWidth, 1);
        UiBuilder.Shade(rows.Object, "Shade");
        var start = world.Create("DailyStart").AddComponent<DailyStart>();
        start.manager = manager;
        start.words = rows.Across(UiBuilder.Label(rows, "Words", "", Styles.Paragraph, width: Layout.PanelWidth - 60f));
        manager.countIn = rows.Object;
        rows.Object.SetActive(false);
    }

    // Before the run: how it plays, and the way back to the menu, the way to skip this next time, or the start.
    private static SceneObject BuildInstructions(SceneObject canvas, GameManager manager, UIManager flow, string title, string howToPlay)
    {
        var rows = UiBuilder.ModalPanel(canvas, "InstructionPanel", title, width: Layout.WideWindowWidth, columns: 3);
        rows.Across(UiBuilder.Label(rows, "Text", howToPlay, Styles.Paragraph, width: 680f));
        rows.Across(UiBuilder.Label(rows, "Controls", "Drag to aim. FIRE or Space shoots.", Styles.Hint, width: 680f));
        var pair = Styles.Secondary with { Size = new(220f, 56f) };
        rows.Beside(
            UiBuilder.BackButton(rows, "MainMenuButton", "Main menu", pair, flow.MainMenu),
            UiBuilder.Button(rows, "DontShowButton", "Don't show again", pair with { Size = new(290f, 56f) }, manager.DisableInstructions),
            UiBuilder.Button(rows, "StartButton", "Start", Styles.Primary with { Size = new(220f, 56f) }, manager.GameStart));
        return rows.Object;
    }
}
