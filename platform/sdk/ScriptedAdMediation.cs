namespace Splitfall.Platform.Sdk;

/// <summary>
/// An ad-mediation service for tests: it records every call in order (as texts such as "Init:abc:rewarded_video") and
/// raises an event only when the test says so, between frames, as the real service would.
/// </summary>
public sealed class ScriptedAdMediation : AdMediationEvents, IAdMediation
{
    private readonly List<string> _calls = new();

    /// <summary>Every call so far, in order.</summary>
    public IReadOnlyList<string> Calls => _calls;

    public string? UserId { get; private set; }

    public int CallCount(string prefix) => _calls.Count(c => c == prefix || c.StartsWith(prefix + ":", StringComparison.Ordinal));

    public void SetUserId(string userId) { UserId = userId; _calls.Add("SetUserId"); }
    public void ValidateIntegration() => _calls.Add("ValidateIntegration");
    public void Init(string appKey, string adUnit) => _calls.Add($"Init:{appKey}:{adUnit}");
    public void ShowRewardedVideo() => _calls.Add("ShowRewardedVideo");
    public void ShowInterstitial() => _calls.Add("ShowInterstitial");
    public void LoadInterstitial() => _calls.Add("LoadInterstitial");
    public void LoadBanner(BannerSize size, BannerPosition position) => _calls.Add($"LoadBanner:{size.Width}x{size.Height}:{position}");
    public void OnApplicationPause(bool isPaused) => _calls.Add($"OnApplicationPause:{isPaused}");

    public static readonly AdPlacement Placement = new("DefaultRewardedVideo", "Reward", 1);
    public static readonly AdError Error = new(AdError.NoFill, "scripted failure");

    public void InitializationCompleted() => RaiseInitializationCompleted();
    public void Impression(ImpressionData? data) => RaiseImpression(data);
    public void RewardedOpened() => RaiseRewardedOpened();
    public void RewardedClicked() => RaiseRewardedClicked(Placement);
    public void RewardedClosed() => RaiseRewardedClosed();
    public void RewardedAvailability(bool available) => RaiseRewardedAvailability(available);
    public void RewardedStarted() => RaiseRewardedStarted();
    public void RewardedEnded() => RaiseRewardedEnded();
    public void Rewarded() => RaiseRewarded(Placement);
    public void RewardedShowFailed() => RaiseRewardedShowFailed(Error);
    public void InterstitialReady() => RaiseInterstitialReady();
    public void InterstitialLoadFailed() => RaiseInterstitialLoadFailed(Error);
    public void InterstitialShowSucceeded() => RaiseInterstitialShowSucceeded();
    public void InterstitialShowFailed() => RaiseInterstitialShowFailed(Error);
    public void InterstitialClicked() => RaiseInterstitialClicked();
    public void InterstitialOpened() => RaiseInterstitialOpened();
    public void InterstitialClosed() => RaiseInterstitialClosed();

    /// <summary>A whole rewarded video that is watched to the end: opened, started, ended, rewarded, closed.</summary>
    public void WatchRewardedToTheEnd()
    {
        RewardedOpened();
        RewardedStarted();
        RewardedEnded();
        Rewarded();
        RewardedClosed();
    }
}
