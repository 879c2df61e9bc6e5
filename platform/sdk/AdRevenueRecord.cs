namespace Splitfall.Platform.Sdk;

/// <summary>
/// An ad-revenue record of the attribution service, made for one revenue source (<see cref="AdRevenueSources"/>):
/// the revenue and its currency, and the network, unit and placement of the advertisement that earned it.
/// </summary>
public sealed class AdRevenueRecord
{
    public AdRevenueRecord(string source) { Source = source; }

    public string Source { get; }
    public double? Revenue { get; private set; }
    public string? Currency { get; private set; }
    public string? AdRevenueNetwork { get; set; }
    public string? AdRevenueUnit { get; set; }
    public string? AdRevenuePlacement { get; set; }

    public void SetRevenue(double revenue, string currency)
    {
        Revenue = revenue;
        Currency = currency;
    }
}
