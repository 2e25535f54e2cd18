using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Tests;

/// <summary>Left alone in the menu, the game plays a demo run; the player's storage never notices.</summary>
public sealed class AttractModeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tarnwell-attract-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public AttractModeTests()
    {
        var log = new Log();
        var store = KeyValueStore.Open(folder, log);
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

    private byte[] FileBytes(string name) => File.ReadAllBytes(Path.Combine(folder, name));

    private bool DemoShown => host.IsShown(DemoRun.BannerName);

    [Fact]
    public void A_demo_starts_after_thirty_idle_seconds_and_not_before()
    {
        host.StepSeconds(20f);
        host.Touch(new Vector2(5f, 5f), Vector2.Zero, TouchPhase.Began);
        host.StepSeconds(29f);
        Assert.False(DemoShown);
        Assert.Equal(SceneIndex.Menu, host.World.ActiveSceneIndex);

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
        Assert.True(Score.currentScore > 20, $"the demo scored {Score.currentScore}");

        if (input == "key")
            host.PressKey(Key.Escape);
        else
            host.Touch(new Vector2(640f, 360f), Vector2.Zero, TouchPhase.Began);
        host.Step();
        host.Step();

        Assert.False(DemoShown);
        Assert.Equal(SceneIndex.Menu, host.World.ActiveSceneIndex);
        Assert.Null(host.World.InputFeed);
        Assert.False(host.IsShown("Canvas/ExitWindow"));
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
}
