using System.Globalization;
using Raylib_cs;
using Splitfall.Platform.Storage;

namespace Splitfall.Desktop;

/// <summary>
/// The save's export and import on the desktop: the export file <c>splitfall-save.json</c> in the data directory
/// (written whole to a temporary file first, then renamed), a save file dropped on the window (the next import reads
/// it), the system clipboard, and the backups <c>prefs-before-import-yyyyMMddHHmmss.json</c> kept before an import.
/// </summary>
public sealed class DesktopSaveFiles : ISaveFiles
{
    public const string ExportFileName = "splitfall-save.json";
    public const string BackupPrefix = "prefs-before-import-";

    private readonly string _directory;
    private string? _dropped;

    public DesktopSaveFiles(string dataDirectory)
    {
        _directory = dataDirectory;
        ExportPath = Path.Combine(dataDirectory, ExportFileName);
    }

    public string ExportPath { get; }

    /// <summary>A file the player dropped on the window: the next import from a file reads it.</summary>
    public void Dropped(string path) => _dropped = path;

    public string? WriteExport(byte[] save) => WriteWhole(ExportPath, save);

    public string? ReadImport(out byte[] save, out string from)
    {
        from = _dropped ?? ExportPath;
        save = [];
        try
        {
            var info = new FileInfo(from);
            if (!info.Exists) return _dropped is null ? $"there is no export file yet ({ExportFileName} in the data directory); export first, or drop a save file on the window" : $"{from} is gone";
            if (info.Length > 16L * 1024 * 1024) return $"{from} is far too large to be a save";
            save = File.ReadAllBytes(from);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"{from} could not be read ({ex.Message})";
        }
    }

    public string? WriteBackup(byte[] save, out string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        path = Path.Combine(_directory, BackupPrefix + stamp + ".json");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(_directory, $"{BackupPrefix}{stamp}-{n}.json");
        return WriteWhole(path, save);
    }

    public string? SetClipboard(string text)
    {
        if (!Raylib.IsWindowReady()) return "no window";
        Raylib.SetClipboardText(text);
        return null;
    }

    public string? GetClipboard(out string text)
    {
        text = Raylib.IsWindowReady() ? Raylib.GetClipboardText_() ?? "" : "";
        return text.Trim().Length == 0 ? "the clipboard holds no text" : null;
    }

    private static string? WriteWhole(string path, byte[] bytes)
    {
        string temp = path + ".tmp";
        try
        {
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return $"{path} could not be written ({ex.Message})";
        }
    }
}
