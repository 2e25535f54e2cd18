using System.Numerics;
using System.Reflection;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.History;
using Tarnwell.Look;
using Tarnwell.Preferences;
using Tarnwell.Run;

namespace Tarnwell.Bot;

/// <summary>
/// A run the bot plays for show under a "DEMO" banner. It plays on a copy of the progress and a history of its own,
/// and the run's counters are put back afterwards, so it changes no stored value, statistic or history entry. Any
/// key, button, click or touch, or the end of the run, returns to the menu.
/// </summary>
public sealed class DemoRun : Component, IInputFeed
{
    public const string BannerName = "DemoBanner";
    public const string BannerText = "DEMO";
    public const string HintText = "Press any key or button, or click, for the menu";
    private const float SecondsAfterGameOver = 3f;

    public static DemoRun? instance;

    private static readonly FieldInfo[] RunCounters =
        [.. typeof(Score).GetFields(BindingFlags.Static | BindingFlags.Public), .. typeof(Health).GetFields(BindingFlags.Static | BindingFlags.Public)];

    private AutoPlayer? bot;
    private (KeyValueStore Store, RecordStore History) saved;
    private object?[] counters = [];
    private double gameOverSince = double.NaN;

    /// <summary>Starts a demo run of Classic mode from the menu.</summary>
    public static DemoRun Begin(World world)
    {
        var banner = world.Create(BannerName);
        banner.LocalPosition = new Vector3(640f, 110f, 0f);
        banner.AddComponent<Canvas>();
        var label = banner.AddComponent<Label>();
        label.Size = new Vector2(900f, 70f);
        label.Text = BannerText;
        label.FontSize = 64f;
        label.Color = Palette.Red;
        var hint = world.Create("Hint", banner);
        hint.LocalPosition = new Vector3(0f, 52f, 0f);
        var hintLabel = hint.AddComponent<Label>();
        hintLabel.Size = new Vector2(900f, 30f);
        hintLabel.Text = HintText;
        hintLabel.FontSize = 24f;
        hintLabel.Color = Palette.White;
        world.KeepAcrossLoads(banner);
        var demo = banner.AddComponent<DemoRun>();
        demo.TakeOver(world);
        return demo;
    }

    private void TakeOver(World world)
    {
        instance = this;
        world.Store.Save();
        var copy = world.Store.InMemoryCopy();
        // The bot plays as the game comes: the player's aim, keys and crosshair are theirs alone.
        new PlayerSettings(copy).ResetPlay();
        saved = world.SwapStorage(copy, RecordStore.InMemory(RecordStore.DefaultCapacity));
        counters = new object?[RunCounters.Length];
        for (int i = 0; i < RunCounters.Length; i++)
            counters[i] = RunCounters[i].GetValue(null);
        bot = new AutoPlayer(world);
        world.InputFeed = this;
        world.LoadScene(SceneIndex.Classic);
    }

    public void Feed(InputState input)
    {
        if (PlayerActivity.Pressed(input))
        {
            // The press that ends the demo is not also a press in the menu.
            input.BeginFrame();
            End();
            return;
        }
        bot?.Feed(input);
        if (bot is { RunOver: true })
        {
            if (double.IsNaN(gameOverSince))
                gameOverSince = World.Clock.RealTime;
            if (World.Clock.RealTime - gameOverSince >= SecondsAfterGameOver)
                End();
        }
    }

    /// <summary>Back to the menu on the player's own storage, with the counters as they were before the demo.</summary>
    public void End()
    {
        if (instance != this)
            return;
        instance = null;
        // The demo's run ends in its own history, before the player's storage is back.
        GameManager.instance?.EndRun(RunRecord.Left);
        World.InputFeed = null;
        World.SwapStorage(saved.Store, saved.History);
        for (int i = 0; i < RunCounters.Length; i++)
            RunCounters[i].SetValue(null, counters[i]);
        Clock.TimeScale = 1f;
        World.LoadSceneNow(SceneIndex.Menu);
        World.Destroy(Object);
    }
}
