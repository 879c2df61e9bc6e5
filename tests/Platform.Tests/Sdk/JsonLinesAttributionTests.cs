/*
 * Checks the ad revenue sink against a real file in a temp folder of its own: one tracked record
 * becomes one JSON line, and fields that were not set are left out. The clock is injected, so the
 * time stamp can be compared as exact text. xUnit makes a new instance per test and disposes it
 * afterwards, which removes the folder.
 */
using System.Text.Json;
using Splitfall.Platform.Sdk;

namespace Splitfall.Platform.Tests.Sdk;

public class JsonLinesAttributionTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "splitfall-attribution-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void Each_tracked_record_is_one_json_line_with_only_the_fields_it_has()
    {
        using var sink = new JsonLinesAttribution(_dir, clock: () => new DateTimeOffset(2025, 5, 1, 10, 0, 0, TimeSpan.Zero));
        var full = new AdRevenueRecord(AdRevenueSources.AdMediation) { AdRevenueNetwork = "house", AdRevenueUnit = AdUnits.Banner, AdRevenuePlacement = "DefaultBanner" };
        full.SetRevenue(0.0125, "USD");
        sink.TrackAdRevenue(full);
        sink.TrackAdRevenue(new AdRevenueRecord(AdRevenueSources.AdMediation));

        // Read while the sink is still open, so both lines must have reached the file by the time
        // TrackAdRevenue returns.
        var lines = File.ReadAllLines(Path.Combine(_dir, JsonLinesAttribution.FileName));
        Assert.Equal(2, lines.Length);
        var a = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("2025-05-01T10:00:00.000Z", a.GetProperty("time").GetString());
        Assert.Equal(0.0125, a.GetProperty("revenue").GetDouble());
        Assert.Equal(("ad_mediation", "USD", "house", "banner", "DefaultBanner"),
            (a.GetProperty("source").GetString(), a.GetProperty("currency").GetString(), a.GetProperty("network").GetString(),
             a.GetProperty("unit").GetString(), a.GetProperty("placement").GetString()));
        var b = JsonDocument.Parse(lines[1]).RootElement;
        // Names are compared in order, so a null or empty revenue field written for the bare
        // record would fail here.
        Assert.Equal(["time", "source"], b.EnumerateObject().Select(p => p.Name));
    }
}
