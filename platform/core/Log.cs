namespace Splitfall.Platform.Core;

/// <summary>
/// One line per event. <see cref="Info"/> lines go to every sink; <see cref="Detail"/> lines (figures for whoever reads
/// the log file: the camera's aspect ratio, frame counts, revenue records) only to the sinks added with
/// <c>details: true</c>, so the terminal shows what a player needs. The last lines of both are kept for tests and the
/// crash report.
/// </summary>
public sealed class Log
{
    private readonly List<(Action<string> Write, bool TakesDetails)> _sinks = new();
    private readonly Queue<string> _recent = new();
    private const int RecentLimit = 512;

    public IReadOnlyCollection<string> Recent => _recent;

    /// <summary>Adds a sink; one with <paramref name="details"/> also gets the <see cref="Detail"/> lines.</summary>
    public void AddSink(Action<string> sink, bool details = true) => _sinks.Add((sink, details));

    public void Info(string line) => Write(line, detail: false);

    /// <summary>A line for the log file, not the terminal.</summary>
    public void Detail(string line) => Write(line, detail: true);

    private void Write(string line, bool detail)
    {
        if (_recent.Count == RecentLimit) _recent.Dequeue();
        _recent.Enqueue(line);
        for (int i = 0; i < _sinks.Count; i++)
        {
            var (write, takesDetails) = _sinks[i];
            if (detail && !takesDetails) continue;
            try { write(line); }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
    }

    public bool Contains(string fragment)
    {
        foreach (var l in _recent) if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Standard error as a sink.</summary>
    public static void StandardError(string line) => Console.Error.WriteLine(line);
}
