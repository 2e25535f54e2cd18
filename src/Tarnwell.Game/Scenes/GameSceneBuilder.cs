using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>What both game scenes share: the range, the camera, the run's interface and its controller.</summary>
public sealed record GameScene(SceneObject Canvas, Camera Camera, GameManager Manager, Gun[] Guns, PoolManager Bullets);

public static class GameSceneBuilder
{
    public const int FullHealth = 100;
    public const int HealthPieces = 5;
    public const int GreenValue = 10;
    public const int BlueValue = 15;
    public const int BulletCount = 24;
    public const float BulletSpeed = 90f;

    public static GameScene Build(World world, string title, string howToPlay)
    {
        CuePlayerBuilder.Build(world);
        AdsBuilder.Build(world);
        RangeBuilder.Build(world);
        var camera = BuildCamera(world);
        var effects = new EffectTemplates();
        var effectPool = world.Create("EffectPool").AddComponent<EffectPool>();
        var bullets = BuildBulletPool(world, camera.Object, effects, effectPool);
        var guns = GunModels.Build(world, camera.Object, bullets, effects.MuzzleFlash, BulletSpeed);
        foreach (var gun in guns)
            gun.effectPool = effectPool;
        var canvas = UiBuilder.CreateCanvas(world);
        var manager = world.Create("GameManager").AddComponent<GameManager>();
        manager.health = FullHealth;
        manager.cam = camera;

        manager.CautionImage = UiBuilder.Image(canvas, "Caution", Layout.Centre, Layout.Screen, Palette.Clear);
        manager.healthbarpieces = HudBuilder.BuildHealthBar(canvas, HealthPieces);
        manager.timerDisplayer = UiBuilder.Label(canvas, "Clock", Layout.Clock, new Vector2(520f, 40f), ClockText.Format(0, 0, 0), Styles.Clock);
        manager.targetDelayDecreasingText = UiBuilder.Label(canvas, "StageText", Layout.StageText, new Vector2(900f, 60f), "", Styles.Announcement);
        manager.targetDelayDecreasingText2 = UiBuilder.Label(canvas, "FeedbackText", Layout.FeedbackText, new Vector2(700f, 90f), "", Styles.Feedback);
        HudBuilder.BuildAim(canvas, guns);

        var revive = BuildReviveWindow(canvas, manager);
        manager.reviveWindow = revive.Root;
        manager.TimeBar = revive.TimeBar;
        var gameOver = UiBuilder.Screen(canvas, "GameOverScreen", Layout.ScreenPanel, "Game over");
        manager.gameOverScreen = gameOver.Root;
        manager.pauseScreen = UiBuilder.Screen(canvas, "PauseScreen", Layout.ScreenPanel, "Paused").Root;
        HudBuilder.Build(world, canvas, gameOver.Panel, GreenValue, BlueValue).effectPool = effectPool;
        manager.instructionPanel = BuildInstructions(canvas, manager, title, howToPlay);
        return new GameScene(canvas, camera, manager, guns, bullets);
    }

    private static Camera BuildCamera(World world)
    {
        var rig = world.Create("Main Camera");
        rig.Tag = "MainCamera";
        rig.LocalPosition = RangeBuilder.Eye;
        var camera = rig.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Background = Palette.Sky;
        var aim = rig.AddComponent<GunController>();
        aim.rotationSpeed = 4f;
        // Limits before the speed: up to 24 degrees up and 32 down, 40 to either side.
        aim.PitchMinMaxX = new Vector2(-6f, 8f);
        aim.PitchMinMaxY = new Vector2(-10f, 10f);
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

    private static ReviveWindow BuildReviveWindow(SceneObject canvas, GameManager manager)
    {
        var window = UiBuilder.Panel(canvas, "ReviveWindow", Layout.Centre, Layout.WindowPanel, "Continue?", Styles.Dialog);
        UiBuilder.Label(window, "Text", new Vector2(0f, -30f), new Vector2(500f, 40f), "Watch a short ad to keep going.", Styles.Body);
        var bar = UiBuilder.Slider(window, "TimeBar", new Vector2(0f, 30f), new Vector2(440f, 18f));
        bar.Interactable = false;
        bar.Value = 1f;
        UiBuilder.Button(window, "ReviveButton", new Vector2(0f, 95f), new Vector2(300f, 60f), "Watch and revive",
            Styles.Primary, manager.Revive);
        return new ReviveWindow(window, bar);
    }

    private static SceneObject BuildInstructions(SceneObject canvas, GameManager manager, string title, string howToPlay)
    {
        var size = Layout.InstructionPanel;
        var panel = UiBuilder.Panel(canvas, "InstructionPanel", Layout.Centre, size, title, Styles.Dialog);
        UiBuilder.Label(panel, "Text", new Vector2(0f, -40f), new Vector2(680f, 200f), howToPlay, Styles.Paragraph);
        UiBuilder.Label(panel, "Controls", new Vector2(0f, 80f), new Vector2(680f, 40f), "Drag to aim. FIRE or Space shoots.", Styles.Hint);
        UiBuilder.Button(panel, "DontShowButton", Layout.LeftButton(size), Layout.PanelButton, "Don't show again", Styles.Secondary,
            manager.DisableInstructions);
        UiBuilder.Button(panel, "StartButton", Layout.RightButton(size), Layout.PanelButton, "Start", Styles.Primary, manager.GameStart);
        return panel;
    }
}
