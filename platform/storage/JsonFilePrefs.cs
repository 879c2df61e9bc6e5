using System.Globalization;
using System.Security;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Storage;

/// <summary>
/// The desktop store: one file <c>prefs.json</c> in the data directory.
/// <para>
/// A save writes <c>prefs.json.tmp</c> and flushes it to disk, moves the current <c>prefs.json</c> to
/// <c>prefs.json.bak</c>, then renames the temporary file to <c>prefs.json</c>. At every instant one of
/// <c>prefs.json</c> and <c>prefs.json.bak</c> is a complete good copy; the final rename is the moment a save counts.
/// </para>
/// <para>
/// Loading never throws and never silently wipes progress: a bad <c>prefs.json</c> is kept aside as
/// <c>prefs.json.corrupt-yyyyMMddHHmmss</c> (never deleted), the backup is used if it is good, else a complete
/// temporary file left by an interrupted save, else the settings start empty; one log line tells what happened.
/// </para>
/// </summary>
public sealed class JsonFilePrefs : PrefsBase
{
    public const string FileName = "prefs.json";
    public const string BackupFileName = FileName + ".bak";
    public const string TempFileName = FileName + ".tmp";
    public const string CorruptMarker = ".corrupt-";

    private readonly Log _log;
    private readonly TimeProvider _clock;

    /// <summary>Bad copies that could not be moved aside at load; a save moves them first so it never overwrites them.</summary>
    private readonly List<string> _keepAsideBeforeSave = new();

    /// <summary>A save failure has been logged and no save has succeeded since.</summary>
    private bool _failureReported;

    public JsonFilePrefs(string dataDirectory, Log log, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _clock = clock ?? TimeProvider.System;
        DataDirectory = Path.GetFullPath(dataDirectory);
        FilePath = Path.Combine(DataDirectory, FileName);
        BackupPath = Path.Combine(DataDirectory, BackupFileName);
        TempPath = Path.Combine(DataDirectory, TempFileName);
        Load();
    }

    public string DataDirectory { get; }
    public string FilePath { get; }
    public string BackupPath { get; }
    public string TempPath { get; }

    public override void Save()
    {
        if (!IsDirty) return;
        bool tempComplete = false;
        try
        {
            Directory.CreateDirectory(DataDirectory);
            KeepPendingCopiesAside();

            byte[] bytes = PrefsFileFormat.Write(Entries);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            tempComplete = true;

            if (File.Exists(FilePath)) File.Move(FilePath, BackupPath, overwrite: true);
            File.Move(TempPath, FilePath, overwrite: true);

            MarkClean();
            if (_failureReported)
            {
                _failureReported = false;
                _log.Info($"Settings saved again to {FilePath}");
            }
        }
        catch (Exception e) when (IsIoFault(e))
        {
            // A half-written temporary file is useless; a complete one may be the newest copy if the file was already moved to the backup.
            if (!tempComplete) DeleteQuietly(TempPath);
            if (!_failureReported)
            {
                _failureReported = true;
                _log.Info($"Could not save settings to {FilePath} ({e.Message}); they stay in memory and the next save tries again");
            }
        }
    }

    private void Load()
    {
        try
        {
            Directory.CreateDirectory(DataDirectory);
        }
        catch (Exception e) when (IsIoFault(e))
        {
            _failureReported = true;
            _log.Info($"Could not create the data directory {DataDirectory} ({e.Message}); the settings start empty and stay in memory");
            return;
        }

        var main = ReadCopy(FilePath, out var entries, out string mainProblem);
        if (main == SavedFileState.Good)
        {
            ReplaceAll(entries);
            // A temporary file beside a good save belongs to a save that never finished; the good file wins.
            DeleteQuietly(TempPath);
            return;
        }

        var backup = ReadCopy(BackupPath, out var backupEntries, out string backupProblem);
        Dictionary<string, PrefValue>? tempEntries = null;
        var temp = backup == SavedFileState.Good
            ? SavedFileState.Missing
            : ReadCopy(TempPath, out tempEntries, out _);

        if (main == SavedFileState.Missing && backup == SavedFileState.Missing && temp != SavedFileState.Good)
        {
            // Nothing was ever saved here (at most a first save that was cut short): a new player.
            DeleteQuietly(TempPath);
            return;
        }

        var line = new List<string>(4);
        line.Add(main == SavedFileState.Missing
            ? $"Save file {FileName} was missing"
            : $"Save file {FileName} was unreadable ({mainProblem}); {KeepAsideAtLoad(FilePath)}");

        bool restored = true;
        if (backup == SavedFileState.Good)
        {
            ReplaceAll(backupEntries);
            line.Add($"restored the backup {BackupFileName}");
        }
        else
        {
            if (backup == SavedFileState.Bad)
                line.Add($"the backup {BackupFileName} was unreadable as well ({backupProblem}); {KeepAsideAtLoad(BackupPath)}");
            if (temp == SavedFileState.Good)
            {
                ReplaceAll(tempEntries!);
                line.Add($"restored the unfinished save {TempFileName}");
            }
            else
            {
                restored = false;
                DeleteQuietly(TempPath);
                line.Add("no good copy was left, so the settings start empty");
            }
        }
        _log.Info(string.Join("; ", line));

        if (restored)
        {
            // Put a good prefs.json back in place now rather than at the next change.
            MarkDirty();
            Save();
        }
    }

    private static SavedFileState ReadCopy(string path, out Dictionary<string, PrefValue> entries, out string problem)
    {
        entries = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = "";
                return SavedFileState.Missing;
            }
            if (info.Length > PrefsFileFormat.MaxFileBytes)
            {
                problem = $"{info.Length} bytes, far more than settings take";
                return SavedFileState.Bad;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (IsIoFault(e))
        {
            problem = e.Message;
            return SavedFileState.Bad;
        }
        return PrefsFileFormat.TryRead(bytes, out entries, out problem) ? SavedFileState.Good : SavedFileState.Bad;
    }

    /// <summary>Moves a bad copy aside; if that fails it stays listed, and the next save moves it before writing.</summary>
    private string KeepAsideAtLoad(string path)
    {
        try
        {
            return $"kept it as {KeepAside(path)}";
        }
        catch (Exception e) when (IsIoFault(e))
        {
            _keepAsideBeforeSave.Add(path);
            return $"could not keep it aside ({e.Message}), so it stays in place until the next save";
        }
    }

    private void KeepPendingCopiesAside()
    {
        while (_keepAsideBeforeSave.Count > 0)
        {
            string path = _keepAsideBeforeSave[^1];
            if (File.Exists(path)) _log.Info($"Kept the unreadable {Path.GetFileName(path)} as {KeepAside(path)}");
            _keepAsideBeforeSave.RemoveAt(_keepAsideBeforeSave.Count - 1);
        }
    }

    /// <summary>Renames a file to <c>name.corrupt-yyyyMMddHHmmss</c> (UTC), never replacing an earlier one; returns the new name.</summary>
    private string KeepAside(string path)
    {
        string stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string target = path + CorruptMarker + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{path}{CorruptMarker}{stamp}-{n}";
        File.Move(path, target, overwrite: false);
        return Path.GetFileName(target);
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (IsIoFault(e))
        {
            // Harmless: a leftover temporary file is ignored at load and replaced by the next save.
        }
    }

    private static bool IsIoFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException;
}
