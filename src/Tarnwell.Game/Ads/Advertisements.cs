using Tarnwell.Engine;

namespace Tarnwell;

// Placeholder until the ad controller lands.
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
