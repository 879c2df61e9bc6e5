namespace Splitfall.Platform.Storage;

/// <summary>
/// Where an exported save goes and where an import comes from, outside the store itself: the export file in the data
/// directory, a file the player dropped on the window, the clipboard, and the backup kept before an import. The front
/// end supplies it; each operation returns null on success or one line saying what went wrong.
/// </summary>
public interface ISaveFiles
{
    /// <summary>The export file's full path, for messages.</summary>
    string ExportPath { get; }

    string? WriteExport(byte[] save);

    /// <summary>The save to import from a file: the one the player dropped on the window last, else the export file.</summary>
    string? ReadImport(out byte[] save, out string from);

    /// <summary>Writes the current save aside before an import replaces it; <paramref name="path"/> says where.</summary>
    string? WriteBackup(byte[] save, out string path);

    string? SetClipboard(string text);

    string? GetClipboard(out string text);
}
