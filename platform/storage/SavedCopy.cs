namespace Splitfall.Platform.Storage;

/// <summary>One copy of the settings file as loading found it.</summary>
internal sealed class SavedCopy
{
    public SavedCopy(string path, SavedFileState state, string problem = "")
    {
        Path = path;
        State = state;
        Problem = problem;
    }

    public string Path { get; }
    public string Name => System.IO.Path.GetFileName(Path);
    public SavedFileState State { get; }
    public string Problem { get; }

    public Dictionary<string, PrefValue> Entries { get; init; } = new(StringComparer.Ordinal);

    public int Version { get; init; }

    /// <summary>When the file was last written (UTC).</summary>
    public DateTime WrittenAt { get; init; }

    public bool IsGood => State == SavedFileState.Good;

    /// <summary>A good copy that holds at least one setting.</summary>
    public bool HasSettings => IsGood && Entries.Count > 0;
}
