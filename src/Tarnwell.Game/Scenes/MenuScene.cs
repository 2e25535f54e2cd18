using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>
/// Scene 0: the main menu. The title and the menu's buttons down the left; the chosen gun
/// turning on its stand; the panels open to the right of the buttons, one at a time, so the
/// buttons stay in reach; the bonus button at the bottom right.
/// </summary>
public static class MenuScene
{
    /// <summary>Where the panels open: right of the buttons, above the bonus button.</summary>
    public static readonly Vector2 PanelCenter = new(810f, 360f);

    private const float ButtonsX = 190f;
    private const float ButtonsTop = 200f;
    private const float ButtonSpacing = 64f;

    // Low enough that the column still clears itself with text and controls at 150%.
    private static readonly Vector2 ButtonSize = new(280f, 42f);

    public static void Build(World world)
    {
        CuePlayerBuilder.Build(world);
        world.Create("Music").AddComponent<BackgroundMusic>().track = MusicBank.MenuTheme;
        AdsBuilder.Build(world);
        RewardTimerBuilder.Build(world);
        RangeBuilder.Build(world);
        var rig = world.Create("Main Camera");
        rig.Tag = "MainCamera";
        rig.LocalPosition = MenuCamera.Position;
        rig.LocalEulerAngles = MenuCamera.Angles;
        rig.AddComponent<Camera>().Background = Palette.Sky;
        var selector = GunStandBuilder.BuildStand(world);

        var canvas = UiBuilder.CreateCanvas(world);
        var flow = world.Create("UIManager").AddComponent<UIManager>();
        flow.Object.AddComponent<AttractMode>();
        UiBuilder.Label(canvas, "Title", new Vector2(ButtonsX, 78f), new Vector2(360f, 80f), "TARNWELL", Styles.MenuTitle);
        UiBuilder.Label(canvas, "Subtitle", new Vector2(ButtonsX, 130f), new Vector2(360f, 30f), "arcade shooting range", Styles.MenuSubtitle);
        // The buttons and the bonus come before the panels, so a panel's own windows cover them.
        var buttons = UiBuilder.Node(canvas, "Menu", Vector2.Zero);
        var adTimer = RewardButtonBuilder.Build(world, canvas);
        var guns = GunStandBuilder.BuildPanel(world, canvas, selector);
        var stats = StatisticsBuilder.Build(world, canvas);
        var info = MenuPanelsBuilder.Build(world, canvas);
        var settings = SettingsPanelBuilder.Build(world, canvas, canvas, PanelCenter);
        var board = BoardBuilder.MenuWindow(world, canvas, info.gameModes!, PanelCenter);
        BuildButtons(buttons, info, guns, settings, flow);
        var group = world.Create("MenuPanels").AddComponent<PanelGroup>();
        group.panels = [guns.panel!, info.staticsWindow!, info.achievementsWindow!, info.gameModes!, info.instructionPanel!,
            info.audioController!, settings.panel!, board.window!];
        info.group = guns.group = settings.group = board.group = group;

        // Popups and windows over everything else, the fade over them all.
        StatisticsBuilder.BuildPointsPopup(canvas, stats);
        GunStandBuilder.BuildPopups(world, canvas);
        RewardButtonBuilder.BuildPanels(canvas, adTimer);
        ExitWindowBuilder.Build(canvas, flow);
        flow.anim = FadeBuilder.Build(canvas, flow);
    }

    private static void BuildButtons(SceneObject buttons, Info info, PanelToggle guns, Settings settings, UIManager flow)
    {
        (string Name, string Caption, Vector4 Color, Action Click)[] entries =
        [
            ("PlayButton", "Play", Palette.ButtonGreen, info.PlayButton),
            ("GunsButton", "Guns", Palette.ButtonBlue, guns.Toggle),
            ("StatisticsButton", "Statistics", Palette.ButtonBlue, info.Statistics),
            ("AchievementsButton", "Achievements", Palette.ButtonBlue, info.AchievementsPanelToggle),
            ("AudioButton", "Audio", Palette.ButtonBlue, info.AudioControllerWindow),
            ("InstructionsButton", "How to play", Palette.ButtonBlue, info.ToggleInstructionWindow),
            ("SettingsButton", "Settings", Palette.ButtonBlue, settings.Toggle),
        ];
        for (int i = 0; i < entries.Length; i++)
        {
            var (name, caption, color, click) = entries[i];
            UiBuilder.Button(buttons, name, new Vector2(ButtonsX, ButtonsTop + i * ButtonSpacing), ButtonSize, caption, color, click);
        }
        UiBuilder.Button(buttons, "ExitButton", new Vector2(ButtonsX, 660f), ButtonSize, "Exit", Palette.ButtonGrey, flow.ShowExitWindow);
    }
}

/// <summary>Where the menu's camera stands: behind and above the range's eye, looking down the lane.</summary>
public static class MenuCamera
{
    public static readonly Vector3 Position = RangeBuilder.Eye + new Vector3(0f, 0.8f, 2.5f);
    public static readonly Vector3 Angles = new(6f, 0f, 0f);
}
