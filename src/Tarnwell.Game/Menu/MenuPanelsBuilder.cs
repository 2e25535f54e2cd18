/*
 * Builds three of the menu's windows on the canvas and hands them to one Info component, which
 * opens and closes them. Build creates Info first, because the windows' buttons are bound to its
 * methods while they are made, and then stores each finished window in it. The windows are not
 * hidden here; Info does that in OnStart. The audio panel also gets two volume components, each
 * tied to its own slider and both to the world's mixer.
 */
using Tarnwell.Audio;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Menu;

/// <summary>The panels the menu's buttons open: the mode chooser, the instructions and the audio panel.</summary>
public static class MenuPanelsBuilder
{
    /// <summary>The panels; <paramref name="boardLegend"/> puts the boards' marks and worth into How to play.</summary>
    public static Info Build(World world, SceneObject canvas, Action<PanelRows> boardLegend)
    {
        var info = world.Create("Info").AddComponent<Info>();
        // These two windows are looked up by name, so they must be on the canvas before Build
        // runs. Info skips a panel that is null.
        info.staticsWindow = canvas.FindChild("StatisticsWindow");
        info.achievementsWindow = canvas.FindChild("AchievementsWindow");
        info.gameModes = BuildGameModes(canvas, info);
        info.instructionPanel = BuildInstructions(canvas, info, boardLegend);
        info.audioController = BuildAudioPanel(world, canvas, info);
        return info;
    }

    private static SceneObject BuildGameModes(SceneObject canvas, Info info)
    {
        var rows = UiBuilder.Window(canvas, "GameModes", "Choose a mode", Layout.MenuPanelCenter, columns: 2);
        // Both buttons of a pair lead to the same scene; they differ only in the DailyRun.chosen
        // value that Info sets before loading it.
        rows.Beside(
            UiBuilder.Button(rows, "ClassicButton", "Classic", Styles.Mode, info.ClassicScene),
            UiBuilder.Button(rows, "DailyClassicButton", "Daily Classic", Styles.DailyMode, info.DailyClassicScene));
        rows.Across(UiBuilder.Label(rows, "ClassicText", "A fence slides past, carrying boards.", Styles.ModeNote, width: 560f));
        rows.Beside(
            UiBuilder.Button(rows, "AimShootButton", "Aim and shoot", Styles.Mode, info.AimShootScene),
            UiBuilder.Button(rows, "DailyAimShootButton", "Daily Aim and shoot", Styles.DailyMode, info.DailyAimShootScene));
        rows.Across(UiBuilder.Label(rows, "AimShootText", "Boards pop up one at a time.", Styles.ModeNote, width: 560f));
        rows.Across(UiBuilder.Label(rows, "DailyText", "Daily: the same boards for everyone today (UTC); the first try counts.",
            Styles.DimNote, width: 560f));
        rows.Beside(
            UiBuilder.Button(rows, "TodaysBoardButton", "Today's board", Styles.Close with { Size = new(260f, 50f) }, info.OpenTodaysBoard),
            UiBuilder.BackButton(rows, "BackButton", "Back", Styles.Close, info.BackToMenu));
        return rows.Object;
    }

    private static SceneObject BuildInstructions(SceneObject canvas, Info info, Action<PanelRows> boardLegend)
    {
        var rows = UiBuilder.Window(canvas, "InstructionPanel", "How to play", Layout.MenuPanelCenter, scrolls: true);
        // The unlock costs come from GunCosts.Listed instead of being typed into the sentence.
        rows.Across(UiBuilder.Label(rows, "Text",
            "Drag to aim, and press FIRE or Space to shoot. Green and blue boards score; boards of two or three " +
            "colours score more, and the all-colour board most of all. Red costs a fifth of your health, black " +
            "empties it.\n\nEvery point you score adds to your lifetime points: new guns unlock at " + GunCosts.Listed +
            ". Achievements pay extra points: collect them in the Achievements window.", Styles.HowTo, width: 680f));
        // Runs once, during the build, after the text and before the Close button.
        boardLegend(rows);
        rows.Across(UiBuilder.BackButton(rows, "CancelButton", "Close", Styles.Close, info.Cancel));
        return rows.Object;
    }

    private static SceneObject BuildAudioPanel(World world, SceneObject canvas, Info info)
    {
        var rows = UiBuilder.Window(canvas, "AudioPanel", "Audio", Layout.MenuPanelCenter, columns: VolumeRowBuilder.Columns);
        var slider = VolumeRowBuilder.Build(rows, "Volume", "Master volume");
        // Not on the panel: the stored volume applies from the menu's start, panel open or not.
        var volume = world.Create("MasterVolume").AddComponent<MasterVolume>();
        // Slider and mixer are set before SetVolume is attached, so both are in place when a
        // slider change first calls it.
        volume.volumeSlider = slider;
        volume.audioMixer = world.Audio.Mixer;
        slider.OnValueChanged(volume.SetVolume);

        var musicSlider = VolumeRowBuilder.Build(rows, "Music", "Music volume");
        // On an object of its own too, so it does not depend on the panel being open.
        var music = world.Create("MusicVolume").AddComponent<MusicVolume>();
        music.volumeSlider = musicSlider;
        music.audioMixer = world.Audio.Mixer;
        musicSlider.OnValueChanged(music.SetVolume);
        // Close reuses the toggle that opens the panel. Info first reads whether the panel shows;
        // as it does when this button is pressed, the flag becomes true, is flipped to false and
        // the panel hides. The other two windows have closing methods that only hide.
        rows.Across(UiBuilder.BackButton(rows, "CloseButton", "Close", Styles.Close, info.AudioControllerWindow));
        return rows.Object;
    }
}
