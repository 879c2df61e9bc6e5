using System.Text;
using Splitfall.Game.Economy;
using Splitfall.Game.Progression;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;

namespace Splitfall.Game.UI.Menu;

/// <summary>
/// The save's export and import. Export writes the whole store, in the save file's own form, to the export file and
/// copies the same text to the clipboard. Import takes such a text from the export file (or a file dropped on the
/// window) or from the clipboard, reads it with the same strict reading, version steps and repairs as loading the save
/// file, keeps the current save as a backup, and only then replaces the store and loads the play scene again. A
/// refused import (not a save, a newer version, nothing in it) changes nothing.
/// </summary>
public static class SaveTransfer
{
    public const string Unavailable = "Export and import are not available here";

    /// <summary>Exports the store; the message for the menu.</summary>
    public static string Export(Host host)
    {
        var files = host.Services.Get<ISaveFiles>();
        if (files is null || host.Prefs is not PrefsBase store) return Unavailable;
        string text = store.ExportText(StoredKeys.Schema);
        if (files.WriteExport(Encoding.UTF8.GetBytes(text)) is { } fileProblem)
        {
            host.Log.Info($"Export failed: {fileProblem}");
            return $"Not exported: {fileProblem}";
        }
        string? clipboardProblem = files.SetClipboard(text);
        host.Log.Info($"Save exported to {files.ExportPath}" + (clipboardProblem is null ? " and the clipboard" : $"; the clipboard could not be used ({clipboardProblem})"));
        return clipboardProblem is null ? "Exported to the save file and the clipboard" : "Exported to the save file (not the clipboard)";
    }

    /// <summary>
    /// Imports a save from <paramref name="source"/>. It is first read into a store of its own, with the same checks
    /// and repairs as loading the save file; only a save that passes is taken: the current save is kept as a backup,
    /// the old run is ended (<paramref name="endRun"/>, then as a rebirth ends it), the store replaced and
    /// <paramref name="playScene"/> loaded, and null is returned. Otherwise the message says why nothing changed.
    /// </summary>
    public static string? Import(Host host, ImportSource source, int playScene, Action? endRun = null)
    {
        var files = host.Services.Get<ISaveFiles>();
        if (files is null || host.Prefs is not PrefsBase store) return Unavailable;

        string text;
        string from;
        if (source == ImportSource.Clipboard)
        {
            if (files.GetClipboard(out text) is { } clip) return Refused(host, clip);
            from = "the clipboard";
        }
        else
        {
            if (files.ReadImport(out byte[] bytes, out from) is { } read) return Refused(host, read);
            text = Encoding.UTF8.GetString(bytes);
        }
        text = text.Trim();

        var trial = new MemoryPrefs();
        var notes = new List<string>();
        if (!trial.TryImport(text, StoredKeys.Schema, out string problem, notes))
            return Refused(host, problem.StartsWith("it was written by a newer version", StringComparison.Ordinal) ? problem : $"it is not a save ({problem})");
        if (trial.Count == 0) return Refused(host, "it holds no progress");

        if (files.WriteBackup(Encoding.UTF8.GetBytes(store.ExportText(StoredKeys.Schema)), out string backup) is { } kept)
            return Refused(host, $"the current save could not be kept aside ({kept})");

        endRun?.Invoke();
        Rebirth.EndRunIn(host.World);
        if (!store.TryImport(text, StoredKeys.Schema, out problem)) return Refused(host, problem); // read the same a moment ago
        foreach (var note in notes) host.Log.Info($"Import: {note}");
        OfflineGold.StampNow(host.Prefs, host.Clock);
        host.Log.Info($"Save imported from {from}; the previous save is kept in {backup}");
        host.Scenes.Load(playScene);
        return null;
    }

    private static string Refused(Host host, string why)
    {
        host.Log.Info($"Import refused: {why}");
        return $"Not imported: {why}. Nothing was changed.";
    }
}
