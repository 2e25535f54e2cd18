using Tarnwell.Ads;
using Tarnwell.Audio;
using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Menu;

/// <summary>
/// The menu's reward button: shows the countdown, offers the rewarded advertisement when it
/// has run out, and turns the ad controller's outcome into the reward or the failure panel.
/// </summary>
public sealed class AdTimer : Component
{
    public const float CountdownRestart = 300f;
    public const int RewardPoints = 500;

    public SceneObject? rewardBtn;
    private Button? rewardButton;
    public Label? timerDisplayer;
    public SceneObject? rewardPanel;
    public SceneObject? rewardFailedPanel;

    // A reward is acted on by the first run that sees it; runs started while that one waits
    // for the physics step leave it alone, so one reward is granted once.
    private bool rewardClaimed;
    private bool failureClaimed;

    // The advertisement that earned the bonus also reports its closing; that closing is no failure.
    private bool rewardGranted;

    private int shownSeconds = -1;

    protected override void OnStart()
    {
        rewardPanel?.SetActive(false);
        rewardFailedPanel?.SetActive(false);
        rewardButton = rewardBtn?.GetComponent<Button>();
        if (rewardButton is not null)
            rewardButton.Interactable = false;
    }

    protected override void OnFrame()
    {
        // A run that finds neither flag set ends at once, so a quiet menu frame starts none.
        if (Advertisements.instance is { isRewarded: true } or { isRewardedFailed: true })
            StartRoutine(WaitForRewardTime());
        var countdown = DDOLTimer.instance;
        if (countdown is null)
            return;
        ShowCountdown(countdown.timer);
        if (countdown.minutes <= 0f && countdown.seconds <= 0f)
        {
            countdown.timer = 0f;
            SetOffered(true);
        }
        else
        {
            SetOffered(false);
        }
    }

    // A reward earned just before the game closes is paid on the way out instead of being lost with the wait for the physics step.
    protected override void OnQuit()
    {
        if (Advertisements.instance is not { isRewarded: true } ads || World.ActiveSceneIndex != SceneIndex.Menu)
            return;
        MenuScreenHighestScore.instance?.AddLifetimePoints(RewardPoints);
        ads.isRewarded = false;
    }

    public void ShowReward()
    {
        AudioManager.instance?.QuitScreen();
        rewardGranted = false;
        Advertisements.instance?.ShowRewardedAd();
    }

    public void Ok()
    {
        rewardPanel?.SetActive(false);
        rewardFailedPanel?.SetActive(false);
        Clock.TimeScale = 1f;
    }

    private IEnumerator<Wait> WaitForRewardTime()
    {
        var ads = Advertisements.instance;
        if (ads is null)
            yield break;
        if (World.ActiveSceneIndex == SceneIndex.Menu && ads.isRewarded && !rewardClaimed)
        {
            rewardClaimed = true;
            yield return Wait.NextPhysicsStep;
            rewardPanel?.SetActive(true);
            RestartCountdown();
            MenuScreenHighestScore.instance?.AddLifetimePoints(RewardPoints);
            ads.CreateAndLoadRewardedAd();
            SetOffered(false);
            ads.isRewarded = false;
            rewardClaimed = false;
            rewardGranted = true;
        }
        if (ads.isRewardedFailed && !failureClaimed)
        {
            failureClaimed = true;
            yield return Wait.NextPhysicsStep;
            bool watched = rewardGranted || ads.isRewarded;
            if (!watched)
                rewardFailedPanel?.SetActive(true);
            rewardGranted = false;
            RestartCountdown();
            ads.CreateAndLoadRewardedAd();
            SetOffered(false);
            ads.isRewardedFailed = false;
            failureClaimed = false;
        }
    }

    private static void RestartCountdown()
    {
        if (DDOLTimer.instance is { } countdown)
            countdown.timer = CountdownRestart;
    }

    /// <summary>The button is offered at zero; otherwise the countdown shows instead.</summary>
    private void SetOffered(bool offered)
    {
        if (rewardButton is not null)
            rewardButton.Interactable = offered;
        timerDisplayer?.Object.SetActive(!offered);
    }

    // Whole seconds left, counted up, so the label never reads "60 s" and shows "0 s" only once the bonus is offered.
    // Written only when what it shows changes, and as characters, so a waiting menu builds no text.
    private void ShowCountdown(float left)
    {
        int seconds = Math.Max(0, (int)MathF.Ceiling(left));
        if (timerDisplayer is null || seconds == shownSeconds)
            return;
        shownSeconds = seconds;
        var text = new CharacterWriter(stackalloc char[64]);
        text.Append(seconds / 60);
        text.Append(" m  :  ");
        text.Append(seconds % 60);
        text.Append(" s ");
        timerDisplayer.SetText(text.Written);
    }
}
