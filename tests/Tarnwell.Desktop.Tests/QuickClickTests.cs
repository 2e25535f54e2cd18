using Tarnwell.Assets;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Replays;

namespace Tarnwell.Desktop.Tests;

/// <summary>
/// Clicks whose press and release reach the window together, as a touchpad's tap sends them,
/// act as held ones do. The session is recorded and played back headless to see what the game did.
/// </summary>
public sealed class QuickClickTests : IDisposable
{
    private static readonly SoundClip[] GunSounds = [SoundBank.Gun1, SoundBank.Gun2, SoundBank.Gun3, SoundBank.Gun4];

    private readonly string folder = Directory.CreateTempSubdirectory("tarnwell-quick-click-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [PlayedDisplayFact]
    public void Each_instant_click_on_fire_shoots_once()
    {
        var fire = new PlayedSession.Click("Canvas/FireButton", 0.5f, HoldSeconds: 0f);

        var host = PlayAndReplay(SceneIndex.Classic, [fire, fire, fire], returning: true);

        Assert.Equal(3, host.PlayedSounds.Count(sound => GunSounds.Contains(sound.Clip)));
    }

    [PlayedDisplayFact]
    public void An_instant_click_on_a_menu_button_opens_its_window()
    {
        var host = PlayAndReplay(SceneIndex.Menu, [new("Canvas/Menu/AchievementsButton", 0.5f, HoldSeconds: 0f)], returning: false);

        Assert.True(host.IsShown("Canvas/AchievementsWindow"));
    }

    [PlayedDisplayFact]
    public void A_run_whose_window_goes_off_the_screen_pauses_and_a_signal_still_ends_it()
    {
        // Without a window manager, unmapping the window is what minimising comes to.
        const string hide = """xdotool windowunmap "$window"; until grep -qF "$HIDDEN" "$out"; do sleep 0.05; done""";

        var host = PlayAndReplay(SceneIndex.Classic, [], returning: true, hide);

        Assert.True(host.IsShown("Canvas/PauseScreen"));
    }

    // A returning player has seen the instructions, so a run starts at once.
    private HeadlessHost PlayAndReplay(int scene, PlayedSession.Click[] clicks, bool returning, string then = "")
    {
        string dataDir = Path.Combine(folder, "data");
        var store = KeyValueStore.Open(dataDir, new Log());
        if (returning)
            StoredKeys.InstructionWindow.Write(store, 1);
        store.Save();
        string recording = Path.Combine(folder, "session.replay");

        var outcome = PlayedSession.RunThen(scene, clicks, store, "", then, "--record", recording, "--data-dir", dataDir);

        Assert.True(outcome.ExitCode == 143, outcome.ToString());
        using var replay = GameReplays.Open(recording);
        var host = GameReplays.StartHeadless(replay);
        host.Replay(replay);
        return host;
    }
}
