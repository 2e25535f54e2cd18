using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>
/// The game's one connection to advertisements. This stand-in serves none: every show
/// request finds nothing loaded.
/// </summary>
public sealed class Advertisements : Component
{
    public static Advertisements? instance;

    public bool isRewarded;
    public bool isRewardedFailed;

    protected override void OnCreate()
    {
        if (instance is { Exists: true })
        {
            World.Destroy(this);
            return;
        }
        instance = this;
        World.KeepAcrossLoads(Object);
    }

    public void ShowInterstitial() { }

    public void ShowRewardedAd() => World.Log.Write("Rewarded ad is not ready yet");

    public void CreateAndLoadRewardedAd() { }
}
