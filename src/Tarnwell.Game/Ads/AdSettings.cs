
namespace Tarnwell.Ads;

/// <summary>The identifiers the ad service knows the game and its two advertisement units by.</summary>
public static class AdSettings
{
    public const string ApplicationId = "tarnwell-desktop";
    public const string InterstitialUnitId = "tarnwell-between-runs";
    public const string RewardedUnitId = "tarnwell-reward";

    public static string Describe() =>
        $"Ads: application {ApplicationId}, interstitial unit {InterstitialUnitId}, rewarded unit {RewardedUnitId}";
}
