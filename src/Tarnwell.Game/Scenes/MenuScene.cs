using System.Numerics;
using Tarnwell.Ads;
using Tarnwell.Assets;
using Tarnwell.Audio;
using Tarnwell.Board;
using Tarnwell.Bot;
using Tarnwell.Engine;
using Tarnwell.Flow;
using Tarnwell.Hud;
using Tarnwell.Look;
using Tarnwell.Menu;
using Tarnwell.Preferences;

namespace Tarnwell.Scenes;

/// <summary>
/// Scene 0: the main menu. The title and the menu's buttons down the left; the chosen gun
/// turning on its stand; the panels open to the right of the buttons, one at a time, so the
/// buttons stay in reach; the bonus button at the bottom right.
/// </summary>
public static class MenuScene
{
    private const float ButtonsX = 190f;

    // The column's top left corner, under the title and subtitle as they grow at the largest scale.
    private static readonly Vector2 ColumnCorner = new(ButtonsX - Styles.MenuItem.Size.X / 2f, 172f);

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

        var flow = world.Create("UIManager").AddComponent<UIManager>();
        var canvas = InterfaceSettings.CreateCanvas(world, flow.BareBack);
        flow.Object.AddComponent<AttractMode>();
        UiBuilder.Label(canvas, "Title", "TARNWELL", Styles.MenuTitle, width: 420f, at: new Vector2(ButtonsX + 30f, 66f));
        UiBuilder.Label(canvas, "Subtitle", "arcade shooting range", Styles.MenuSubtitle, width: 360f, at: new Vector2(ButtonsX, 148f));
        // The buttons and the bonus come before the windows, so the windows' own popups cover them.
        var buttons = UiBuilder.Node(canvas, "Menu", ColumnCorner);
        UiBuilder.Stack(buttons, spacing: 5f).Pivot = Vector2.Zero;
        var adTimer = RewardButtonBuilder.Build(world, canvas);
        var guns = GunStandBuilder.BuildPanel(world, canvas, selector);
        var figures = StatisticsBuilder.Build(world, canvas);
        var info = MenuPanelsBuilder.Build(world, canvas, rows => BoardLegendBuilder.Build(rows, GameSceneBuilder.GreenValue, GameSceneBuilder.BlueValue));
        StatisticsBuilder.AddCloseButtons(figures, info);
        var settings = SettingsPanelBuilder.Build(world, canvas, canvas, Layout.MenuPanelCenter);
        info.todaysBoard = BoardBuilder.MenuWindow(world, canvas);
        BoardBuilder.SettingsRows(world, settings);
        BuildButtons(buttons, info, guns, settings, flow);

        // Popups and windows over everything else, the fade over them all.
        StatisticsBuilder.BuildPointsPopup(canvas, figures.Stats);
        GunStandBuilder.BuildPopups(world, canvas);
        RewardButtonBuilder.BuildPanels(canvas, adTimer);
        ExitWindowBuilder.Build(canvas, flow);
        flow.anim = FadeBuilder.Build(canvas, flow);
    }

    private static void BuildButtons(SceneObject buttons, Info info, PanelToggle guns, Settings settings, UIManager flow)
    {
        UiBuilder.Button(buttons, "PlayButton", "Play", Styles.MenuItem with { Color = Palette.ButtonGreen }, info.PlayButton);
        UiBuilder.Button(buttons, "GunsButton", "Guns", Styles.MenuItem, guns.Toggle);
        UiBuilder.Button(buttons, "StatisticsButton", "Statistics", Styles.MenuItem, info.Statistics);
        UiBuilder.Button(buttons, "AchievementsButton", "Achievements", Styles.MenuItem, info.AchievementsPanelToggle);
        UiBuilder.Button(buttons, "AudioButton", "Audio", Styles.MenuItem, info.AudioControllerWindow);
        UiBuilder.Button(buttons, "InstructionsButton", "How to play", Styles.MenuItem, info.ToggleInstructionWindow);
        UiBuilder.Button(buttons, "SettingsButton", "Settings", Styles.MenuItem, settings.Toggle);
        UiBuilder.Button(buttons, "ExitButton", "Exit", Styles.MenuItem with { Color = Palette.ButtonGrey }, flow.ShowExitWindow);
    }
}
