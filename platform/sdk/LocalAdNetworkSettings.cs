namespace Splitfall.Platform.Sdk;

/// <summary>
/// The timings and odds of the local ad network, all in seconds of real time. The defaults play like a real network;
/// tests and the window tests set them short.
/// </summary>
public sealed record LocalAdNetworkSettings
{
    /// <summary>From the first start call to the initialisation event.</summary>
    public float StartDelay { get; init; } = 2f;

    /// <summary>How long loading one advertisement takes.</summary>
    public float LoadTime { get; init; } = 1.5f;

    /// <summary>The chance that a load finds an advertisement (0 every load fails, 1 none does).</summary>
    public float FillRate { get; init; } = 0.9f;

    /// <summary>The wait before a failed rewarded-video or banner load is tried again.</summary>
    public float RetryDelay { get; init; } = 8f;

    /// <summary>The length of a rewarded video: it must play this long to earn its reward.</summary>
    public float RewardedSeconds { get; init; } = 15f;

    /// <summary>How long an interstitial stays up before it can be closed.</summary>
    public float InterstitialCloseDelay { get; init; } = 5f;

    /// <summary>How long one banner stays before the next replaces it (each one is an impression).</summary>
    public float BannerRefresh { get; init; } = 45f;

    /// <summary>The seed of the network's own random source (fill and revenue); the game's seed when absent.</summary>
    public int? Seed { get; init; }

    /// <summary>A problem with the values, or null when they can be used.</summary>
    public string? Problem()
    {
        foreach (var (name, value) in new[]
                 {
                     ("startDelay", StartDelay), ("loadTime", LoadTime), ("retryDelay", RetryDelay), ("rewardedSeconds", RewardedSeconds),
                     ("interstitialCloseDelay", InterstitialCloseDelay), ("bannerRefresh", BannerRefresh),
                 })
        {
            if (!float.IsFinite(value) || value < 0f || value > 3600f) return $"{name} must be a number of seconds from 0 to 3600, not {value}";
        }
        if (RetryDelay <= 0f || BannerRefresh <= 0f) return "retryDelay and bannerRefresh must be more than 0 seconds";
        if (!float.IsFinite(FillRate) || FillRate < 0f || FillRate > 1f) return $"fillRate must be from 0 to 1, not {FillRate}";
        return null;
    }
}
