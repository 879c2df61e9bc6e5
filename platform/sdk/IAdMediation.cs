namespace Splitfall.Platform.Sdk;

/// <summary>
/// The ad-mediation service: it starts with an application key and one ad unit a call, shows rewarded videos and
/// interstitials, keeps a banner, and reports what happened through its events. Every event is raised on the main
/// thread between frames (a stand-in that works on other threads posts through <see cref="SdkEvents"/>), never from
/// inside one of the calls below, so a handler may call back in at once. The game reaches it through
/// <c>Host.Services.Get&lt;IAdMediation&gt;()</c>; with none registered it shows no advertisement.
/// </summary>
public interface IAdMediation
{
    /// <summary>The id the mediation service knows this player by.</summary>
    void SetUserId(string userId);

    /// <summary>A diagnostic check of the set-up; it returns nothing the game uses.</summary>
    void ValidateIntegration();

    /// <summary>Starts the service for one ad unit (<see cref="AdUnits"/>); the completion comes as <see cref="SdkInitializationCompleted"/>.</summary>
    void Init(string appKey, string adUnit);

    void ShowRewardedVideo();

    void ShowInterstitial();

    void LoadInterstitial();

    /// <summary>Loads a banner of the given size and keeps it shown at the given edge of the screen.</summary>
    void LoadBanner(BannerSize size, BannerPosition position);

    /// <summary>The app went to the background (true) or came back (false).</summary>
    void OnApplicationPause(bool isPaused);

    event Action? SdkInitializationCompleted;

    /// <summary>An impression was recorded; the data may be missing.</summary>
    event Action<ImpressionData?>? ImpressionSuccess;

    event Action? RewardedVideoAdOpened;
    event Action<AdPlacement>? RewardedVideoAdClicked;
    event Action? RewardedVideoAdClosed;
    event Action<bool>? RewardedVideoAvailabilityChanged;
    event Action? RewardedVideoAdStarted;
    event Action? RewardedVideoAdEnded;
    event Action<AdPlacement>? RewardedVideoAdRewarded;
    event Action<AdError>? RewardedVideoAdShowFailed;

    event Action? InterstitialAdReady;
    event Action<AdError>? InterstitialAdLoadFailed;
    event Action? InterstitialAdShowSucceeded;
    event Action<AdError>? InterstitialAdShowFailed;
    event Action? InterstitialAdClicked;
    event Action? InterstitialAdOpened;
    event Action? InterstitialAdClosed;
}
