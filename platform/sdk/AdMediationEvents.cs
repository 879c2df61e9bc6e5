/*
 * Keeps the subscriber lists for an ad service's callbacks and lets subclasses fire them. The
 * class does not declare IAdMediation itself: a subclass that does can satisfy the interface's
 * events with these inherited public ones. Game code subscribes, the subclass calls a raiser, and
 * the handlers run at once on the caller's stack. Nothing is queued or moved to another thread
 * here, so the subclass must pick a moment that meets the interface's promise of raising between
 * frames.
 */
namespace Splitfall.Platform.Sdk;

/// <summary>
/// The events of <see cref="IAdMediation"/> with one protected raiser each, shared by the local network and the
/// scripted fake. A raiser calls the handlers in the order they were added.
/// </summary>
public abstract class AdMediationEvents
{
    /// <summary>
    /// C# lets only the declaring class invoke such an event, so subclasses need the protected
    /// raisers below.
    /// </summary>
    public event Action? SdkInitializationCompleted;
    public event Action<ImpressionData?>? ImpressionSuccess;
    public event Action? RewardedVideoAdOpened;
    public event Action<AdPlacement>? RewardedVideoAdClicked;
    public event Action? RewardedVideoAdClosed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoAdStarted;
    public event Action? RewardedVideoAdEnded;
    public event Action<AdPlacement>? RewardedVideoAdRewarded;
    public event Action<AdError>? RewardedVideoAdShowFailed;
    public event Action? InterstitialAdReady;
    public event Action<AdError>? InterstitialAdLoadFailed;
    public event Action? InterstitialAdShowSucceeded;
    public event Action<AdError>? InterstitialAdShowFailed;
    public event Action? InterstitialAdClicked;
    public event Action? InterstitialAdOpened;
    public event Action? InterstitialAdClosed;

    /// <summary>How many handlers are subscribed to all the events together (a second set shows as twice as many).</summary>
    public int HandlerCount =>
        Count(SdkInitializationCompleted) + Count(ImpressionSuccess) + Count(RewardedVideoAdOpened) + Count(RewardedVideoAdClicked) +
        Count(RewardedVideoAdClosed) + Count(RewardedVideoAvailabilityChanged) + Count(RewardedVideoAdStarted) + Count(RewardedVideoAdEnded) +
        Count(RewardedVideoAdRewarded) + Count(RewardedVideoAdShowFailed) + Count(InterstitialAdReady) + Count(InterstitialAdLoadFailed) +
        Count(InterstitialAdShowSucceeded) + Count(InterstitialAdShowFailed) + Count(InterstitialAdClicked) + Count(InterstitialAdOpened) +
        Count(InterstitialAdClosed);

    /// <summary>
    /// An event without handlers is a null delegate and counts 0; a handler added twice counts
    /// twice. An event added to this class must also join the sum above, or its handlers go
    /// uncounted.
    /// </summary>
    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// The delegate is read once, so a handler removed during the call still runs this time. An
    /// exception in one handler skips the later ones and reaches the raiser's caller.
    /// </summary>
    protected void RaiseInitializationCompleted() => SdkInitializationCompleted?.Invoke();
    /// <summary>
    /// A null impression is still raised, so handlers must check for it.
    /// </summary>
    protected void RaiseImpression(ImpressionData? data) => ImpressionSuccess?.Invoke(data);
    protected void RaiseRewardedOpened() => RewardedVideoAdOpened?.Invoke();
    protected void RaiseRewardedClicked(AdPlacement placement) => RewardedVideoAdClicked?.Invoke(placement);
    protected void RaiseRewardedClosed() => RewardedVideoAdClosed?.Invoke();
    /// <summary>
    /// No earlier value is kept or compared, so raising true twice notifies handlers twice.
    /// </summary>
    protected void RaiseRewardedAvailability(bool available) => RewardedVideoAvailabilityChanged?.Invoke(available);
    protected void RaiseRewardedStarted() => RewardedVideoAdStarted?.Invoke();
    protected void RaiseRewardedEnded() => RewardedVideoAdEnded?.Invoke();
    protected void RaiseRewarded(AdPlacement placement) => RewardedVideoAdRewarded?.Invoke(placement);
    protected void RaiseRewardedShowFailed(AdError error) => RewardedVideoAdShowFailed?.Invoke(error);
    protected void RaiseInterstitialReady() => InterstitialAdReady?.Invoke();
    /// <summary>
    /// Load and show failures go to separate events, though both carry an AdError.
    /// </summary>
    protected void RaiseInterstitialLoadFailed(AdError error) => InterstitialAdLoadFailed?.Invoke(error);
    protected void RaiseInterstitialShowSucceeded() => InterstitialAdShowSucceeded?.Invoke();
    protected void RaiseInterstitialShowFailed(AdError error) => InterstitialAdShowFailed?.Invoke(error);
    protected void RaiseInterstitialClicked() => InterstitialAdClicked?.Invoke();
    protected void RaiseInterstitialOpened() => InterstitialAdOpened?.Invoke();
    protected void RaiseInterstitialClosed() => InterstitialAdClosed?.Invoke();
}
