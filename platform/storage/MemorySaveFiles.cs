/*
 * Each operation returns null on success or a short problem text, and the reads fail only while
 * nothing has been stored.
 */
using System.Text;

namespace Splitfall.Platform.Storage;

/// <summary>Save files and a clipboard kept in memory, for the headless game and tests.</summary>
public sealed class MemorySaveFiles : ISaveFiles
{
    public byte[]? ExportFile { get; set; }
    public string? Clipboard { get; set; }
    public List<byte[]> Backups { get; } = new();

    public string ExportPath => "memory:splitfall-save.json";

    /// <summary>
    /// Keeps the caller's array itself, not a copy, so later changes to it show up in the export.
    /// </summary>
    public string? WriteExport(byte[] save) { ExportFile = save; return null; }

    public string? ReadImport(out byte[] save, out string from)
    {
        // Without an export the caller gets an empty array, not null.
        save = ExportFile ?? [];
        from = ExportPath;
        return ExportFile is null ? "there is no export file yet" : null;
    }

    public string? WriteBackup(byte[] save, out string path)
    {
        Backups.Add(save);
        // Counted after the add, so the first backup, Backups[0], is "memory:backup-1".
        path = $"memory:backup-{Backups.Count}";
        return null;
    }

    public string? SetClipboard(string text) { Clipboard = text; return null; }

    public string? GetClipboard(out string text)
    {
        text = Clipboard ?? "";
        // Only null fails; a stored "" reads back as success.
        return Clipboard is null ? "the clipboard is empty" : null;
    }

    /// <summary>The export file as text, for tests.</summary>
    public string ExportText => ExportFile is null ? "" : Encoding.UTF8.GetString(ExportFile);
}
