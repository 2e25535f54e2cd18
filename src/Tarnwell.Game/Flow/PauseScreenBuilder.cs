using Tarnwell.Audio;
using Tarnwell.Engine;
using Tarnwell.Guns;
using Tarnwell.Look;
using Tarnwell.Preferences;

namespace Tarnwell.Flow;

/// <summary>
/// The pause screen: Resume, Retry and Main menu, the audio panel with its volume sliders, the
/// settings panel, and the gun in hand by name, switched with the arrows among the unlocked guns
/// (kept for the next runs too), with a slot per gun that shows the locked ones and their cost.
/// </summary>
public static class PauseScreenBuilder
{
    /// <summary>The pause control in the top row, clear of the health bar, the clock and the score panel.</summary>
    public static Button BuildPauseButton(SceneObject canvas, UIManager flow) => UiBuilder.KeepTo(
        UiBuilder.Button(canvas, "PauseButton", "II", Styles.Pause, flow.Pause, at: Layout.PauseButton), Layout.PauseButtonAnchor);

    // Four columns: the gun slots one to a column, the pairs of buttons two apiece, the arrows either side of the gun.
    private const int Columns = 4;

    public static SceneObject Build(World world, SceneObject canvas, UIManager flow, InGameCharacterSelector guns)
    {
        var (screen, rows) = UiBuilder.Screen(canvas, "PauseScreen", "Paused", width: Layout.PanelWidth, columns: Columns,
            scrolls: true);
        // Escape or B on the pause screen resumes, as its first button does.
        screen.Root.GetComponent<UiWindow>()!.Back = flow.Resume;
        rows.Across(UiBuilder.Button(rows, "ResumeButton", "Resume", Styles.Resume, flow.Resume));
        Pair(rows,
            UiBuilder.Button(rows, "RetryButton", "Retry", Styles.Half, flow.Retry),
            UiBuilder.Button(rows, "MainMenuButton", "Main menu", Styles.Half, flow.MainMenu));

        var audio = world.Create("InGameAudio").AddComponent<InGameAudio>();
        var audioButton = UiBuilder.Button(rows, "AudioButton", "Audio", Styles.HalfQuiet, flow.AudioSettingsGamePlay);
        audioButton.Bind(audio.AudioControllerWindow);
        var settings = SettingsPanelBuilder.Build(world, canvas, screen.Root, Layout.Centre);
        Pair(rows, audioButton, UiBuilder.Button(rows, "SettingsButton", "Settings", Styles.HalfQuiet, settings.Toggle));

        BuildGunRow(world, rows, guns);

        audio.audioController = BuildAudioPanel(world, screen.Root, audio);
        return screen.Root;
    }

    private static void Pair(PanelRows rows, Button left, Button right)
    {
        var place = rows.NextRow();
        UiBuilder.InCell(left, place, 0, columnSpan: 2);
        UiBuilder.InCell(right, place, 2, columnSpan: 2);
    }

    private static void BuildGunRow(World world, PanelRows rows, InGameCharacterSelector guns)
    {
        rows.Across(UiBuilder.Label(rows, "GunCaption", "Gun in hand", Styles.HudCaption with { Align = TextAlign.Center }, width: 260f));
        var view = world.Create("GunChoiceView", rows).AddComponent<GunChoiceView>();
        view.selector = guns;
        int place = rows.NextRow();
        view.inHandName = UiBuilder.InCell(UiBuilder.Label(rows, "GunName", GunModels.Names[0], Styles.GunName, width: 240f), place, 1, columnSpan: 2);
        // Each arrow switches the gun and keeps the choice, so the gun that fires is the one stored.
        var previous = UiBuilder.InCell(UiBuilder.Button(rows, "PreviousGunButton", "<", Styles.Arrow, guns.Up), place, 0);
        previous.Bind(guns.ConfirmButton);
        var next = UiBuilder.InCell(UiBuilder.Button(rows, "NextGunButton", ">", Styles.Arrow, guns.Down), place, Columns - 1);
        next.Bind(guns.ConfirmButton);
        place = rows.NextRow();
        for (int i = 0; i < GunModels.Names.Length; i++)
        {
            var slot = UiBuilder.InCell(UiBuilder.Node(rows, $"GunSlot{i + 1}"), place, i);
            UiBuilder.Stack(slot, spacing: 0f);
            view.slots.Add(new GunChoiceView.Slot(
                UiBuilder.Label(slot, "Name", GunModels.Names[i], Styles.GunSlot, width: 110f),
                UiBuilder.Label(slot, "Status", "", Styles.GunSlotNote, width: 110f),
                UiBuilder.Label(slot, "Cost", "", Styles.GunSlotNote with { Color = Palette.TextDim }, width: 110f)));
        }
    }

    // Over the pause screen, so it goes with it; the sliders are the menu's, in the mixer's decibels.
    private static SceneObject BuildAudioPanel(World world, SceneObject screen, InGameAudio audio)
    {
        var rows = UiBuilder.Window(screen, "AudioPanel", "Audio", Layout.Centre, columns: VolumeRowBuilder.Columns);
        var slider = VolumeRowBuilder.Build(rows, "Volume", "Master volume");
        var musicSlider = VolumeRowBuilder.Build(rows, "Music", "Music volume");
        rows.Across(UiBuilder.BackButton(rows, "CloseButton", "Close", Styles.Close, audio.AudioControllerWindow));
        var volume = world.Create("MasterVolume").AddComponent<MasterVolume>();
        volume.volumeSlider = slider;
        volume.audioMixer = world.Audio.Mixer;
        slider.OnValueChanged(volume.SetVolume);
        var music = world.Create("MusicVolume").AddComponent<MusicVolume>();
        music.volumeSlider = musicSlider;
        music.audioMixer = world.Audio.Mixer;
        musicSlider.OnValueChanged(music.SetVolume);
        return rows.Object;
    }
}
