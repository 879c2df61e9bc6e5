using Splitfall.Platform.Core;

namespace Splitfall.Platform.Sdk;

/// <summary>
/// The local attribution stand-in: every tracked ad-revenue record becomes one JSON object on its own line of
/// <c>ad-revenue.jsonl</c> in the data directory, for example
/// <c>{"time":"...","source":"ad_mediation","revenue":0.0125,"currency":"USD","network":"house","unit":"rewarded_video","placement":"DefaultRewardedVideo"}</c>.
/// A field the record does not have is left out. Write faults are handled as for analytics.
/// </summary>
public sealed class JsonLinesAttribution : IAttribution, IDisposable
{
    public const string FileName = "ad-revenue.jsonl";

    private readonly JsonLinesFile _file;

    public JsonLinesAttribution(string dataDirectory, Log? log = null, Func<DateTimeOffset>? clock = null)
    {
        _file = new JsonLinesFile(System.IO.Path.Combine(dataDirectory, FileName), "Attribution", log, clock);
    }

    public string Path => _file.Path;

    public int DroppedCount => _file.DroppedCount;

    public void TrackAdRevenue(AdRevenueRecord record)
    {
        if (record is null) return;
        var json = _file.Begin();
        json.WriteString("source", record.Source);
        if (record.Revenue is double revenue)
        {
            if (double.IsFinite(revenue)) json.WriteNumber("revenue", revenue);
            else json.WriteNull("revenue"); // JSON has no NaN or infinity
        }
        if (record.Currency is { } currency) json.WriteString("currency", currency);
        if (record.AdRevenueNetwork is { } network) json.WriteString("network", network);
        if (record.AdRevenueUnit is { } unit) json.WriteString("unit", unit);
        if (record.AdRevenuePlacement is { } placement) json.WriteString("placement", placement);
        _file.End();
    }

    public void Dispose() => _file.Dispose();
}
