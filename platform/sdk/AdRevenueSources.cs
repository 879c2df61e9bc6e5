namespace Splitfall.Platform.Sdk;

/// <summary>The attribution service's names for where a revenue comes from.</summary>
public static class AdRevenueSources
{
    /// <summary>Revenue reported by the ad-mediation service.</summary>
    public const string AdMediation = "ad_mediation";
}
