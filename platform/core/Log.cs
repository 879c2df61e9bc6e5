namespace Splitfall.Platform.Core;

/// <summary>One line per event. Sinks get every line; the last lines are kept for tests and the crash report.</summary>
public sealed class Log
{
    private readonly List<Action<string>> _sinks = new();
    private readonly Queue<string> _recent = new();
    private const int RecentLimit = 512;

    public IReadOnlyCollection<string> Recent => _recent;

    public void AddSink(Action<string> sink) => _sinks.Add(sink);

    public void Info(string line)
    {
        if (_recent.Count == RecentLimit) _recent.Dequeue();
        _recent.Enqueue(line);
        for (int i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i](line); }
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
