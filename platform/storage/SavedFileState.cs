namespace Splitfall.Platform.Storage;

/// <summary>What reading one copy of the settings file found.</summary>
internal enum SavedFileState
{
    Missing,
    Good,
    Bad,

    /// <summary>A save written by a newer version of the game: never read, never replaced.</summary>
    Newer,
}
