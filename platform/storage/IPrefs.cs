namespace Splitfall.Platform.Storage;

/// <summary>
/// The player's stored settings: 32-bit ints, 32-bit floats and strings by key.
/// A key holds one type at a time; reading it as another type gives the default.
/// </summary>
public interface IPrefs
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>True when something changed since the last <see cref="Save"/>.</summary>
    bool IsDirty { get; }

    /// <summary>Why the last save did not reach its place (a short reason), or null while saves succeed.</summary>
    string? SaveProblem { get; }

    /// <summary>Persists the current values if anything changed. Never throws for I/O faults; they are logged.</summary>
    void Save();
}
