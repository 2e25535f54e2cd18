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
        RangeBuilder.Build(world);
        var camera = BuildCamera(world);
        var effects = new EffectTemplates();
        var bullets = BuildBulletPool(world, camera.Object, effects);
        var guns = GunModels.Build(world, camera.Object, bullets, effects.MuzzleFlash, BulletSpeed);
        var canvas = UiBuilder.CreateCanvas(world);
        var manager = world.Create("GameManager").AddComponent<GameManager>();
        manager.health = FullHealth;
        manager.cam = camera;

        manager.CautionImage = UiBuilder.Image(canvas, "Caution", Engine.Canvas.ReferenceSize / 2f, Engine.Canvas.ReferenceSize, Palette.Clear);
        BuildHealthBar(canvas, manager);
        manager.timerDisplayer = UiBuilder.Label(canvas, "Clock", new Vector2(640f, 34f), new Vector2(520f, 40f),
            ClockText.Format(0, 0, 0), 28f, Palette.White);
        manager.targetDelayDecreasingText = UiBuilder.Label(canvas, "StageText", new Vector2(640f, 150f), new Vector2(900f, 60f),
            "", 40f, Palette.Yellow);
        manager.targetDelayDecreasingText2 = UiBuilder.Label(canvas, "FeedbackText", new Vector2(640f, 250f), new Vector2(700f, 90f),
            "", 72f, Palette.White);

        HudBuilder.BuildAim(canvas, guns);
        manager.reviveWindow = BuildReviveWindow(canvas, manager);
        manager.gameOverScreen = BuildScreen(canvas, "GameOverScreen", "Game over");
        manager.pauseScreen = BuildScreen(canvas, "PauseScreen", "Paused");
        HudBuilder.Build(world, canvas, manager.gameOverScreen, GreenValue, BlueValue);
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
    private static PoolManager BuildBulletPool(World world, SceneObject camera, EffectTemplates effects)
    {
        var holder = world.Create("BulletPool", camera);
        holder.LocalPosition = GunModels.BarrelTip;
        var pool = holder.AddComponent<PoolManager>();
        pool.peloadObjects =
        [
            new PoolManager.PoolingObjects { objectPrefab = BulletTemplate.Build(effects), quantity = BulletCount },
        ];
        return pool;
    }

    private static void BuildHealthBar(SceneObject canvas, GameManager manager)
    {
        var bar = UiBuilder.Node(canvas, "HealthBar", new Vector2(150f, 34f));
        UiBuilder.Image(bar, "Frame", Vector2.Zero, new Vector2(236f, 30f), Palette.Shade, 0.3f);
        for (int i = 0; i < HealthPieces; i++)
        {
            var piece = UiBuilder.Image(bar, $"Piece{i + 1}", new Vector2(-92f + i * 46f, 0f), new Vector2(40f, 20f), Palette.Green, 0.3f);
            manager.healthbarpieces.Add(piece.Object);
        }
    }

    private static SceneObject BuildReviveWindow(SceneObject canvas, GameManager manager)
    {
        var window = UiBuilder.Panel(canvas, "ReviveWindow", new Vector2(640f, 360f), new Vector2(560f, 300f), "Continue?");
        UiBuilder.Label(window, "Text", new Vector2(0f, -30f), new Vector2(500f, 40f), "Watch a short ad to keep going.", 26f, Palette.TextSoft);
        var bar = UiBuilder.Slider(window, "TimeBar", new Vector2(0f, 30f), new Vector2(440f, 18f));
        bar.Interactable = false;
        bar.Value = 1f;
        manager.TimeBar = bar;
        UiBuilder.Button(window, "ReviveButton", new Vector2(0f, 95f), new Vector2(300f, 60f), "Watch and revive",
            Palette.ButtonGreen, manager.Revive);
        return window;
    }

    private static SceneObject BuildScreen(SceneObject canvas, string name, string title)
    {
        var screen = UiBuilder.Node(canvas, name, Vector2.Zero);
        UiBuilder.Shade(screen, "Shade");
        UiBuilder.Panel(screen, "Panel", new Vector2(640f, 360f), new Vector2(520f, 320f), title);
        return screen;
    }

    private static SceneObject BuildInstructions(SceneObject canvas, GameManager manager, string title, string howToPlay)
    {
        var panel = UiBuilder.Panel(canvas, "InstructionPanel", new Vector2(640f, 360f), new Vector2(760f, 440f), title);
        UiBuilder.Label(panel, "Text", new Vector2(0f, -40f), new Vector2(680f, 200f), howToPlay, 25f, Palette.TextSoft);
        UiBuilder.Label(panel, "Controls", new Vector2(0f, 80f), new Vector2(680f, 40f),
            "Drag to aim. FIRE or Space shoots.", 24f, Palette.Yellow);
        UiBuilder.Button(panel, "DontShowButton", new Vector2(-150f, 160f), new Vector2(260f, 56f), "Don't show again",
            Palette.ButtonGrey, manager.DisableInstructions);
        UiBuilder.Button(panel, "StartButton", new Vector2(150f, 160f), new Vector2(260f, 56f), "Start",
            Palette.ButtonGreen, manager.GameStart);
        return panel;
    }
}
