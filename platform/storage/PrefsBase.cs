using System.Runtime.InteropServices;

namespace Splitfall.Platform.Storage;

/// <summary>
/// The key table shared by every store: one typed value per key, lookups by ordinal key without allocation,
/// and the dirty flag. Stores differ only in how <see cref="Save"/> persists the table.
/// </summary>
public abstract class PrefsBase : IPrefs
{
    private readonly Dictionary<string, PrefValue> _entries = new(StringComparer.Ordinal);

    private protected PrefsBase() { }

    public bool IsDirty { get; private set; }

    /// <summary>Number of stored keys, whatever their type.</summary>
    public int Count => _entries.Count;

    private protected Dictionary<string, PrefValue> Entries => _entries;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Put(key, PrefValue.OfInt(value));

    public void SetFloat(string key, float value) => Put(key, PrefValue.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, PrefValue.OfString(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        IsDirty = true;
    }

    public abstract void Save();

    /// <summary>Called by a store once the current values are persisted.</summary>
    private protected void MarkClean() => IsDirty = false;

    /// <summary>Called by a store whose values are not yet persisted in their usual place (for example after a restore).</summary>
    private protected void MarkDirty() => IsDirty = true;

    /// <summary>Why the last save did not reach its place, or null while saves succeed.</summary>
    public virtual string? SaveProblem => null;

    /// <summary>A copy of every value, for a store that builds another from this one.</summary>
    internal Dictionary<string, PrefValue> Snapshot() => new(_entries, StringComparer.Ordinal);

    /// <summary>Takes loaded values as they are, without marking the store dirty.</summary>
    internal void Load(Dictionary<string, PrefValue> loaded) => ReplaceAll(loaded);

    /// <summary>The stored settings as the save file holds them (UTF-8 JSON), for an export.</summary>
    public string ExportText(SaveSchema schema) =>
        System.Text.Encoding.UTF8.GetString(PrefsFileFormat.Write(_entries, schema.Version));

    /// <summary>
    /// Replaces every value with those of a save file's text (an import): the text is read as strictly as a file, a
    /// save of a newer version is refused, an older one goes through the schema's steps, and every value is checked
    /// (each repair is a line in <paramref name="notes"/>). On failure nothing changes and <paramref name="problem"/>
    /// says why. On success the store is dirty, so the next save writes the imported values.
    /// </summary>
    public bool TryImport(string text, SaveSchema schema, out string problem, List<string>? notes = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(schema);
        bool read = PrefsFileFormat.TryRead(System.Text.Encoding.UTF8.GetBytes(text), out var entries, out int version, out problem);
        if (version > schema.Version)
        {
            problem = $"it was written by a newer version of the game (save version {version}; this one reads up to {schema.Version})";
            return false;
        }
        if (!read) return false;
        var lines = schema.Upgrade(entries, version);
        notes?.AddRange(lines);
        ReplaceAll(entries);
        IsDirty = true;
        return true;
    }

    /// <summary>Replaces every value with loaded ones, without marking the store dirty.</summary>
    private protected void ReplaceAll(Dictionary<string, PrefValue> loaded)
    {
        _entries.Clear();
        foreach (var pair in loaded) _entries.Add(pair.Key, pair.Value);
        IsDirty = false;
    }

    private void Put(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Writing the value a key already holds is no change, so frames that re-store the same value cost no write.
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, key, out bool existed);
        if (existed && slot.SameAs(value)) return;
        slot = value;
        IsDirty = true;
    }
}
