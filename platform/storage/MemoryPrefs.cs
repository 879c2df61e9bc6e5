namespace Splitfall.Platform.Storage;

/// <summary>Stored settings that live in memory only (headless runs and tests). Saving just clears the dirty flag.</summary>
public sealed class MemoryPrefs : PrefsBase
{
    public override void Save() => MarkClean();
}
