using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell;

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
        var canvas = UiBuilder.CreateCanvas(world);
        var flow = world.Create("UIManager").AddComponent<UIManager>();
        var manager = world.Create("GameManager").AddComponent<GameManager>();
        manager.health = FullHealth;
        manager.cam = camera;

        // The run's display first, the screens and windows over it, the fade over them all.
        // The caution image is the health bar's frame: an emptied bar turns red, or black after a black board.
        (manager.healthbarpieces, manager.CautionImage) = HudBuilder.BuildHealthBar(canvas, HealthPieces);
        manager.timerDisplayer = UiBuilder.KeepTo(
            UiBuilder.Label(canvas, "Clock", Layout.Clock, new Vector2(520f, 40f), ClockText.Format(0, 0, 0), Styles.Clock), Layout.ClockAnchor);
        manager.targetDelayDecreasingText = UiBuilder.Label(canvas, "StageText", Layout.StageText, new Vector2(900f, 60f), "", Styles.Announcement);
        manager.targetDelayDecreasingText2 = UiBuilder.Label(canvas, "FeedbackText", Layout.FeedbackText, Layout.FeedbackTextSize, "", Styles.Feedback);
        HudBuilder.BuildAim(canvas, guns);
        HudBuilder.BuildPauseButton(canvas, flow);
        var score = HudBuilder.Build(world, canvas, GreenValue, BlueValue);
        score.effectPool = effectPool;
        RunLinesBuilder.Build(world, canvas);

        var revive = BuildReviveWindow(canvas, manager);
        manager.reviveWindow = revive.Root;
        manager.TimeBar = revive.TimeBar;
        manager.gameOverScreen = BuildGameOverScreen(world, canvas, score, flow);
        manager.pauseScreen = PauseScreenBuilder.Build(world, canvas, flow, selector);
        manager.instructionPanel = BuildInstructions(canvas, manager, title, howToPlay);
        ExitWindowBuilder.Build(canvas, flow);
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

    private static SceneObject BuildGameOverScreen(World world, SceneObject canvas, ScoreSystem score, UIManager flow)
    {
        var size = Layout.GameOverPanel;
        var screen = UiBuilder.Screen(canvas, "GameOverScreen", size, "Game over");
        HudBuilder.BuildSummary(screen.Panel, score);
        var best = world.Create("ModeBestScore").AddComponent<ModeBestScore>();
        best.label = UiBuilder.Label(screen.Panel, "Best", new Vector2(0f, 92f), new Vector2(400f, 32f), "0", Styles.SummaryBest);
        UiBuilder.Label(screen.Panel, "BestCaption", new Vector2(-150f, 92f), new Vector2(100f, 32f), "BEST", Styles.HudCaption);
        // A run that beat the mode's best says so over its score.
        best.newBest = UiBuilder.Label(screen.Panel, "NewBest", new Vector2(0f, -148f), new Vector2(400f, 44f), ModeBestScore.NewBestText,
            Styles.Announcement).Object;
        BoardBuilder.GameOverLine(world, screen.Panel);
        // A little narrower than the panel's usual pair, so both stand clear of its edges.
        var buttonSize = Layout.PanelButton - new Vector2(40f, 0f);
        UiBuilder.Button(screen.Panel, "RetryButton", new Vector2(-130f, size.Y / 2f - 60f), buttonSize, "Retry", Styles.Primary, flow.Retry);
        UiBuilder.Button(screen.Panel, "MainMenuButton", new Vector2(130f, size.Y / 2f - 60f), buttonSize, "Main menu", Styles.Secondary, flow.MainMenu);
        return screen.Root;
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

    // It says what happened, shows the emptied bar (through its offer) and offers both ways out.
    private static ReviveWindow BuildReviveWindow(SceneObject canvas, GameManager manager)
    {
        var window = UiBuilder.ModalPanel(canvas, "ReviveWindow", Layout.WindowPanel, "Continue?", Styles.Dialog);
        window.AddComponent<ReviveOffer>();
        FieldMarkBuilder.Swatch(window, "BlackMark", new Vector2(-238f, -52f), 30f, Targets.Black);
        UiBuilder.Label(window, "What", new Vector2(18f, -52f), new Vector2(470f, 36f), "A black board emptied your health.", Styles.Body with { Size = 24f });
        UiBuilder.Label(window, "Text", new Vector2(0f, -14f), new Vector2(500f, 30f), "Watch a short ad to keep going.", Styles.Body with { Size = 22f, Color = Palette.TextDim });
        var bar = UiBuilder.Slider(window, "TimeBar", new Vector2(0f, 30f), new Vector2(440f, 18f));
        bar.Interactable = false;
        bar.Value = 1f;
        UiBuilder.Button(window, "ReviveButton", new Vector2(-110f, 95f), new Vector2(280f, 60f), "Watch and revive",
            Styles.Primary, manager.Revive);
        UiBuilder.Button(window, "NoThanksButton", new Vector2(150f, 95f), new Vector2(200f, 60f), "No thanks",
            Styles.Secondary, manager.DeclineRevive);
        return new ReviveWindow(window, bar);
    }

    private static SceneObject BuildInstructions(SceneObject canvas, GameManager manager, string title, string howToPlay)
    {
        var size = Layout.InstructionPanel;
        var panel = UiBuilder.ModalPanel(canvas, "InstructionPanel", size, title, Styles.Dialog);
        UiBuilder.Label(panel, "Text", new Vector2(0f, -40f), new Vector2(680f, 200f), howToPlay, Styles.Paragraph);
        UiBuilder.Label(panel, "Controls", new Vector2(0f, 80f), new Vector2(680f, 40f), "Drag to aim. FIRE or Space shoots.", Styles.Hint);
        UiBuilder.Button(panel, "DontShowButton", Layout.LeftButton(size), Layout.PanelButton, "Don't show again", Styles.Secondary,
            manager.DisableInstructions);
        UiBuilder.Button(panel, "StartButton", Layout.RightButton(size), Layout.PanelButton, "Start", Styles.Primary, manager.GameStart);
        return panel;
    }
}
