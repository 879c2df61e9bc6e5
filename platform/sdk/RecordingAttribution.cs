namespace Splitfall.Platform.Sdk;

/// <summary>An attribution service for tests: it keeps every tracked record, in order.</summary>
public sealed class RecordingAttribution : IAttribution
{
    private readonly List<AdRevenueRecord> _records = new();

    public IReadOnlyList<AdRevenueRecord> Records => _records;

    public void TrackAdRevenue(AdRevenueRecord record) => _records.Add(record);
}
