namespace Splitfall.Platform.Sdk;

/// <summary>
/// A full-window advertisement on screen: its kind, which of the network's creatives it is, the seconds it has been up,
/// and its length (a rewarded video's running time, an interstitial's wait before it can be closed).
/// </summary>
public readonly record struct AdShowing(AdShowingKind Kind, int Creative, float Elapsed, float Length)
{
    public static readonly AdShowing None = default;

    /// <summary>Whole or part seconds until the video ends or the interstitial can be closed (0 once it has).</summary>
    public float SecondsLeft => MathF.Max(0f, Length - Elapsed);

    /// <summary>A rewarded video that has played to its end (its reward earned).</summary>
    public bool Finished => Kind == AdShowingKind.RewardedVideo && Elapsed >= Length;

    /// <summary>The close control is offered: always on a rewarded video, on an interstitial once its wait is over.</summary>
    public bool CanClose => Kind == AdShowingKind.RewardedVideo || (Kind == AdShowingKind.Interstitial && Elapsed >= Length);
}
