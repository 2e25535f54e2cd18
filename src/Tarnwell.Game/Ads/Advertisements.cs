/*
 * Keeps one advertisement of each kind requested ahead of time, so that a request to show one can
 * be met at once. OnCreate makes the first live copy the shared instance and keeps its object
 * across scene loads; OnStart then initialises the service and makes the first two requests. After
 * that the service's events drive it: a close or a failure to load replaces the advertisement with
 * a new one. The outcome of a rewarded showing is passed on through isRewarded and
 * isRewardedFailed, which are raised here and never lowered.
 */
using Tarnwell.Engine;

namespace Tarnwell.Ads;

/// <summary>
/// The game's one connection to the ad service: keeps an interstitial and a rewarded
/// advertisement loading or loaded, shows them on request and reports a rewarded one through
/// two flags that other components poll and clear.
/// </summary>
public sealed class Advertisements : Component
{
    public static Advertisements? instance;

    private InterstitialAdvert? interstitial;
    private RewardedAdvert? rewardedAd;

    /// <summary>
    /// Raised by the reward event. Whoever acts on it must set it back to false, or the next poll
    /// sees the same reward again.
    /// </summary>
    public bool isRewarded;
    /// <summary>
    /// Raised on each close whether or not a reward was earned, so a showing that paid out and then
    /// closed leaves both flags set.
    /// </summary>
    public bool isRewardedFailed;

    protected override void OnCreate()
    {
        // The static field outlives scene loads and may still refer to a destroyed copy; testing
        // Exists lets a new copy take over from it.
        if (instance is { Exists: true })
        {
            World.Destroy(this);
            return;
        }
        instance = this;
        World.KeepAcrossLoads(Object);
    }

    protected override void OnStart()
    {
        // A later copy removes itself at the end of its first frame; it must not start first.
        if (instance != this)
            return;
        World.Ads.PausesGameWhileShowing = true;
        World.Ads.Initialize(AdSettings.ApplicationId);
        CreateAndLoadRewardedAd();
        RequestInterstitial();
    }

    private void RequestInterstitial()
    {
        // Null on the first call; later, the shown or failed advertisement is released before its
        // reference is overwritten.
        interstitial?.Release();
        interstitial = World.Ads.CreateInterstitial(AdSettings.InterstitialUnitId);
        // The handlers go on before Load, so an event raised during that call already finds them.
        interstitial.Loaded += HandleInterstitialLoaded;
        interstitial.FailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.Opening += HandleInterstitialOpened;
        interstitial.Closed += HandleInterstitialClosed;
        interstitial.LeftApplication += HandleInterstitialLeftApplication;
        interstitial.Load(CreateAdRequest());
    }

    public void CreateAndLoadRewardedAd()
    {
        rewardedAd = World.Ads.CreateRewarded(AdSettings.RewardedUnitId);
        rewardedAd.Loaded += HandleRewardedAdLoaded;
        rewardedAd.FailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.Opening += HandleRewardedAdOpening;
        rewardedAd.FailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.RewardEarned += HandleUserEarnedReward;
        rewardedAd.Closed += HandleRewardedAdClosed;
        rewardedAd.Load(CreateAdRequest());
    }

    private static AdRequest CreateAdRequest() => new();

    public void ShowInterstitial()
    {
        // Null until OnStart has run, and not loaded while a request is under way. Either way the
        // call only logs: it is dropped, not queued for when loading ends.
        if (interstitial is { IsLoaded: true })
            interstitial.Show();
        else
            World.Log.Write("Interstitial is not ready yet");
    }

    public void ShowRewardedAd()
    {
        if (rewardedAd is { IsLoaded: true })
            rewardedAd.Show();
        else
            World.Log.Write("Rewarded ad is not ready yet");
    }

    // ---- interstitial events ----

    public void HandleInterstitialLoaded(object? sender, EventArgs args) =>
        World.Log.Write("HandleInterstitialLoaded event received");

    public void HandleInterstitialFailedToLoad(object? sender, AdFailure args)
    {
        RequestInterstitial();
        World.Log.Write("HandleInterstitialFailedToLoad event received with message: " + args.Message);
    }

    public void HandleInterstitialOpened(object? sender, EventArgs args) =>
        World.Log.Write("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        RequestInterstitial();
        World.Log.Write("HandleInterstitialClosed event received");
    }

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) =>
        World.Log.Write("HandleInterstitialLeftApplication event received");

    // ---- rewarded events ----

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) =>
        World.Log.Write("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(object? sender, AdFailure args)
    {
        CreateAndLoadRewardedAd();
        World.Log.Write("HandleRewardedAdFailedToLoad event received with message: " + args.Message);
    }

    public void HandleRewardedAdOpening(object? sender, EventArgs args) =>
        World.Log.Write("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdFailure args)
    {
        CreateAndLoadRewardedAd();
        World.Log.Write("HandleRewardedAdFailedToShow event received with message: " + args.Message);
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        isRewardedFailed = true;
        CreateAndLoadRewardedAd();
        World.Log.Write("HandleRewardedAdClosed event received");
    }

    public void HandleUserEarnedReward(object? sender, EventArgs args) => isRewarded = true;
}
