namespace Splitfall.Platform.Storage;

/// <summary>
/// One step of a save's road to the current version: it takes the stored settings of a save of
/// <see cref="FromVersion"/> and leaves them as a save of the next version holds them (renamed keys, new types, values
/// in new units). Steps run in order, each exactly once, before the values are checked against the key table.
/// </summary>
public sealed class SaveMigration
{
    public SaveMigration(int fromVersion, string what, Action<IPrefs> apply)
    {
        if (fromVersion < 1) throw new ArgumentOutOfRangeException(nameof(fromVersion), "Save versions start at 1.");
        ArgumentException.ThrowIfNullOrWhiteSpace(what);
        ArgumentNullException.ThrowIfNull(apply);
        FromVersion = fromVersion;
        What = what;
        Apply = apply;
    }

    /// <summary>The version this step reads; it leaves a save of <c>FromVersion + 1</c>.</summary>
    public int FromVersion { get; }

    /// <summary>What the step changes, for the log line that reports it.</summary>
    public string What { get; }

    public Action<IPrefs> Apply { get; }
}
