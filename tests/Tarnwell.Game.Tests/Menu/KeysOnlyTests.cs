using Tarnwell.Ads;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Flow;
using Tarnwell.Run;

namespace Tarnwell.Game.Tests.Menu;

/// <summary>
/// The whole game played through its windows with the keyboard alone, and again with a
/// controller's buttons alone: the menu and every window it opens, both modes, the pause, the
/// revive and its advertisement, game over, the advertisement of the third Retry and the menu's
/// bonus. The pointer never moves; the runs' hits come as the physics would report them.
/// </summary>
public class KeysOnlyTests : MenuTest
{
    private bool pad;

    private FocusNavigator Navigator => World.Find("Canvas")!.GetComponent<FocusNavigator>()!;

    private void Confirm() => Press(Key.Enter, PadButton.A);

    private void Back() => Press(Key.Escape, PadButton.B);

    private void Press(Key key, PadButton button)
    {
        if (pad)
            Host.PressPad(button);
        else
            Host.PressKey(key);
        Host.Step();
    }

    /// <summary>The button of that name somewhere in the window.</summary>
    private Button Named(string window, string name)
    {
        static SceneObject? Find(SceneObject node, string name)
        {
            if (node.Name == name)
                return node;
            foreach (var child in node.Children)
            {
                if (Find(child, name) is { } found)
                    return found;
            }
            return null;
        }
        return Find(Host.Require(window), name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"No {name} in {window}.");
    }

    /// <summary>Tab (or the right shoulder) until the button has the focus.</summary>
    private void Reach(string path)
    {
        int cut = path.LastIndexOf('/');
        var button = Named(path[..cut], path[(cut + 1)..]);
        for (int i = 0; i < 40 && Navigator.Focused != button; i++)
            Press(Key.Tab, PadButton.RightShoulder);
        Assert.True(Navigator.Focused == button, $"{path} never took the focus; it rests on {Navigator.Focused?.Object.Name ?? "nothing"}");
    }

    private void Choose(string path)
    {
        Reach(path);
        Confirm();
    }

    private void Until(Func<bool> done, string what, float seconds = 5f)
    {
        for (float waited = 0f; !done(); waited += HeadlessHost.DefaultFrameTime)
        {
            Assert.True(waited < seconds, $"Waited {seconds} s for {what}.");
            Host.Step();
        }
    }

    private void UntilScene(int scene) => Until(() => World.ActiveSceneIndex == scene && GameManager.instance is not null == (scene != 0), $"scene {scene}");

    private void StartRunFromMenu(string mode, int scene)
    {
        Choose("Canvas/Menu/PlayButton");
        Assert.True(Host.IsShown("Canvas/GameModes"));
        Choose($"Canvas/GameModes/{mode}");
        UntilScene(scene);
        Host.Step();
        Assert.True(Host.IsShown("Canvas/InstructionPanel"));
        Choose("Canvas/InstructionPanel/StartButton");
        Assert.True(RunPlay.IsLive(World));
    }

    private void WaitForAdThenClose(AdFormat format)
    {
        Until(() => Host.Ads.Showing is not null, "the advertisement");
        Assert.Equal(format, Host.Ads.Showing!.Format);
        float wait = format == AdFormat.Rewarded ? AdService.RewardedDuration : AdService.InterstitialCloseDelay;
        Host.StepSeconds(wait + 0.1f);
        Confirm();
        Assert.Null(Host.Ads.Showing);
        Host.StepSeconds(0.2f);
    }

    public static TheoryData<bool> Inputs => new() { false, true };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void The_whole_game_plays_without_the_pointer(bool withPad)
    {
        pad = withPad;
        Host.Ads.FixedLoadTime = 0.2f;
        StartMenu();
        Host.StepSeconds(0.5f);

        // Every menu window opens from its button, closes with the way back, and gives the focus back.
        foreach (var (button, window) in new[]
                 {
                     ("PlayButton", "GameModes"), ("GunsButton", "GunsPanel"), ("StatisticsButton", "StatisticsWindow"),
                     ("AchievementsButton", "AchievementsWindow"), ("AudioButton", "AudioPanel"), ("InstructionsButton", "InstructionPanel"),
                     ("SettingsButton", "SettingsPanel"), ("ExitButton", "ExitWindow"),
                 })
        {
            Choose($"Canvas/Menu/{button}");
            Assert.True(Host.IsShown($"Canvas/{window}"), window);
            Back();
            Assert.False(Host.IsShown($"Canvas/{window}"), window);
            Assert.Equal(button, Navigator.Focused?.Object.Name);
        }
        Assert.False(World.QuitRequested);

        // Classic: pause and resume, a black board and its revive through the advertisement, then the second black board ends it.
        StartRunFromMenu("ClassicButton", 1);
        Press(Key.Escape, PadButton.Start);
        Assert.True(Host.IsShown("Canvas/PauseScreen"));
        Choose("Canvas/PauseScreen/ResumeButton");
        Assert.False(Host.IsShown("Canvas/PauseScreen"));
        Host.StepSeconds(UIManager.ResumeSeconds + 0.1f);

        Hit("Black");
        Until(() => Host.IsShown("Canvas/ReviveWindow"), "the revive offer");
        Choose("Canvas/ReviveWindow/ReviveButton");
        WaitForAdThenClose(AdFormat.Rewarded);
        Until(() => RunPlay.IsLive(World), "the revived run");
        Hit("Black");
        Until(() => Host.IsShown("Canvas/GameOverScreen"), "game over");

        // Retry three times; the third shows the between-runs advertisement, closed by the keys.
        for (int retry = 1; retry <= 3; retry++)
        {
            if (retry > 1)
            {
                Press(Key.Escape, PadButton.Start);
                Assert.True(Host.IsShown("Canvas/PauseScreen"));
                Choose("Canvas/PauseScreen/RetryButton");
            }
            else
                Choose("Canvas/GameOverScreen/RetryButton");
            if (retry == 3)
                WaitForAdThenClose(AdFormat.Interstitial);
            Until(() => Host.IsShown("Canvas/InstructionPanel"), "the next run's instructions");
            Choose("Canvas/InstructionPanel/StartButton");
        }

        // Aim and shoot, left from its pause screen for the menu.
        Press(Key.Escape, PadButton.Start);
        Choose("Canvas/PauseScreen/MainMenuButton");
        UntilScene(0);
        Host.Step();
        StartRunFromMenu("AimShootButton", 2);
        Press(Key.Escape, PadButton.Start);
        Choose("Canvas/PauseScreen/MainMenuButton");
        UntilScene(0);
        Host.Step();

        // The menu's bonus: watched to its end by the keys, and its panel answered.
        DDOLTimer.instance!.timer = 0f;
        Host.StepSeconds(0.3f);
        Choose("Canvas/RewardButton");
        WaitForAdThenClose(AdFormat.Rewarded);
        Until(() => Host.IsShown("Canvas/RewardPanel"), "the bonus panel");
        Confirm();
        Assert.False(Host.IsShown("Canvas/RewardPanel"));
    }
}
