using Splitfall.Platform.Core;

namespace Splitfall.Platform.Sdk;

/// <summary>
/// The local analytics sink: every event becomes one JSON object on its own line of <c>analytics.jsonl</c> in the
/// data directory, flushed as it is written, for example
/// <c>{"time":"2025-05-01T10:00:00.000Z","event":"progression","status":"Complete","progression":"GameLevel-1"}</c> or
/// <c>{"time":"...","event":"design","name":"Rebirth1"}</c> (with <c>"value"</c> when one is given).
/// A file that cannot be opened or written never reaches the game: the event is dropped, the first fault is logged in
/// one line, and the next event tries again.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly JsonLinesFile _file;

    /// <param name="dataDirectory">The game's data directory; it is created when missing.</param>
    /// <param name="log">Where the one line about a write fault goes.</param>
    /// <param name="clock">The time stamped on each event; the UTC wall clock when null.</param>
    public JsonLinesAnalytics(string dataDirectory, Log? log = null, Func<DateTimeOffset>? clock = null)
    {
        _file = new JsonLinesFile(System.IO.Path.Combine(dataDirectory, FileName), "Analytics", log, clock);
    }

    /// <summary>The file the events are appended to.</summary>
    public string Path => _file.Path;

    /// <summary>Events that could not be written.</summary>
    public int DroppedCount => _file.DroppedCount;

    public void ProgressionEvent(ProgressionStatus status, string progression)
    {
        var json = _file.Begin();
        json.WriteString("event", "progression");
        json.WriteString("status", status.ToString());
        json.WriteString("progression", progression ?? "");
        _file.End();
    }

    public void DesignEvent(string name)
    {
        var json = _file.Begin();
        json.WriteString("event", "design");
        json.WriteString("name", name ?? "");
        _file.End();
    }

    public void DesignEvent(string name, float value)
    {
        var json = _file.Begin();
        json.WriteString("event", "design");
        json.WriteString("name", name ?? "");
        if (float.IsFinite(value)) json.WriteNumber("value", value);
        else json.WriteNull("value"); // JSON has no NaN or infinity
        _file.End();
    }

    public void Dispose() => _file.Dispose();
}
