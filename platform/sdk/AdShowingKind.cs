namespace Splitfall.Platform.Sdk;

/// <summary>Which full-window advertisement is on screen.</summary>
public enum AdShowingKind
{
    None,
    RewardedVideo,
    Interstitial,
}
