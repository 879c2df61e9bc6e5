using System.Buffers;
using System.Globalization;
using System.Text.Json;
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

    private readonly Log? _log;
    private readonly Func<DateTimeOffset> _clock;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Utf8JsonWriter _json;
    private FileStream? _file;
    private bool _faultLogged;
    private bool _disposed;

    /// <param name="dataDirectory">The game's data directory; it is created when missing.</param>
    /// <param name="log">Where the one line about a write fault goes.</param>
    /// <param name="clock">The time stamped on each event; the UTC wall clock when null.</param>
    public JsonLinesAnalytics(string dataDirectory, Log? log = null, Func<DateTimeOffset>? clock = null)
    {
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        _log = log;
        _clock = clock ?? (static () => DateTimeOffset.UtcNow);
        _json = new Utf8JsonWriter(_buffer);
    }

    /// <summary>The file the events are appended to.</summary>
    public string Path { get; }

    /// <summary>Events that could not be written.</summary>
    public int DroppedCount { get; private set; }

    public void ProgressionEvent(ProgressionStatus status, string progression)
    {
        Begin("progression");
        _json.WriteString("status", status.ToString());
        _json.WriteString("progression", progression ?? "");
        End();
    }

    public void DesignEvent(string name)
    {
        Begin("design");
        _json.WriteString("name", name ?? "");
        End();
    }

    public void DesignEvent(string name, float value)
    {
        Begin("design");
        _json.WriteString("name", name ?? "");
        if (float.IsFinite(value)) _json.WriteNumber("value", value);
        else _json.WriteNull("value"); // JSON has no NaN or infinity
        End();
    }

    private void Begin(string kind)
    {
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        _json.WriteStartObject();
        _json.WriteString("time", _clock().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        _json.WriteString("event", kind);
    }

    private void End()
    {
        _json.WriteEndObject();
        _json.Flush();
        _buffer.Write("\n"u8);
        if (_disposed) { DroppedCount++; return; }
        try
        {
            if (_file is null)
            {
                var dir = System.IO.Path.GetDirectoryName(Path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                _file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            }
            _file.Write(_buffer.WrittenSpan);
            _file.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            DroppedCount++;
            CloseFile();
            if (!_faultLogged)
            {
                _faultLogged = true;
                _log?.Info($"Analytics: cannot write {Path} ({ex.GetType().Name}: {ex.Message}); events are dropped until it can be written");
            }
        }
    }

    private void CloseFile()
    {
        var f = _file;
        _file = null;
        if (f is null) return;
        try { f.Dispose(); }
        catch (IOException) { /* the data was already given up for lost */ }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        CloseFile(); // the JSON writer only fills a memory buffer, which later events may still reuse
    }
}
