using Splitfall.Platform.Core;

namespace Splitfall.Platform.Sdk;

/// <summary>
/// The local ad network: a mediation service that serves the game's own house advertisements, in real time.
/// <list type="bullet">
/// <item>It starts <see cref="LocalAdNetworkSettings.StartDelay"/> seconds after the first start call and reports it
/// with the initialisation event; only the ad units it was started with are served.</item>
/// <item>Every load takes <see cref="LocalAdNetworkSettings.LoadTime"/> and finds an advertisement with the chance
/// <see cref="LocalAdNetworkSettings.FillRate"/>. A rewarded video is loaded by the network itself, after the start and
/// after each showing, and tried again after <see cref="LocalAdNetworkSettings.RetryDelay"/> when none was found; the
/// availability event tells when one can be shown. An interstitial is loaded when asked for, and a failed load is only
/// reported. A banner, once asked for, is loaded (and retried) like a video and replaced every
/// <see cref="LocalAdNetworkSettings.BannerRefresh"/> seconds.</item>
/// <item>A rewarded video plays for <see cref="LocalAdNetworkSettings.RewardedSeconds"/>; at its end come the ended
/// and rewarded events; the close control is always there, and closing before the end earns nothing. An interstitial
/// can be closed after <see cref="LocalAdNetworkSettings.InterstitialCloseDelay"/>.</item>
/// <item>Each advertisement shown is an impression with a plausible revenue drawn from the network's own seeded
/// random source, and its network, unit and placement.</item>
/// </list>
/// Its clocks run on real time (the game is frozen while an advertisement is up) and stand still while the app is
/// paused. Every event is posted to <see cref="SdkEvents"/>, so it reaches the game on the main thread at the next
/// frame's SDK step, never inside a call.
/// </summary>
public sealed class LocalAdNetwork : AdMediationEvents, IAdMediation, IAdScreen, ISdkClocked
{
    public const string NetworkName = "house";
    public const string RewardedPlacement = "DefaultRewardedVideo";
    public const string InterstitialPlacement = "DefaultInterstitial";
    public const string BannerPlacement = "DefaultBanner";
    public static readonly AdPlacement Placement = new(RewardedPlacement, "Reward", 1);

    private readonly SdkEvents _events;
    private readonly LocalAdNetworkSettings _settings;
    private readonly Random _random;
    private readonly Log? _log;
    private readonly HashSet<string> _units = new(StringComparer.Ordinal);

    private bool _starting;
    private float _startLeft;
    private bool _initialized;
    private bool _paused;

    private float _rewardedLoadLeft = -1f; // < 0: no load under way
    private bool _rewardedLoaded;
    private bool _availableReported;

    private float _interstitialLoadLeft = -1f;
    private bool _interstitialLoaded;

    private bool _bannerWanted;
    private float _bannerLoadLeft = -1f;
    private float _bannerAge;
    private AdBanner _banner;

    private AdShowing _showing;
    private bool _rewardGiven;

    /// <param name="events">Where the events are posted for the main thread; the network also runs its clocks from there.</param>
    /// <param name="settings">Timings and fill rate.</param>
    /// <param name="seed">The seed of the network's random source when the settings give none.</param>
    public LocalAdNetwork(SdkEvents events, LocalAdNetworkSettings settings, int seed, Log? log = null)
    {
        if (settings.Problem() is { } problem) throw new ArgumentException($"Local ad network settings: {problem}", nameof(settings));
        _events = events;
        _settings = settings;
        _random = new Random(settings.Seed ?? seed);
        _log = log;
        events.AddClocked(this);
    }

    public bool IsInitialized => _initialized;
    public string? UserId { get; private set; }

    /// <summary>Impressions reported so far.</summary>
    public int ImpressionCount { get; private set; }

    public AdShowing Showing => _showing;
    public AdBanner Banner => _banner;

    // ---- the mediation calls ----

    public void SetUserId(string userId) => UserId = userId;

    public void ValidateIntegration() { }

    public void Init(string appKey, string adUnit)
    {
        if (string.IsNullOrWhiteSpace(appKey))
        {
            _log?.Info($"Ad network: a start without an application key for {adUnit}; that unit is not served");
            return;
        }
        _units.Add(adUnit);
        if (_starting || _initialized) return;
        _starting = true;
        _startLeft = _settings.StartDelay;
    }

    public void ShowRewardedVideo()
    {
        if (Refuse(AdUnits.RewardedVideo, _rewardedLoaded, RaiseRewardedShowFailed)) return;
        _rewardedLoaded = false;
        _rewardGiven = false;
        _showing = new AdShowing(AdShowingKind.RewardedVideo, _random.Next(0, 1 << 16), 0f, _settings.RewardedSeconds);
        Post(RaiseRewardedOpened);
        Impression(AdUnits.RewardedVideo, RewardedPlacement, 0.008, 0.03);
        Post(RaiseRewardedStarted);
        ReportAvailability(false);
    }

    public void ShowInterstitial()
    {
        if (Refuse(AdUnits.Interstitial, _interstitialLoaded, RaiseInterstitialShowFailed)) return;
        _interstitialLoaded = false;
        _showing = new AdShowing(AdShowingKind.Interstitial, _random.Next(0, 1 << 16), 0f, _settings.InterstitialCloseDelay);
        Post(RaiseInterstitialOpened);
        Post(RaiseInterstitialShowSucceeded);
        Impression(AdUnits.Interstitial, InterstitialPlacement, 0.004, 0.015);
    }

    public void LoadInterstitial()
    {
        if (!_initialized || !_units.Contains(AdUnits.Interstitial))
        {
            var error = new AdError(AdError.NotInitialized, "the interstitial unit is not started");
            _events.Post(() => RaiseInterstitialLoadFailed(error));
            return;
        }
        if (_interstitialLoaded) { Post(RaiseInterstitialReady); return; }
        if (_interstitialLoadLeft < 0f) _interstitialLoadLeft = _settings.LoadTime;
    }

    public void LoadBanner(BannerSize size, BannerPosition position)
    {
        _bannerWanted = true;
        _banner = _banner with { Size = size, Position = position };
        if (_initialized && !_banner.Shown && _bannerLoadLeft < 0f) _bannerLoadLeft = _settings.LoadTime;
    }

    public void OnApplicationPause(bool isPaused) => _paused = isPaused;

    // ---- the screen's controls ----

    public void Close()
    {
        switch (_showing.Kind)
        {
            case AdShowingKind.RewardedVideo:
                _showing = AdShowing.None;
                Post(RaiseRewardedClosed);
                LoadRewarded();
                break;
            case AdShowingKind.Interstitial when _showing.CanClose:
                _showing = AdShowing.None;
                Post(RaiseInterstitialClosed);
                break;
        }
    }

    public void Click()
    {
        if (_showing.Kind == AdShowingKind.RewardedVideo) _events.Post(() => RaiseRewardedClicked(Placement));
        else if (_showing.Kind == AdShowingKind.Interstitial) Post(RaiseInterstitialClicked);
    }

    // ---- the clocks ----

    public void Advance(float realSeconds)
    {
        if (_paused || !(realSeconds > 0f)) return;
        if (_starting)
        {
            _startLeft -= realSeconds;
            if (_startLeft <= 0f)
            {
                _starting = false;
                _initialized = true;
                Post(RaiseInitializationCompleted);
                if (_units.Contains(AdUnits.RewardedVideo)) LoadRewarded();
                if (_bannerWanted && _bannerLoadLeft < 0f) _bannerLoadLeft = _settings.LoadTime;
            }
            return;
        }
        if (!_initialized) return;

        if (_showing.Kind != AdShowingKind.None)
        {
            _showing = _showing with { Elapsed = _showing.Elapsed + realSeconds };
            if (_showing.Finished && !_rewardGiven)
            {
                _rewardGiven = true;
                Post(RaiseRewardedEnded);
                _events.Post(() => RaiseRewarded(Placement));
            }
        }

        if (_rewardedLoadLeft >= 0f && (_rewardedLoadLeft -= realSeconds) <= 0f)
        {
            _rewardedLoadLeft = -1f;
            if (Fills())
            {
                _rewardedLoaded = true;
                ReportAvailability(true);
            }
            else _rewardedLoadLeft = _settings.RetryDelay + _settings.LoadTime;
        }

        if (_interstitialLoadLeft >= 0f && (_interstitialLoadLeft -= realSeconds) <= 0f)
        {
            _interstitialLoadLeft = -1f;
            if (Fills())
            {
                _interstitialLoaded = true;
                Post(RaiseInterstitialReady);
            }
            else
            {
                var error = new AdError(AdError.NoFill, "no interstitial to show");
                _events.Post(() => RaiseInterstitialLoadFailed(error));
            }
        }

        if (!_bannerWanted || !_units.Contains(AdUnits.Banner)) return;
        if (_bannerLoadLeft >= 0f && (_bannerLoadLeft -= realSeconds) <= 0f)
        {
            _bannerLoadLeft = -1f;
            if (Fills()) NewBanner();
            else _bannerLoadLeft = _settings.RetryDelay + _settings.LoadTime;
        }
        else if (_banner.Shown && _showing.Kind == AdShowingKind.None && (_bannerAge += realSeconds) >= _settings.BannerRefresh)
        {
            NewBanner();
        }
    }

    // ---- helpers ----

    private bool Fills() => _random.NextDouble() < _settings.FillRate;

    private void LoadRewarded()
    {
        if (!_rewardedLoaded && _rewardedLoadLeft < 0f) _rewardedLoadLeft = _settings.LoadTime;
    }

    private void NewBanner()
    {
        _bannerAge = 0f;
        _banner = _banner with { Shown = true, Creative = _random.Next(0, 1 << 16) };
        Impression(AdUnits.Banner, BannerPlacement, 0.0002, 0.0012);
    }

    /// <summary>True (and the failure posted) when a show cannot go ahead.</summary>
    private bool Refuse(string unit, bool loaded, Action<AdError> failed)
    {
        AdError? error =
            !_initialized || !_units.Contains(unit) ? new AdError(AdError.NotInitialized, $"the {unit} unit is not started") :
            _showing.Kind != AdShowingKind.None ? new AdError(AdError.AlreadyShowing, "an advertisement is already on screen") :
            !loaded ? new AdError(AdError.NotReady, $"no {unit} is loaded") : null;
        if (error is null) return false;
        _events.Post(() => failed(error));
        return true;
    }

    private void ReportAvailability(bool available)
    {
        if (_availableReported == available) return;
        _availableReported = available;
        _events.Post(available ? () => RaiseRewardedAvailability(true) : () => RaiseRewardedAvailability(false));
    }

    /// <summary>An impression of <paramref name="unit"/> with a revenue between the two amounts, in dollars to the millionth.</summary>
    private void Impression(string unit, string placement, double least, double most)
    {
        double revenue = Math.Round(least + _random.NextDouble() * (most - least), 6);
        var data = new ImpressionData(NetworkName, unit, placement, revenue);
        ImpressionCount++;
        _events.Post(() => RaiseImpression(data));
    }

    private void Post(Action raise) => _events.Post(raise);
}
