using Splitfall.Platform.Storage;

namespace Splitfall.Game.Tests.Progression;

/// <summary>
/// A memory store that also keeps the set of its keys and a journal of its writes ("DeleteAll", "Rank=1", ...), in
/// order, into a list that the test may share with other recorders.
/// </summary>
internal sealed class JournalPrefs(List<string>? journal = null) : IPrefs
{
    private readonly MemoryPrefs _inner = new();
    private readonly SortedSet<string> _keys = new(StringComparer.Ordinal);

    public List<string> Journal { get; } = journal ?? new List<string>();

    /// <summary>Every stored key, in ordinal order.</summary>
    public IReadOnlyCollection<string> Keys => _keys;

    public bool Recording { get; set; } = true;

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) { _inner.SetInt(key, value); Write(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture)); }
    public void SetFloat(string key, float value) { _inner.SetFloat(key, value); Write(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture)); }
    public void SetString(string key, string value) { _inner.SetString(key, value); Write(key, value); }
    public bool HasKey(string key) => _inner.HasKey(key);
    public string? SaveProblem => null;
    public void DeleteKey(string key) { _inner.DeleteKey(key); _keys.Remove(key); }

    public void DeleteAll()
    {
        _inner.DeleteAll();
        _keys.Clear();
        if (Recording) Journal.Add("DeleteAll");
    }

    public bool IsDirty => _inner.IsDirty;
    public void Save() => _inner.Save();

    private void Write(string key, string value)
    {
        _keys.Add(key);
        if (Recording) Journal.Add(key + "=" + value);
    }
}
