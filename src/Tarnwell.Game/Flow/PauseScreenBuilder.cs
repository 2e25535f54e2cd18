using System.Numerics;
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
    private static readonly Vector2 WideButton = new(360f, 64f);
    private static readonly Vector2 HalfButton = new(200f, 56f);
    private static readonly Vector2 ArrowButton = new(64f, 56f);

    /// <summary>The pause control in the top row, clear of the health bar, the clock and the score panel.</summary>
    public static Button BuildPauseButton(SceneObject canvas, UIManager flow) => UiBuilder.KeepTo(
        UiBuilder.Button(canvas, "PauseButton", Layout.PauseButton, Layout.PauseButtonSize, "II", Styles.Pause, flow.Pause), Layout.PauseButtonAnchor);

    public static SceneObject Build(World world, SceneObject canvas, UIManager flow, InGameCharacterSelector guns)
    {
        var size = Layout.PausePanel;
        var screen = UiBuilder.Screen(canvas, "PauseScreen", size, "Paused");
        var panel = screen.Panel;
        UiBuilder.Button(panel, "ResumeButton", new Vector2(0f, -110f), WideButton, "Resume", Styles.Primary, flow.Resume);
        UiBuilder.Button(panel, "RetryButton", new Vector2(-110f, -30f), HalfButton, "Retry", Palette.ButtonBlue, flow.Retry);
        UiBuilder.Button(panel, "MainMenuButton", new Vector2(110f, -30f), HalfButton, "Main menu", Palette.ButtonBlue, flow.MainMenu);

        var audio = world.Create("InGameAudio").AddComponent<InGameAudio>();
        var audioButton = UiBuilder.Button(panel, "AudioButton", new Vector2(-110f, 45f), HalfButton, "Audio", Styles.Secondary, flow.AudioSettingsGamePlay);
        audioButton.Bind(audio.AudioControllerWindow);
        var settings = SettingsPanelBuilder.Build(world, canvas, screen.Root, Layout.Centre);
        UiBuilder.Button(panel, "SettingsButton", new Vector2(110f, 45f), HalfButton, "Settings", Styles.Secondary, settings.Toggle);

        BuildGunRow(world, panel, guns);

        audio.audioController = BuildAudioPanel(world, screen.Root, audio);
        return screen.Root;
    }

    private static void BuildGunRow(World world, SceneObject panel, InGameCharacterSelector guns)
    {
        UiBuilder.Label(panel, "GunCaption", new Vector2(0f, 94f), new Vector2(260f, 24f), "Gun in hand", Styles.HudCaption with { Align = TextAlign.Center });
        var view = world.Create("GunChoiceView", panel).AddComponent<GunChoiceView>();
        view.selector = guns;
        view.inHandName = UiBuilder.Label(panel, "GunName", new Vector2(0f, 124f), new Vector2(260f, 36f), GunModels.Names[0], Styles.GunName);
        // Each arrow switches the gun and keeps the choice, so the gun that fires is the one stored.
        var previous = UiBuilder.Button(panel, "PreviousGunButton", new Vector2(-170f, 114f), ArrowButton, "<", Styles.Secondary, guns.Up);
        previous.Bind(guns.ConfirmButton);
        var next = UiBuilder.Button(panel, "NextGunButton", new Vector2(170f, 114f), ArrowButton, ">", Styles.Secondary, guns.Down);
        next.Bind(guns.ConfirmButton);
        for (int i = 0; i < GunModels.Names.Length; i++)
        {
            var slot = UiBuilder.Node(panel, $"GunSlot{i + 1}", new Vector2(-195f + i * 130f, 178f));
            view.slots.Add(new GunChoiceView.Slot(
                UiBuilder.Label(slot, "Name", new Vector2(0f, 0f), new Vector2(124f, 24f), GunModels.Names[i], Styles.GunSlot),
                UiBuilder.Label(slot, "Status", new Vector2(0f, 21f), new Vector2(124f, 20f), "", Styles.GunSlotNote),
                UiBuilder.Label(slot, "Cost", new Vector2(0f, 40f), new Vector2(124f, 20f), "", Styles.GunSlotNote with { Color = Palette.TextDim })));
        }
    }

    // Over the pause screen, so it goes with it; the sliders are the menu's, in the mixer's decibels.
    private static SceneObject BuildAudioPanel(World world, SceneObject screen, InGameAudio audio)
    {
        var panel = UiBuilder.Window(screen, "AudioPanel", Layout.Centre, new Vector2(600f, 360f), "Audio");
        var slider = VolumeRowBuilder.Build(panel, "Volume", "Master volume", new Vector2(0f, -35f), 280f);
        var musicSlider = VolumeRowBuilder.Build(panel, "Music", "Music volume", new Vector2(0f, 60f), 280f);
        UiBuilder.Button(panel, "CloseButton", new Vector2(0f, 125f), HalfButton, "Close", Styles.Secondary, audio.AudioControllerWindow);
        var volume = world.Create("MasterVolume").AddComponent<MasterVolume>();
        volume.volumeSlider = slider;
        volume.audioMixer = world.Audio.Mixer;
        slider.OnValueChanged(volume.SetVolume);
        var music = world.Create("MusicVolume").AddComponent<MusicVolume>();
        music.volumeSlider = musicSlider;
        music.audioMixer = world.Audio.Mixer;
        musicSlider.OnValueChanged(music.SetVolume);
        return panel;
    }
}
