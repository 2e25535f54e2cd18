/*
 * Builds the menu's mode chooser, instructions and audio panel, and gathers them in one Info
 * component. Info is created first because the panels' buttons call its methods; each finished
 * panel is then stored back in it so that it can reach them. The audio panel also creates two
 * volume components outside itself and connects each to a slider that VolumeRowBuilder makes.
 */
using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>The panels the menu's buttons open: the mode chooser, the instructions and the audio panel.</summary>
public static class MenuPanelsBuilder
{
    /// <summary>
    /// The volume slider's travel in the mixer's decibels: 0 dB (full) at the top and -40 dB,
    /// still just audible, at the bottom. A fresh store reads 0, so a new player starts at full volume.
    /// </summary>
    public const float QuietestDecibels = -40f;

    public static Info Build(World world, SceneObject canvas)
    {
        var info = world.Create("Info").AddComponent<Info>();
        // These two windows are looked up, not built, so they must already be on the canvas under
        // these exact names when Build runs.
        info.staticsWindow = canvas.FindChild("StatisticsWindow");
        info.achievementsWindow = canvas.FindChild("AchievementsWindow");
        info.gameModes = BuildGameModes(canvas, info);
        info.instructionPanel = BuildInstructions(canvas, info);
        info.audioController = BuildAudioPanel(world, canvas);
        return info;
    }

    private static SceneObject BuildGameModes(SceneObject canvas, Info info)
    {
        var panel = UiBuilder.Window(canvas, "GameModes", MenuScene.PanelCenter, new Vector2(640f, 440f), "Choose a mode");
        // Two columns centred at -145 and 145 leave a gap of 290 - 270 = 20 and make each row 560
        // wide, the width of the text below it. Each mode's text lies 48 under its buttons: -90
        // gives -42, and 20 gives 68.
        var size = new Vector2(270f, 64f);
        UiBuilder.Button(panel, "ClassicButton", new Vector2(-145f, -90f), size, "Classic", Palette.ButtonGreen, info.ClassicScene);
        UiBuilder.Button(panel, "DailyClassicButton", new Vector2(145f, -90f), size, "Daily Classic", Palette.ButtonBlue, info.DailyClassicScene);
        UiBuilder.Label(panel, "ClassicText", new Vector2(0f, -42f), new Vector2(560f, 28f),
            "A fence slides past, carrying boards.", 20f, Palette.TextSoft);
        UiBuilder.Button(panel, "AimShootButton", new Vector2(-145f, 20f), size, "Aim and shoot", Palette.ButtonGreen, info.AimShootScene);
        UiBuilder.Button(panel, "DailyAimShootButton", new Vector2(145f, 20f), size, "Daily Aim and shoot", Palette.ButtonBlue, info.DailyAimShootScene);
        UiBuilder.Label(panel, "AimShootText", new Vector2(0f, 68f), new Vector2(560f, 28f),
            "Boards pop up one at a time.", 20f, Palette.TextSoft);
        UiBuilder.Label(panel, "DailyText", new Vector2(0f, 112f), new Vector2(600f, 28f),
            "Daily: the same boards for everyone today (UTC); the first try counts.", 18f, Palette.TextDim);
        UiBuilder.BackButton(panel, "BackButton", new Vector2(115f, 172f), new Vector2(200f, 48f), "Back", Palette.ButtonGrey, info.BackToMenu);
        return panel;
    }

    private static SceneObject BuildInstructions(SceneObject canvas, Info info)
    {
        var panel = UiBuilder.Window(canvas, "InstructionPanel", MenuScene.PanelCenter, new Vector2(760f, 480f), "How to play");
        // The health costs and unlock totals are typed into the text, not read from the rules, so
        // a change to either has to be repeated here by hand.
        UiBuilder.Label(panel, "Text", new Vector2(0f, -40f), new Vector2(680f, 240f),
            "Drag to aim, and press FIRE or Space to shoot. Green and blue boards score; boards of two or three " +
            "colours score more, and the all-colour board most of all. Red costs a fifth of your health, black " +
            "empties it.\n\nEvery point you score adds to your lifetime points: new guns unlock at 15000, 45000 and " +
            "70000. Achievements pay extra points: collect them in the Achievements window.", 23f, Palette.TextSoft);
        UiBuilder.BackButton(panel, "CancelButton", new Vector2(0f, 180f), new Vector2(200f, 56f), "Close", Palette.ButtonGrey, info.Cancel);
        return panel;
    }

    private static SceneObject BuildAudioPanel(World world, SceneObject canvas)
    {
        var panel = UiBuilder.Window(canvas, "AudioPanel", MenuScene.PanelCenter, new Vector2(640f, 310f), "Audio");
        // The slider arrives with its range already set from QuietestDecibels to 0. Setting the
        // range therefore cannot reach SetVolume, which is connected only further down.
        var slider = VolumeRowBuilder.Build(panel, "Volume", "Master volume", new Vector2(0f, -20f), 300f);
        // Not on the panel: the stored volume applies from the menu's start, panel open or not.
        var volume = world.Create("MasterVolume").AddComponent<MasterVolume>();
        volume.volumeSlider = slider;
        volume.audioMixer = world.Audio.Mixer;
        // Connected last, once the component has its slider and mixer, so no change can arrive
        // before they are set.
        slider.OnValueChanged(volume.SetVolume);

        // The same wiring with a component of its own, though both are given the same mixer. The
        // row's centre is 110 below the first. Its caption sits 45 above its slider, at y = 45,
        // clear of the first row's buttons, which end at y = 0.
        var musicSlider = VolumeRowBuilder.Build(panel, "Music", "Music volume", new Vector2(0f, 90f), 300f);
        var music = world.Create("MusicVolume").AddComponent<MusicVolume>();
        music.volumeSlider = musicSlider;
        music.audioMixer = world.Audio.Mixer;
        musicSlider.OnValueChanged(music.SetVolume);
        return panel;
    }
}
