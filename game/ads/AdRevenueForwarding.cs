using Splitfall.Platform.Sdk;

namespace Splitfall.Game.Ads;

/// <summary>
/// The passing of one impression's revenue to the attribution service, shared by <see cref="AdManager"/> and
/// <see cref="AdRevenueListener"/>: a record for the mediation source with the revenue in US dollars and the
/// impression's network, unit and placement. Missing data, or data without a revenue, is not tracked.
/// </summary>
internal static class AdRevenueForwarding
{
    public const string Currency = "USD";

    public static void Forward(ImpressionData? impressionData, IAttribution? attribution)
    {
        if (impressionData is null) return;
        var record = new AdRevenueRecord(AdRevenueSources.AdMediation);
        if (impressionData.Revenue is not double revenue) return;
        record.SetRevenue(revenue, Currency);
        record.AdRevenueNetwork = impressionData.AdNetwork;
        record.AdRevenueUnit = impressionData.AdUnit;
        record.AdRevenuePlacement = impressionData.Placement;
        attribution?.TrackAdRevenue(record);
    }
}
