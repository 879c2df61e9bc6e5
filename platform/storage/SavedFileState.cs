namespace Splitfall.Platform.Storage;

/// <summary>What reading one copy of the settings file found.</summary>
internal enum SavedFileState
{
    Missing,
    Good,
    Bad,
}
