using System.Globalization;

namespace Splitfall.Platform.Storage;

/// <summary>
/// What a game's save is: its current version, the ordered steps that bring an older save up to it, and the table of
/// stored keys with the values each may hold. Loading a save runs the steps from the save's version on, then checks
/// every key of the table: a value of the wrong type is converted where it is a number (else removed), a value outside
/// its range or not finite is moved to the nearest sound one, and each repair is one log line naming the key. Keys the
/// table does not know are kept as they are. A save of a newer version is not read at all (the store leaves it alone).
/// </summary>
public sealed class SaveSchema
{
    private readonly Dictionary<string, StoredKey> _byName = new(StringComparer.Ordinal);
    private readonly SaveMigration[] _migrations;

    /// <param name="version">The version this game writes, 1 or more.</param>
    /// <param name="keys">Every key the game stores.</param>
    /// <param name="migrations">One step from each older version, 1 to <paramref name="version"/> − 1.</param>
    public SaveSchema(int version, IEnumerable<StoredKey> keys, IEnumerable<SaveMigration>? migrations = null)
    {
        if (version < 1) throw new ArgumentOutOfRangeException(nameof(version), "Save versions start at 1.");
        ArgumentNullException.ThrowIfNull(keys);
        Version = version;
        var list = new List<StoredKey>();
        foreach (var k in keys)
        {
            if (!_byName.TryAdd(k.Name, k)) throw new ArgumentException($"The key \"{k.Name}\" is in the table twice.");
            list.Add(k);
        }
        Keys = list;
        _migrations = (migrations ?? []).OrderBy(m => m.FromVersion).ToArray();
        for (int i = 0; i < _migrations.Length; i++)
            if (_migrations[i].FromVersion != i + 1)
                throw new ArgumentException($"Save steps must run from version 1 up, one a version; found one from version {_migrations[i].FromVersion} in place {i + 1}.");
        if (_migrations.Length != version - 1)
            throw new ArgumentException($"A save of version {version} needs {version - 1} steps from the older versions; {_migrations.Length} were given.");
    }

    /// <summary>Version 1, no keys checked: what a store is without a game's table.</summary>
    public static SaveSchema Unchecked { get; } = new(1, []);

    public int Version { get; }

    public IReadOnlyList<StoredKey> Keys { get; }

    public StoredKey? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>
    /// Brings loaded values of <paramref name="fromVersion"/> (at most <see cref="Version"/>) up to the current version
    /// and repairs them; returns one line for each step run and each value repaired.
    /// </summary>
    internal List<string> Upgrade(Dictionary<string, PrefValue> entries, int fromVersion)
    {
        if (fromVersion > Version) throw new ArgumentOutOfRangeException(nameof(fromVersion), "A newer save is never read.");
        var lines = new List<string>();
        if (fromVersion < Version)
        {
            var view = new MemoryPrefs();
            view.Load(entries);
            for (int v = fromVersion; v < Version; v++)
            {
                var step = _migrations[v - 1];
                step.Apply(view);
                lines.Add(string.Create(CultureInfo.InvariantCulture, $"Save brought from version {v} to {v + 1}: {step.What}"));
            }
            entries.Clear();
            foreach (var pair in view.Snapshot()) entries.Add(pair.Key, pair.Value);
        }
        Repair(entries, lines);
        return lines;
    }

    private void Repair(Dictionary<string, PrefValue> entries, List<string> lines)
    {
        foreach (var key in Keys)
        {
            if (!entries.TryGetValue(key.Name, out var value)) continue;
            string was = Describe(value);
            PrefValue? fixedValue = key switch
            {
                IntKey k => RepairInt(k, value),
                FloatKey k => RepairFloat(k, value),
                StringKey k => RepairString(k, value),
                _ => value,
            };
            if (fixedValue is { } f && f.SameAs(value)) continue;
            if (fixedValue is { } now)
            {
                entries[key.Name] = now;
                lines.Add($"Save check: \"{key.Name}\" held {was}, not {Sound(key)}; set to {Describe(now)}");
            }
            else
            {
                entries.Remove(key.Name);
                lines.Add($"Save check: \"{key.Name}\" held {was}, not {Sound(key)}; removed, so it reads as {key.DefaultText}");
            }
        }
    }

    private static PrefValue? RepairInt(IntKey k, PrefValue v) => v.Kind switch
    {
        PrefKind.Int => PrefValue.OfInt(k.Clamp(v.Int)),
        PrefKind.Float when float.IsNaN(v.Float) => PrefValue.OfInt(k.Clamp(k.Default)),
        // A whole number stored as a float (by hand, or by an older version) keeps its value as far as the range allows.
        PrefKind.Float => PrefValue.OfInt((int)Math.Clamp(Math.Round((double)v.Float), k.Min, k.Max)),
        _ => null,
    };

    private static PrefValue? RepairFloat(FloatKey k, PrefValue v) => v.Kind switch
    {
        PrefKind.Float => PrefValue.OfFloat(k.Nearest(v.Float)),
        PrefKind.Int => PrefValue.OfFloat(k.Nearest(v.Int)),
        _ => null,
    };

    private static PrefValue? RepairString(StringKey k, PrefValue v) =>
        v.Kind == PrefKind.String && k.IsSound(v.Text!) ? v : null;

    private static string Sound(StoredKey key) => key.Type switch
    {
        PrefKind.Int => "an int of " + key.RangeText,
        PrefKind.Float => "a float of " + key.RangeText,
        _ => "a string: " + key.RangeText,
    };

    private static string Describe(PrefValue v) => v.Kind switch
    {
        PrefKind.Int => "the int " + v.Int.ToString(CultureInfo.InvariantCulture),
        PrefKind.Float => "the float " + v.Float.ToString("R", CultureInfo.InvariantCulture),
        _ => "the text \"" + (v.Text!.Length > 40 ? v.Text[..40] + "..." : v.Text) + "\"",
    };
}
