using System.Globalization;
using Splitfall.Game.Economy;
using Splitfall.Game.Progression;
using Splitfall.Platform.Core;
using Splitfall.Platform.Sdk;

namespace Splitfall.Game.Ads;

/// <summary>
/// The game's one gateway to the ad-mediation service, alive for the whole run. At its creation it starts the service
/// (a new 64-digit user id, the integration check, one start call per ad unit: rewarded video, interstitial, banner),
/// and when enabled it subscribes to the service's events and asks for the banner at the bottom of the screen.
/// <para>
/// The interstitial clock runs on scaled time: the first interstitial falls due after 140 seconds of unfrozen play,
/// each later one 90 seconds after the last fell due, closed, or a rewarded video was earned. A due interstitial shows
/// only when one is loaded; otherwise it stays due (a later <see cref="ShowInterstitial"/> shows it) and the clock
/// starts the next interval.
/// </para>
/// <para>
/// A rewarded video is asked for with a reward code (<see cref="RewardCode"/>). The game is frozen while an
/// advertisement is on screen. When the service reports the reward and then the close of the same showing, the code's
/// grant is made and <see cref="adEvent"/> raised; a close without the reward grants nothing. Every impression's
/// revenue is logged ("ARM revenue: 0.0125 USD") and passed on to the attribution service.
/// </para>
/// </summary>
public sealed class AdManager : Component
{
    [ThreadStatic] public static AdManager? instance;

    private bool noAds;
    private bool isInitialized;
    public bool isRewardedAvailable;
    private bool isInterstitialReady;
    private float timer;
    private readonly float gracePeriod = 140f;
    private readonly float normalPeriod = 90f;
    private float interInterval;
    private bool interTimePassed;
    private int rewardType;
    private bool giveReward;
    private float resumeScale = 1f;

    /// <summary>Raised after every granted reward; the upgrade cards listen to it. Created empty if the scene gave none.</summary>
    public GameEvent? adEvent;

    public const int UserIdLength = 64;
    public const string RevenueLineFormat = "ARM revenue: {0} USD";

    private IAdMediation? _sdk;
    private bool _subscribed;

    /// <summary>No interstitials: the clock stands still and none is loaded after a close. Nothing in the game sets it.</summary>
    internal bool NoAds { get => noAds; set => noAds = value; }

    // what tests read
    internal bool IsInitialized => isInitialized;
    internal bool IsInterstitialReady => isInterstitialReady;
    internal bool InterstitialDue => interTimePassed;
    internal float InterstitialTimer => timer;
    internal float InterstitialInterval => interInterval;
    internal int RewardType => rewardType;
    internal bool GiveReward => giveReward;

    /// <summary>The user id set at the start, or null when this copy never started the service.</summary>
    internal string? UserId { get; private set; }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, ref instance)) return;
        SceneObject.DontDestroyOnLoad(SceneObject);
        _sdk = Host.Services.Get<IAdMediation>();
        if (_sdk is not null) _sdk.SdkInitializationCompleted += SdkInitializationCompletedEvent;
        Initialization();
        interInterval = gracePeriod;
        adEvent ??= new GameEvent();
    }

    protected override void OnDestroy() => SingleInstance.Release(this, ref instance);

    /// <summary>Starts the ad-mediation service: a new user id, the integration check, then one start call per ad unit.</summary>
    public void Initialization()
    {
        // Not from the game's seeded source: the id is new at every start, and a seeded run plays the same with ads or without.
        var id = new char[UserIdLength];
        for (int i = 0; i < id.Length; i++) id[i] = (char)('0' + System.Random.Shared.Next(0, 10));
        UserId = new string(id);

        var sdk = _sdk;
        if (sdk is null) return;
        sdk.SetUserId(UserId);
        sdk.ValidateIntegration();
        sdk.ImpressionSuccess += ImpressionSuccessEvent;
        string appKey = (Host.Services.Get<AdSettings>() ?? AdSettings.Defaults).ApplicationKey;
        sdk.Init(appKey, AdUnits.RewardedVideo);
        sdk.Init(appKey, AdUnits.Interstitial);
        sdk.Init(appKey, AdUnits.Banner);
    }

    protected override void OnEnable()
    {
        // Only the published manager listens, and only once: a second set of handlers would grant every reward twice.
        var sdk = _sdk;
        if (SingleInstance.Live(instance, World) != this || sdk is null || _subscribed) return;
        _subscribed = true;
        sdk.RewardedVideoAdOpened += RewardedVideoAdOpenedEvent;
        sdk.RewardedVideoAdClicked += RewardedVideoAdClickedEvent;
        sdk.RewardedVideoAdClosed += RewardedVideoAdClosedEvent;
        sdk.RewardedVideoAvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
        sdk.RewardedVideoAdStarted += RewardedVideoAdStartedEvent;
        sdk.RewardedVideoAdEnded += RewardedVideoAdEndedEvent;
        sdk.RewardedVideoAdRewarded += RewardedVideoAdRewardedEvent;
        sdk.RewardedVideoAdShowFailed += RewardedVideoAdShowFailedEvent;
        sdk.InterstitialAdReady += InterstitialAdReadyEvent;
        sdk.InterstitialAdLoadFailed += InterstitialAdLoadFailedEvent;
        sdk.InterstitialAdShowSucceeded += InterstitialAdShowSucceededEvent;
        sdk.InterstitialAdShowFailed += InterstitialAdShowFailedEvent;
        sdk.InterstitialAdClicked += InterstitialAdClickedEvent;
        sdk.InterstitialAdOpened += InterstitialAdOpenedEvent;
        sdk.InterstitialAdClosed += InterstitialAdClosedEvent;
        StartBanner();
    }

    protected override void Update()
    {
        if (noAds) return;
        timer += Time.DeltaTime;
        if (timer > interInterval)
        {
            interTimePassed = true;
            timer = 0f;
            interInterval = normalPeriod;
            ShowInterstitial();
        }
    }

    protected override void OnApplicationPause(bool paused) => _sdk?.OnApplicationPause(paused);

    /// <summary>
    /// Asks for a rewarded video for reward code <paramref name="rt"/>. The code is kept and an earlier reward
    /// forgotten whatever happens; the video shows (and the game freezes) only once the service has started and
    /// reported a video available. Otherwise the request is dropped without a word.
    /// </summary>
    public void ShowRewardedAd(int rt)
    {
        rewardType = rt;
        giveReward = false;
        if (!isInitialized || !isRewardedAvailable || _sdk is null) return;
        Freeze();
        _sdk.ShowRewardedVideo();
    }

    /// <summary>Shows the due interstitial, when one is due, the service has started and an interstitial is loaded.</summary>
    public void ShowInterstitial()
    {
        if (!interTimePassed || !isInitialized || !isInterstitialReady || _sdk is null) return;
        Freeze();
        _sdk.ShowInterstitial();
    }

    // An advertisement asked for from a pop-up that freezes the game (the rank-up's video rebirth) gives the game back
    // frozen when it closes without a rebirth, as that pop-up still stands.
    private void Freeze()
    {
        resumeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    /// <summary>Asks for a banner of the standard size at the bottom of the screen; it stays there.</summary>
    public void StartBanner() => _sdk?.LoadBanner(BannerSize.Standard, BannerPosition.Bottom);

    // ---- the service's events ----

    private void SdkInitializationCompletedEvent()
    {
        isInitialized = true;
        _sdk?.LoadInterstitial();
    }

    private void ImpressionSuccessEvent(ImpressionData? impressionData)
    {
        if (impressionData is null) return;
        Log.Detail(string.Format(CultureInfo.InvariantCulture, RevenueLineFormat, impressionData.Revenue?.ToString(CultureInfo.InvariantCulture) ?? ""));
        AdRevenueForwarding.Forward(impressionData, Host.Services.Get<IAttribution>());
    }

    private void RewardedVideoAdOpenedEvent() => Time.TimeScale = 0f;

    private void RewardedVideoAdClickedEvent(AdPlacement placement) { }

    private void RewardedVideoAdClosedEvent()
    {
        if (giveReward)
        {
            Grant(rewardType);
            adEvent?.Invoke();
        }
        Time.TimeScale = resumeScale;
    }

    private void RewardedVideoAvailabilityChangedEvent(bool available) => isRewardedAvailable = available;

    private void RewardedVideoAdStartedEvent() { }

    private void RewardedVideoAdEndedEvent() => Time.TimeScale = resumeScale;

    private void RewardedVideoAdRewardedEvent(AdPlacement placement)
    {
        Time.TimeScale = resumeScale;
        interTimePassed = false;
        timer = 0f;
        giveReward = true;
        Host.Services.Get<IAnalytics>()?.DesignEvent("TotalRewardedAD");
    }

    private void RewardedVideoAdShowFailedEvent(AdError error) => Time.TimeScale = resumeScale;

    private void InterstitialAdReadyEvent() => isInterstitialReady = true;

    private void InterstitialAdLoadFailedEvent(AdError error) { }

    private void InterstitialAdShowSucceededEvent() { }

    private void InterstitialAdShowFailedEvent(AdError error) => Time.TimeScale = resumeScale;

    private void InterstitialAdClickedEvent() { }

    private void InterstitialAdOpenedEvent()
    {
        Time.TimeScale = 0f;
        interTimePassed = false;
    }

    private void InterstitialAdClosedEvent()
    {
        Time.TimeScale = resumeScale;
        interTimePassed = false;
        isInterstitialReady = false;
        timer = 0f;
        if (!noAds) _sdk?.LoadInterstitial();
        Host.Services.Get<IAnalytics>()?.DesignEvent("Interstitial");
    }

    /// <summary>What a reward code stands for: a free upgrade level, the video rebirth or the booster; other codes give nothing.</summary>
    private void Grant(int code)
    {
        switch (code)
        {
            case RewardCode.VideoRebirth:
                SingleInstance.Live(Rebirth.instance, World)?.RestartWithAd();
                return;
            case RewardCode.Booster:
                SingleInstance.Live(AdBooster.instance, World)?.AdBoosterTrigger();
                return;
        }
        if (SingleInstance.Live(UpgradeManager.instance, World) is not { } m) return;
        switch (code)
        {
            case RewardCode.LaserPower: m.IncreaseLaserPower(); break;
            case RewardCode.BlackHolePower: m.IncreaseBlackHolePower(); break;
            case RewardCode.WavePower: m.IncreaseWavePower(); break;
            case RewardCode.SplitBall: m.IncreaseSplitBall(); break;
            case RewardCode.SplitGem: m.IncreaseSplitGem(); break;
            case RewardCode.Ball: m.IncreaseBall(); break;
            case RewardCode.Gem: m.IncreaseGem(); break;
            case RewardCode.Planet: m.IncreasePlanet(); break;
            case RewardCode.SplitPlanet: m.IncreaseSplitPlanet(); break;
        }
    }
}
