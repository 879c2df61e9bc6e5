using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Sdk;

/// <summary>
/// A file of one JSON object a line, appended to and flushed line by line, for the local service stand-ins. Each
/// object starts with the UTC <c>"time"</c> it was written. A file that cannot be opened or written never reaches the
/// game: the line is dropped, the first fault is logged in one line, and the next line tries again. A file deleted while
/// open (the data directory removed during play) is noticed at the next line, made again and reported in the log.
/// </summary>
public sealed class JsonLinesFile : IDisposable
{
    private readonly Log? _log;
    private readonly string _what;
    private readonly Func<DateTimeOffset> _clock;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Utf8JsonWriter _json;
    private FileStream? _file;
    private bool _faultLogged;
    private bool _disposed;

    /// <param name="path">The file; its directory is created when missing.</param>
    /// <param name="what">What the lines are, for the fault's log line ("Analytics", "Attribution").</param>
    /// <param name="log">Where the one line about a write fault goes.</param>
    /// <param name="clock">The time stamped on each line; the UTC wall clock when null.</param>
    public JsonLinesFile(string path, string what, Log? log = null, Func<DateTimeOffset>? clock = null)
    {
        Path = path;
        _what = what;
        _log = log;
        _clock = clock ?? (static () => DateTimeOffset.UtcNow);
        _json = new Utf8JsonWriter(_buffer);
    }

    public string Path { get; }

    /// <summary>Lines that could not be written.</summary>
    public int DroppedCount { get; private set; }

    /// <summary>Starts a line: the object is open and holds its time; write the fields, then <see cref="End"/>.</summary>
    public Utf8JsonWriter Begin()
    {
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        _json.WriteStartObject();
        _json.WriteString("time", _clock().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        return _json;
    }

    /// <summary>Closes the object and appends the line.</summary>
    public void End()
    {
        _json.WriteEndObject();
        _json.Flush();
        _buffer.Write("\n"u8);
        if (_disposed) { DroppedCount++; return; }
        try
        {
            if (_file is not null && !File.Exists(Path))
            {
                // The data directory (or the file) was deleted under us: lines written to the open handle would go
                // nowhere, so the file is made again, with a line in the log.
                CloseFile();
                _log?.Info($"{_what}: {Path} had vanished (its directory deleted?); made it again");
            }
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
                _log?.Info($"{_what}: cannot write {Path} ({ex.GetType().Name}: {ex.Message}); lines are dropped until it can be written");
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
        CloseFile(); // the JSON writer only fills a memory buffer, which later lines may still reuse
    }
}
