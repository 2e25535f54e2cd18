/*
 * Runs a headless game left alone in its menu and checks when the idle demo starts, what postpones
 * or ends it, and that the player's stored data comes through unchanged. The constructor writes a
 * store and a run history to a folder of its own, starts the host on both and steps into the menu,
 * so a test begins with hardly any idle time. Tests then advance time, give input through the host
 * and read DemoShown, the active scene and host.Store. The host holds a different store object
 * while a demo runs, so settings have to be read from host.Store again after each switch. Dispose
 * removes the folder.
 */
using System.Numerics;
using Tarnwell.Bot;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.History;
using Tarnwell.Preferences;

namespace Tarnwell.Game.Tests.Bot;

/// <summary>Left alone in the menu, the game plays a demo run; the player's storage never notices.</summary>
public sealed class AttractModeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random part of the name keeps one
    /// case's files apart from another's.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tarnwell-attract-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public AttractModeTests()
    {
        var log = new Log();
        var store = KeyValueStore.Open(folder, log);
        // Known nonzero progress: a demo that wrote its own best score or total into the player's
        // store would change these numbers.
        store.SetInt("HighScore", 20);
        store.SetInt("ScoreTotal", 1000);
        store.Save();
        var history = RecordStore.Open(folder, RunHistory.FileName, RecordStore.DefaultCapacity, log);
        history.Add("""{"when":"2024-05-01T10:00:00","mode":"Classic","score":20,"seconds":30,"shots":3,"hits":{"Green":2},"stage":0,"revived":false,"gun":"Pistol","ending":"game over"}""");
        host = TarnwellGame.StartHeadless(store, seed: 5, history);
        host.LoadScene(SceneIndex.Menu);
        host.Step();
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Raw bytes are compared, not parsed values, so even a rewrite that keeps the meaning but
    /// alters the layout counts as a change.
    /// </summary>
    private byte[] FileBytes(string name) => File.ReadAllBytes(Path.Combine(folder, name));

    private bool DemoShown => host.IsShown(DemoRun.BannerName);

    [Fact]
    public void A_demo_starts_after_thirty_idle_seconds_and_not_before()
    {
        host.StepSeconds(20f);
        // The touch restarts the idle count; without that, 20 + 29 = 49 seconds would have passed
        // and the demo would be showing at the next check.
        host.Touch(new Vector2(5f, 5f), Vector2.Zero, TouchPhase.Began);
        host.StepSeconds(29f);
        Assert.False(DemoShown);
        Assert.Equal(SceneIndex.Menu, host.World.ActiveSceneIndex);

        // Brings the time since the touch to 29 + 1.5 = 30.5 seconds, just over the limit.
        host.StepSeconds(1.5f);

        Assert.True(DemoShown);
        Assert.Equal(DemoRun.BannerText, host.ShownText(DemoRun.BannerName));
        Assert.Equal(SceneIndex.Classic, host.World.ActiveSceneIndex);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("touch")]
    public void Any_input_ends_the_demo_and_leaves_the_progress_and_history_byte_for_byte(string input)
    {
        // What the menu itself writes when it opens is on disk by now.
        host.StepSeconds(1f);
        var progress = FileBytes("progress.json");
        var history = FileBytes(RunHistory.FileName);
        host.StepSeconds(30f);
        Assert.True(DemoShown);

        // Long enough to score, set a best score and end a run or two.
        host.StepSeconds(70f);
        Assert.Equal(SceneIndex.Classic, host.World.ActiveSceneIndex);
        // More than the stored high score of 20, so the demo did earn a new best and the file
        // comparison below has something to catch.
        Assert.True(Score.currentScore > 20, $"the demo scored {Score.currentScore}");

        if (input == "key")
            host.PressKey(Key.Escape);
        else
            host.Touch(new Vector2(640f, 360f), Vector2.Zero, TouchPhase.Began);
        // Two frames are allowed for the input to be taken and the menu to come back.
        host.Step();
        host.Step();

        Assert.False(DemoShown);
        Assert.Equal(SceneIndex.Menu, host.World.ActiveSceneIndex);
        // A feed left in place would let the bot go on playing in the menu.
        Assert.Null(host.World.InputFeed);
        // In the Escape case the same key press must not also open the exit window.
        Assert.False(host.IsShown("Canvas/ExitWindow"));
        // More play time and the shutdown give a late write its chance to reach the disk before
        // the bytes are compared.
        host.StepSeconds(2f);
        host.World.Shutdown();
        Assert.Equal(progress, FileBytes("progress.json"));
        Assert.Equal(history, FileBytes(RunHistory.FileName));
        Assert.Equal(20, host.Store.GetInt("HighScore"));
        Assert.Equal(1000, host.Store.GetInt("ScoreTotal"));
        Assert.Equal(0, Score.allcurrentScore);
    }

    [Fact]
    public void After_the_demo_run_ends_the_menu_comes_back_and_idles_again()
    {
        host.StepSeconds(31f);
        Assert.True(DemoShown);
        // Kept to show below that the host has moved to another store once the demo is over.
        var demoStore = host.Store;
        // The bot keeps off red and black, so end its run as a stray shot would.
        Health.currentHealth = 0;
        host.StepSeconds(5f);

        Assert.False(DemoShown);
        Assert.Equal(SceneIndex.Menu, host.World.ActiveSceneIndex);
        Assert.NotSame(demoStore, host.Store);
        host.StepSeconds(31f);
        Assert.True(DemoShown);
    }

    /// <summary>One frame of input of a kind a player gives.</summary>
    private void Give(string input)
    {
        // An unknown label throws, so a misspelt case fails instead of passing with no input
        // given.
        switch (input)
        {
            case "arrow": host.PressKey(Key.Down); break;
            case "enter": host.PressKey(Key.Enter); break;
            case "letter": host.PressKey(Key.A); break;
            case "pad": host.PressPad(PadButton.DpadDown); break;
            case "pad A": host.PressPad(PadButton.A); break;
            case "wheel": host.TurnWheel(1f); break;
            case "mouse": host.MovePointer(new Vector2(3f, 0f)); break;
            case "click": host.Touch(new Vector2(640f, 360f), Vector2.Zero, TouchPhase.Began); break;
            default: throw new ArgumentException(input);
        }
    }

    [Theory]
    [InlineData("arrow")]
    [InlineData("enter")]
    [InlineData("pad")]
    [InlineData("wheel")]
    [InlineData("mouse")]
    public void Any_input_puts_the_demo_off_for_another_thirty_seconds(string input)
    {
        host.StepSeconds(20f);
        Give(input);
        host.Step();
        // By now 49 seconds have passed since the menu opened but 29 since the input, so a kind of
        // input that does not restart the count fails here.
        host.StepSeconds(29f);
        Assert.False(DemoShown);
        host.StepSeconds(1.5f);
        Assert.True(DemoShown);
    }

    [Fact]
    public void A_held_stick_or_key_is_input_too()
    {
        // The key stays down until ReleaseKey, with no new press during the 40 seconds; a count
        // restarted by fresh presses alone would run out after 30.
        host.HoldKey(Key.Left);
        host.StepSeconds(40f);
        Assert.False(DemoShown);
        host.ReleaseKey(Key.Left);
        // The key is released first, so the tilted stick is the one thing holding the demo back.
        host.SetGamepad(new Vector2(0.8f, 0f));
        host.StepSeconds(40f);
        Assert.False(DemoShown);
    }

    [Theory]
    [InlineData("Canvas/Menu/StatisticsButton", null)]
    [InlineData("Canvas/Menu/SettingsButton", null)]
    [InlineData("Canvas/Menu/SettingsButton", "Canvas/SettingsPanel/List/Rows/LatencyCheckRow/LatencyCheckButton")]
    public void No_demo_starts_over_an_open_panel_or_window(string button, string? inside)
    {
        Assert.True(host.Tap(button));
        if (inside is not null)
        {
            // The row can lie outside the visible part of the list, so it is scrolled into view
            // before the tap.
            host.Require("Canvas/SettingsPanel/List").GetComponent<ScrollArea>()!.Reveal(host.Require(inside).Position.Y, 48f);
            Assert.True(host.Tap(inside));
        }
        // Twice the idle limit, so a count that was merely restarted by the taps would have run
        // out.
        host.StepSeconds(60f);
        Assert.False(DemoShown);
        Assert.Equal(SceneIndex.Menu, host.World.ActiveSceneIndex);
    }

    /// <summary>
    /// Turning the wheel and moving the mouse put a demo off in the menu, but they are not among
    /// the inputs tested here for ending one.
    /// </summary>
    [Theory]
    [InlineData("arrow")]
    [InlineData("letter")]
    [InlineData("enter")]
    [InlineData("pad A")]
    [InlineData("click")]
    public void Any_key_button_or_click_ends_the_demo_as_its_banner_says(string input)
    {
        host.StepSeconds(31f);
        Assert.True(DemoShown);
        Assert.Equal(DemoRun.HintText, host.ShownText($"{DemoRun.BannerName}/Hint"));
        host.StepSeconds(3f);
        Give(input);
        host.Step();
        host.Step();
        Assert.False(DemoShown);
        Assert.Equal(SceneIndex.Menu, host.World.ActiveSceneIndex);
    }

    [Fact]
    public void The_bot_plays_with_the_games_own_settings_and_the_players_stay_as_chosen()
    {
        // The values chosen here differ from the ones expected during the demo, except for reduced
        // motion, which has to carry over.
        var chosen = new PlayerSettings(host.Store);
        chosen.AimMode = AimMode.MouseLook;
        chosen.InvertAim = true;
        chosen.AimSensitivity = PlayerSettings.MaxSensitivity;
        chosen.ReducedMotion = true;
        chosen.Bind(PlayerSettings.Fire, Key.F);
        new CrosshairSettings(host.Store).Look = CrosshairLook.Default with { Size = 30 };
        host.StepSeconds(31f);
        Assert.True(DemoShown);

        // The host is on the demo's store by now, so new settings objects are built on it; chosen
        // was built on the player's.
        var played = new PlayerSettings(host.Store);
        Assert.Equal(AimMode.Drag, played.AimMode);
        Assert.False(played.InvertAim);
        Assert.Equal(PlayerSettings.DefaultSensitivity, played.AimSensitivity);
        Assert.Equal(Key.Space, played.KeyFor(PlayerSettings.Fire));
        Assert.Equal(CrosshairLook.Default, new CrosshairSettings(host.Store).Look);
        // How the screen looks is still the player's.
        Assert.True(played.ReducedMotion);
        host.StepSeconds(60f);
        // Scoring shows that the bot's drags and Space work although the player had picked mouse
        // look and F.
        Assert.True(Score.currentScore > 20, $"the demo scored {Score.currentScore}");

        host.PressKey(Key.A);
        host.Step();
        host.Step();
        Assert.False(DemoShown);
        var after = new PlayerSettings(host.Store);
        Assert.Equal(AimMode.MouseLook, after.AimMode);
        Assert.True(after.InvertAim);
        Assert.Equal(PlayerSettings.MaxSensitivity, after.AimSensitivity);
        Assert.Equal(Key.F, after.KeyFor(PlayerSettings.Fire));
        Assert.Equal(30, new CrosshairSettings(host.Store).Look.Size);
    }
}
