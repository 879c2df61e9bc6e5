namespace Splitfall.Platform.Storage;

/// <summary>
/// Reads and writes of the stored settings through a key table's entries. A read of an absent key gives the entry's
/// default unless the caller passes one of its own. Nothing here allocates.
/// </summary>
public static class StoredKeyPrefs
{
    public static int Get(this IPrefs prefs, IntKey key) => prefs.GetInt(key.Name, key.Default);

    public static int Get(this IPrefs prefs, IntKey key, int defaultValue) => prefs.GetInt(key.Name, defaultValue);

    public static float Get(this IPrefs prefs, FloatKey key) => prefs.GetFloat(key.Name, key.Default);

    public static string Get(this IPrefs prefs, StringKey key) => prefs.GetString(key.Name, key.Default);

    public static void Set(this IPrefs prefs, IntKey key, int value) => prefs.SetInt(key.Name, value);

    public static void Set(this IPrefs prefs, FloatKey key, float value) => prefs.SetFloat(key.Name, value);

    public static void Set(this IPrefs prefs, StringKey key, string value) => prefs.SetString(key.Name, value);

    public static bool Has(this IPrefs prefs, StoredKey key) => prefs.HasKey(key.Name);

    public static void Delete(this IPrefs prefs, StoredKey key) => prefs.DeleteKey(key.Name);

    public static void Set(this IPrefs prefs, in StoredValue value)
    {
        switch (value.Key.Type)
        {
            case PrefKind.Int: prefs.SetInt(value.Key.Name, value.Int); break;
            case PrefKind.Float: prefs.SetFloat(value.Key.Name, value.Float); break;
            default: prefs.SetString(value.Key.Name, value.Text!); break;
        }
    }

    /// <summary>The value the store holds under a key, or null when the key is absent.</summary>
    public static StoredValue? Read(this IPrefs prefs, StoredKey key)
    {
        if (!prefs.HasKey(key.Name)) return null;
        return key switch
        {
            IntKey i => i.With(prefs.GetInt(i.Name)),
            FloatKey f => f.With(prefs.GetFloat(f.Name)),
            StringKey s => s.With(prefs.GetString(s.Name)),
            _ => null,
        };
    }

    /// <summary>The values the store holds under <paramref name="keys"/> (absent ones left out), to write back later.</summary>
    public static StoredValue[] ReadAll(this IPrefs prefs, IEnumerable<StoredKey> keys)
    {
        var values = new List<StoredValue>();
        foreach (var key in keys) if (prefs.Read(key) is { } v) values.Add(v);
        return values.ToArray();
    }

    /// <summary>Writes a block of values in its order.</summary>
    public static void SetAll(this IPrefs prefs, ReadOnlySpan<StoredValue> block)
    {
        foreach (ref readonly var v in block) prefs.Set(v);
    }
}
