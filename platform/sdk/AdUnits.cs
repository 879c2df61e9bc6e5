namespace Splitfall.Platform.Sdk;

/// <summary>The ad units the mediation service is started with, one per <see cref="IAdMediation.Init"/> call.</summary>
public static class AdUnits
{
    public const string RewardedVideo = "rewarded_video";
    public const string Interstitial = "interstitial";
    public const string Banner = "banner";
}
