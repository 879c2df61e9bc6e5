using System.Globalization;
using System.Security;
using System.Text;

namespace Splitfall.Platform.Storage;

/// <summary>
/// Appends log lines to <c>game.log</c> in the data directory, each prefixed with its UTC time in ISO 8601 and
/// flushed at once, so a crash keeps every line written before it. A file over 5 MB at open is moved to
/// <c>game.log.1</c> first. A failing disk never throws into the game: the first fault is reported on standard
/// error and the sink stops writing. A log file deleted while open (the data directory removed during play) is noticed
/// at the next line and made again, with a line saying so. Use <see cref="Write"/> as the log's sink.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const string FileName = "game.log";
    public const string PreviousFileName = FileName + ".1";
    public const long RotateAboveBytes = 5L * 1024 * 1024;

    private const string TimestampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private readonly object _gate = new();
    private readonly TimeProvider _clock;
    private readonly TextWriter _errorOut;
    private StreamWriter? _writer;

    public FileLogSink(string dataDirectory, TimeProvider? clock = null, TextWriter? errorOut = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        _clock = clock ?? TimeProvider.System;
        _errorOut = errorOut ?? Console.Error;
        FilePath = Path.Combine(Path.GetFullPath(dataDirectory), FileName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var existing = new FileInfo(FilePath);
            if (existing.Exists && existing.Length > RotateAboveBytes)
                File.Move(FilePath, Path.Combine(Path.GetDirectoryName(FilePath)!, PreviousFileName), overwrite: true);
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = false };
        }
        catch (Exception e) when (IsIoFault(e))
        {
            Fail(e);
        }
    }

    public string FilePath { get; }

    /// <summary>False once the file could not be opened or written; later lines go nowhere.</summary>
    public bool IsWriting
    {
        get { lock (_gate) return _writer is not null; }
    }

    public void Write(string line)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                if (!File.Exists(FilePath)) Reopen();
                Append(_writer!, line);
                _writer!.Flush();
            }
            catch (Exception e) when (IsIoFault(e))
            {
                Fail(e);
            }
        }
    }

    /// <summary>
    /// The log file was deleted while open (the data directory removed during play): lines written to the old handle
    /// would be lost, so the directory and the file are made again and the first line in it says so.
    /// </summary>
    private void Reopen()
    {
        var old = _writer;
        _writer = null;
        try { old?.Dispose(); }
        catch (Exception e) when (IsIoFault(e)) { /* the old file is gone; what it had buffered goes with it */ }
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = false };
        string line = $"The log file {FilePath} had vanished (its directory deleted?); made it again";
        Append(_writer, line);
        try { _errorOut.WriteLine(line); }
        catch (IOException) { }
    }

    /// <summary>One line with its UTC time in front.</summary>
    private void Append(StreamWriter writer, string line)
    {
        Span<char> stamp = stackalloc char[32];
        _clock.GetUtcNow().UtcDateTime.TryFormat(stamp, out int length, TimestampFormat, CultureInfo.InvariantCulture);
        writer.Write(stamp[..length]);
        writer.Write(' ');
        writer.Write(line);
        writer.Write('\n');
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                _writer.Dispose();
            }
            catch (Exception e) when (IsIoFault(e))
            {
                // Every line was already flushed; a fault while closing loses nothing.
            }
            _writer = null;
        }
    }

    private void Fail(Exception e)
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception closing) when (IsIoFault(closing))
        {
            // The buffered text that could not be written is the fault being reported.
        }
        try
        {
            _errorOut.WriteLine($"Could not write the log file {FilePath} ({e.Message}); log lines now go to standard error only");
        }
        catch (IOException)
        {
            // Nowhere left to report it.
        }
    }

    private static bool IsIoFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException;
}
