using System.Globalization;
using System.Security;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Storage;

/// <summary>
/// The desktop store: one file <c>prefs.json</c> in the data directory.
/// <para>
/// A save writes <c>prefs.json.tmp</c> and flushes it to disk, moves the current <c>prefs.json</c> to
/// <c>prefs.json.bak</c>, renames the temporary file to <c>prefs.json</c> and flushes the directory. At every instant
/// one of <c>prefs.json</c>, <c>prefs.json.tmp</c> and <c>prefs.json.bak</c> is a complete good copy. A save with no
/// settings never takes the place of a backup that has some.
/// </para>
/// <para>
/// Loading never throws and never silently wipes progress: a bad <c>prefs.json</c> (or a directory in its place) is
/// kept aside as <c>prefs.json.corrupt-yyyyMMddHHmmss</c> (never deleted), and the newest good copy is used: with
/// <c>prefs.json</c> missing or bad, the newer of the backup and a complete temporary file left by an interrupted
/// save; failing both, the newest session backup (<c>prefs.json.session-1</c> to <c>-3</c>: the save each of the last
/// three sessions started from); else the settings start empty. An empty <c>prefs.json</c> beside a copy with settings
/// is not trusted either. One log line tells what happened. The copy used is brought to the current version and
/// checked key by key (<see cref="SaveSchema"/>).
/// </para>
/// <para>
/// A save written by a newer version of the game is never read and never replaced: <see cref="NewerVersion"/> is set,
/// nothing is moved, and <see cref="Save"/> writes nothing.
/// </para>
/// </summary>
public sealed class JsonFilePrefs : PrefsBase
{
    public const string FileName = "prefs.json";
    public const string BackupFileName = FileName + ".bak";
    public const string TempFileName = FileName + ".tmp";
    public const string CorruptMarker = ".corrupt-";
    public const string EmptyMarker = ".empty-";
    public const string SessionMarker = ".session-";

    /// <summary>How many session backups are kept.</summary>
    public const int SessionBackups = 3;

    private readonly Log _log;
    private readonly TimeProvider _clock;
    private readonly SaveFileSteps _files;

    /// <summary>Bad copies that could not be moved aside at load; a save moves them first so it never overwrites them.</summary>
    private readonly List<string> _keepAsideBeforeSave = new();

    /// <summary>A save failure has been logged and no save has succeeded since.</summary>
    private bool _failureReported;

    private string? _saveProblem;

    /// <summary>The file now at <see cref="FilePath"/> holds at least one setting.</summary>
    private bool _mainHasSettings;

    private bool _emptySaveReported;
    private bool _syncFailureReported;

    public JsonFilePrefs(string dataDirectory, Log log, TimeProvider? clock = null, SaveSchema? schema = null)
        : this(dataDirectory, log, clock, schema, SaveFileSteps.Real)
    {
    }

    internal JsonFilePrefs(string dataDirectory, Log log, TimeProvider? clock, SaveSchema? schema, SaveFileSteps files)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _clock = clock ?? TimeProvider.System;
        _files = files;
        Schema = schema ?? SaveSchema.Unchecked;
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
    public SaveSchema Schema { get; }

    /// <summary>The version of a save from a newer game found at load, or null. While set, nothing is ever written.</summary>
    public int? NewerVersion { get; private set; }

    /// <summary>The file that holds the newer save, or null.</summary>
    public string? NewerVersionFile { get; private set; }

    public override string? SaveProblem => _saveProblem;

    /// <summary>The path of session backup <paramref name="n"/> (1 is the newest).</summary>
    public string SessionBackupPath(int n) => FilePath + SessionMarker + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored settings as the save file holds them.</summary>
    public string ExportText() => ExportText(Schema);

    /// <summary>Imports a save file's text (see <see cref="PrefsBase.TryImport"/>), logs each repair and saves at once.</summary>
    public bool TryImport(string text, out string problem)
    {
        var notes = new List<string>();
        if (!TryImport(text, Schema, out problem, notes)) return false;
        foreach (var line in notes) _log.Info(line);
        Save();
        return true;
    }

    public override void Save()
    {
        if (!IsDirty || NewerVersion is not null) return;
        bool tempComplete = false;
        try
        {
            if (!Directory.Exists(DataDirectory))
            {
                Directory.CreateDirectory(DataDirectory);
                if (!_failureReported) _log.Info($"The data directory {DataDirectory} had vanished; made it again to save the settings there");
            }
            KeepPendingCopiesAside();
            foreach (var path in (ReadOnlySpan<string>)[FilePath, BackupPath, TempPath])
                if (Directory.Exists(path)) _log.Info($"A directory had taken the place of {Path.GetFileName(path)}; kept it as {KeepAside(path, CorruptMarker)}");

            byte[] bytes = PrefsFileFormat.Write(Entries, Schema.Version);
            if (Count == 0 && _mainHasSettings && !_emptySaveReported)
            {
                _emptySaveReported = true;
                _log.Info($"Saving a store that holds no settings over {FileName}, which held some; that save stays as {BackupFileName}");
            }
            _files.WriteDurably(TempPath, bytes);
            tempComplete = true;

            // An empty save never becomes the backup in place of one with settings.
            if (File.Exists(FilePath) && (_mainHasSettings || !File.Exists(BackupPath))) _files.Move(FilePath, BackupPath);
            _files.Move(TempPath, FilePath);
            _mainHasSettings = Count > 0;
            MarkClean();
            SyncDirectory();

            _saveProblem = null;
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
            _saveProblem = e.Message;
            if (!_failureReported)
            {
                _failureReported = true;
                _log.Info($"Could not save settings to {FilePath} ({e.Message}); they stay in memory and the next save tries again");
            }
        }
    }

    private void SyncDirectory()
    {
        try
        {
            _files.SyncDirectory(DataDirectory);
        }
        catch (Exception e) when (IsIoFault(e))
        {
            // The save is in place; only its survival of a power cut in the next moments is less sure.
            if (_syncFailureReported) return;
            _syncFailureReported = true;
            _log.Info($"Could not flush the data directory {DataDirectory} after a save ({e.Message})");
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
            _saveProblem = e.Message;
            _log.Info($"Could not create the data directory {DataDirectory} ({e.Message}); the settings start empty and stay in memory");
            return;
        }

        var main = ReadCopy(FilePath);
        var backup = ReadCopy(BackupPath);
        var temp = ReadCopy(TempPath);
        foreach (var copy in new[] { main, backup, temp })
        {
            if (copy.State != SavedFileState.Newer) continue;
            NewerVersion = copy.Version;
            NewerVersionFile = copy.Path;
            _log.Info(string.Create(CultureInfo.InvariantCulture,
                $"The save {copy.Path} was written by a newer version of the game (save version {copy.Version}; this one reads up to {Schema.Version}); every file is left as it is and nothing is saved"));
            return;
        }

        SavedCopy[]? sessions = null;
        SavedCopy[] Sessions() => sessions ??= Enumerable.Range(1, SessionBackups).Select(n => ReadCopy(SessionBackupPath(n))).ToArray();

        bool mainEmptyBesideSettings = main.IsGood && main.Entries.Count == 0
            && (backup.HasSettings || temp.HasSettings || Sessions().Any(s => s.HasSettings));
        if (main.IsGood && !mainEmptyBesideSettings)
        {
            Use(main);
            // A temporary file beside a good save belongs to a save that never finished; the good file wins.
            DiscardTemp();
            return;
        }

        if (main.State == SavedFileState.Missing && backup.State == SavedFileState.Missing && !temp.IsGood
            && !Sessions().Any(s => s.HasSettings))
        {
            // Nothing was ever saved here (at most a first save that was cut short): a new player.
            DiscardTemp();
            return;
        }

        var line = new List<string>(4);
        if (main.State == SavedFileState.Missing) line.Add($"Save file {FileName} was missing");
        else if (main.IsGood) line.Add($"Save file {FileName} held no settings while a copy beside it did; {KeepAsideAtLoad(FilePath, EmptyMarker)}");
        else line.Add($"Save file {FileName} was unreadable ({main.Problem}); {KeepAsideAtLoad(FilePath, CorruptMarker)}");

        if (backup.State == SavedFileState.Bad)
            line.Add($"the backup {BackupFileName} was unreadable as well ({backup.Problem}); {KeepAsideAtLoad(BackupPath, CorruptMarker)}");

        // With prefs.json gone or bad, the newer of the backup and a complete temporary file holds the last save.
        bool needSettings = main.IsGood; // an empty prefs.json is only set aside for a copy that has settings
        var bak = needSettings ? backup.HasSettings : backup.IsGood;
        var tmp = needSettings ? temp.HasSettings : temp.IsGood;
        SavedCopy? chosen = (bak, tmp) switch
        {
            (true, true) => temp.WrittenAt >= backup.WrittenAt ? temp : backup,
            (true, false) => backup,
            (false, true) => temp,
            _ => null,
        };
        if (chosen is null) chosen = Sessions().FirstOrDefault(s => s.HasSettings);

        if (chosen is not null)
        {
            Use(chosen);
            line.Add(chosen == backup ? $"restored the backup {BackupFileName}"
                : chosen == temp ? $"restored the unfinished save {TempFileName}"
                : $"restored the session backup {chosen.Name}");
            if (chosen != temp) DiscardTemp();
            _log.Info(string.Join("; ", line));
            // Put a good prefs.json back in place now rather than at the next change.
            MarkDirty();
            Save();
        }
        else
        {
            DiscardTemp();
            line.Add("no good copy was left, so the settings start empty");
            _log.Info(string.Join("; ", line));
        }
    }

    /// <summary>Takes a good copy: brought to the current version, checked, and kept as this session's backup.</summary>
    private void Use(SavedCopy copy)
    {
        var entries = copy.Entries;
        // The session backup is the copy as it was found, in the writer's own form, so equal saves compare equal.
        byte[]? asFound = entries.Count > 0 ? PrefsFileFormat.Write(entries, copy.Version) : null;
        var notes = Schema.Upgrade(entries, copy.Version);
        ReplaceAll(entries);
        _mainHasSettings = copy.Path == FilePath && copy.Entries.Count > 0;
        foreach (var note in notes) _log.Info(note);
        // Repaired or migrated values are written back at the next save.
        if (notes.Count > 0) MarkDirty();
        if (asFound is not null) KeepSessionBackup(copy, asFound);
    }

    /// <summary>Keeps the copy a session starts from as <c>prefs.json.session-1</c>, the older ones moved down by one.</summary>
    private void KeepSessionBackup(SavedCopy copy, byte[] bytes)
    {
        try
        {
            string newest = SessionBackupPath(1);
            if (copy.Path == newest) return;
            if (File.Exists(newest) && File.ReadAllBytes(newest).AsSpan().SequenceEqual(bytes)) return;
            for (int n = SessionBackups; n > 1; n--)
            {
                string older = SessionBackupPath(n - 1);
                if (File.Exists(older)) _files.Move(older, SessionBackupPath(n));
            }
            _files.WriteDurably(newest, bytes);
        }
        catch (Exception e) when (IsIoFault(e))
        {
            _log.Info($"Could not keep the session backup of the settings in {DataDirectory} ({e.Message})");
        }
    }

    private SavedCopy ReadCopy(string path)
    {
        byte[] bytes;
        DateTime writtenAt;
        try
        {
            if (Directory.Exists(path)) return new SavedCopy(path, SavedFileState.Bad, "it is a directory, not a file");
            var info = new FileInfo(path);
            if (!info.Exists) return new SavedCopy(path, SavedFileState.Missing);
            if (info.Length > PrefsFileFormat.MaxFileBytes)
                return new SavedCopy(path, SavedFileState.Bad, $"{info.Length} bytes, far more than settings take");
            writtenAt = info.LastWriteTimeUtc;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (IsIoFault(e))
        {
            return new SavedCopy(path, SavedFileState.Bad, e.Message);
        }
        bool read = PrefsFileFormat.TryRead(bytes, out var entries, out int version, out string problem);
        if (version > Schema.Version) return new SavedCopy(path, SavedFileState.Newer) { Version = version };
        if (!read) return new SavedCopy(path, SavedFileState.Bad, problem);
        return new SavedCopy(path, SavedFileState.Good) { Entries = entries, Version = version, WrittenAt = writtenAt };
    }

    /// <summary>Removes a leftover temporary file; a directory in its place is kept aside, as it would stop every save.</summary>
    private void DiscardTemp()
    {
        if (Directory.Exists(TempPath))
        {
            _log.Info($"A directory had taken the place of {TempFileName}; {KeepAsideAtLoad(TempPath, CorruptMarker)}");
            return;
        }
        DeleteQuietly(TempPath);
    }

    /// <summary>Moves a bad copy aside; if that fails it stays listed, and the next save moves it before writing.</summary>
    private string KeepAsideAtLoad(string path, string marker)
    {
        try
        {
            return $"kept it as {KeepAside(path, marker)}";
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
            if (File.Exists(path) || Directory.Exists(path))
                _log.Info($"Kept the unreadable {Path.GetFileName(path)} as {KeepAside(path, CorruptMarker)}");
            _keepAsideBeforeSave.RemoveAt(_keepAsideBeforeSave.Count - 1);
        }
    }

    /// <summary>Renames a file (or a directory) to <c>name.marker-yyyyMMddHHmmss</c> (UTC), never replacing an earlier one; returns the new name.</summary>
    private string KeepAside(string path, string marker)
    {
        string stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string target = path + marker + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{path}{marker}{stamp}-{n}";
        _files.MoveAside(path, target);
        return Path.GetFileName(target);
    }

    private void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path)) _files.Delete(path);
        }
        catch (Exception e) when (IsIoFault(e))
        {
            // Harmless: a leftover temporary file is ignored at load and replaced by the next save.
        }
    }

    private static bool IsIoFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException;
}
