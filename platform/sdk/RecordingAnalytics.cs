namespace Splitfall.Platform.Sdk;

/// <summary>An analytics service for tests: it keeps every event, in the order sent.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    /// <summary>One event: a progression (with its status) or a design event (with its value, if any).</summary>
    public readonly record struct Entry(bool IsProgression, ProgressionStatus Status, string Name, float? Value)
    {
        public override string ToString() => IsProgression ? $"{Status}:{Name}" : Value is { } v ? $"Design:{Name}={v}" : $"Design:{Name}";
    }

    private readonly List<Entry> _events = new();

    public IReadOnlyList<Entry> Events => _events;

    /// <summary>The progression events only, as "Status:string" texts, for compact assertions.</summary>
    public IReadOnlyList<string> Progressions => _events.Where(e => e.IsProgression).Select(e => e.ToString()).ToList();

    /// <summary>The names of the design events only.</summary>
    public IReadOnlyList<string> DesignNames => _events.Where(e => !e.IsProgression).Select(e => e.Name).ToList();

    public void ProgressionEvent(ProgressionStatus status, string progression) => _events.Add(new Entry(true, status, progression, null));

    public void DesignEvent(string name) => _events.Add(new Entry(false, default, name, null));

    public void DesignEvent(string name, float value) => _events.Add(new Entry(false, default, name, value));

    public void Clear() => _events.Clear();
}
