/*
 * Checks the analytics sink that appends each event to a file as one line of JSON, and the
 * in-memory fake that records events. Each test has a temporary directory of its own, which
 * Dispose removes once xUnit has finished the test. A fixed clock goes in where the time is
 * checked, and the failure tests read the count of dropped events and the log.
 */
using System.Text.Json;
using Splitfall.Platform.Core;
using Splitfall.Platform.Sdk;

namespace Splitfall.Platform.Tests.Sdk;

public class JsonLinesAnalyticsTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: the directory exists once a sink or a test creates it, which is
    /// why Dispose asks first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "splitfall-analytics-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The 250 milliseconds make the timestamp check cover the fraction of a second.
    /// </summary>
    private static readonly DateTimeOffset When = new(2025, 5, 1, 10, 0, 0, 250, TimeSpan.Zero);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void Each_event_is_one_json_object_on_its_own_line_written_at_once()
    {
        var log = new Log();
        // The nested directory does not exist yet, so the sink has to create it. The using closes
        // the file before Dispose deletes the directory.
        using var sink = new JsonLinesAnalytics(Path.Combine(_dir, "data"), log, () => When);
        sink.ProgressionEvent(ProgressionStatus.Complete, "GameLevel-1");

        // readable while the sink still holds the file: each line is flushed as it is written
        var first = File.ReadAllLines(sink.Path);
        Assert.Single(first);

        sink.ProgressionEvent(ProgressionStatus.Start, "GameLevel-2");
        sink.DesignEvent("Rebirth1");
        // The quotes and the line break must be escaped: a raw line break would split the event
        // and make six lines instead of five.
        sink.DesignEvent("Booster \"x\"\n", 2.5f);
        // JSON has no number for NaN, so the value is written as null.
        sink.DesignEvent("Odd", float.NaN);

        var lines = File.ReadAllLines(sink.Path);
        Assert.Equal(5, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal("2025-05-01T10:00:00.250Z", docs[0].GetProperty("time").GetString());
        Assert.Equal(("progression", "Complete", "GameLevel-1"), (docs[0].GetProperty("event").GetString(), docs[0].GetProperty("status").GetString(), docs[0].GetProperty("progression").GetString()));
        Assert.Equal("Start", docs[1].GetProperty("status").GetString());
        Assert.Equal(("design", "Rebirth1"), (docs[2].GetProperty("event").GetString(), docs[2].GetProperty("name").GetString()));
        // An event sent without a value has no such property at all, which keeps it apart from the
        // null written for NaN.
        Assert.False(docs[2].TryGetProperty("value", out _));
        Assert.Equal("Booster \"x\"\n", docs[3].GetProperty("name").GetString());
        Assert.Equal(2.5, docs[3].GetProperty("value").GetDouble());
        Assert.Equal(JsonValueKind.Null, docs[4].GetProperty("value").ValueKind);
        Assert.Equal(0, sink.DroppedCount);
        Assert.Empty(log.Recent);
    }

    [Fact]
    public void A_second_sink_appends_to_the_same_file()
    {
        using (var a = new JsonLinesAnalytics(_dir)) a.DesignEvent("One");
        using (var b = new JsonLinesAnalytics(_dir)) b.DesignEvent("Two");
        Assert.Equal(2, File.ReadAllLines(Path.Combine(_dir, JsonLinesAnalytics.FileName)).Length);
    }

    [Fact]
    public void A_file_that_cannot_be_written_drops_events_logs_once_and_never_throws()
    {
        Directory.CreateDirectory(_dir);
        var blocker = Path.Combine(_dir, "not-a-dir");
        // An ordinary file holds the path the sink needs as its directory, so the sink can neither
        // create that directory nor open a file in it.
        File.WriteAllText(blocker, "a file where the data directory should be");
        var log = new Log();
        using var sink = new JsonLinesAnalytics(blocker, log);

        sink.ProgressionEvent(ProgressionStatus.Start, "GameLevel-1");
        sink.DesignEvent("Interstitial");
        sink.DesignEvent("Rebirth", 1f);

        Assert.Equal(3, sink.DroppedCount);
        // Three events are lost but only the first failure is logged, so a broken disk does not
        // flood the log.
        Assert.Single(log.Recent);
        Assert.Contains("Analytics: cannot write", log.Recent.First());
    }

    [Fact]
    public void Events_after_disposal_are_dropped_quietly()
    {
        var sink = new JsonLinesAnalytics(_dir);
        sink.Dispose();
        sink.DesignEvent("Late");
        Assert.Equal(1, sink.DroppedCount);
    }

    [Fact]
    public void The_recording_fake_keeps_events_in_order()
    {
        var rec = new RecordingAnalytics();
        rec.ProgressionEvent(ProgressionStatus.Complete, "Ball-3");
        rec.DesignEvent("TotalRewardedAD");
        rec.ProgressionEvent(ProgressionStatus.Start, "Ball-4");
        rec.DesignEvent("Rebirth", 2f);
        Assert.Equal(["Complete:Ball-3", "Start:Ball-4"], rec.Progressions);
        Assert.Equal(["TotalRewardedAD", "Rebirth"], rec.DesignNames);
        // Events holds both kinds in one list in order of arrival, so the fourth entry is the
        // Rebirth event, while the two lists above each pick out one kind.
        Assert.Equal(2f, rec.Events[3].Value);
        rec.Clear();
        Assert.Empty(rec.Events);
    }
}
