/*
 * Puts a directory into an awkward state by hand, opens a store on it and checks the values, the
 * file names and the log lines that result. Most tests write the files with Write and Save, start
 * a session with Open, and then often start another store on the same directory to see what a
 * later start would find. The log and the fixed clock are shared by the stores Open makes within
 * one test, so log counts cover all of them, and a separate Log is used where only one start
 * should be counted.
 */
using Splitfall.Platform.Core;
using Splitfall.Platform.Sdk;
using Splitfall.Platform.Storage;

namespace Splitfall.Platform.Tests.Storage;

/// <summary>The save's files in the shapes a player's disk can leave them: newer, replaced by directories, emptied, deleted.</summary>
public sealed class SaveFileCaseTests : IDisposable
{
    /// <summary>
    /// The digits of this moment, 20240305061502, end the names of the copies that are set aside,
    /// so the tests can expect exact file names.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2024, 3, 5, 6, 15, 2, TimeSpan.Zero);
    private readonly TempDirectory _dir = new();
    private readonly Log _log = new();
    private readonly FixedClock _clock = new(Now);

    public void Dispose() => _dir.Dispose();

    private JsonFilePrefs Open() => new(_dir.Path, _log, _clock);

    /// <summary>
    /// Doubled braces stand for single ones in the interpolated string; Save(3) gives version 1
    /// with "GameLevel" 3 and no floats or strings.
    /// </summary>
    private static string Save(int level, int version = 1) =>
        $"{{\"version\": {version}, \"ints\": {{\"GameLevel\": {level}}}, \"floats\": {{}}, \"strings\": {{}}}}";

    private const string Empty = "{\"version\": 1, \"ints\": {}, \"floats\": {}, \"strings\": {}}";

    private void Write(string name, string content) => File.WriteAllText(_dir.File(name), content);

    /// <summary>
    /// The write time is joined to the content so that rewriting a file with the same bytes still
    /// shows as a difference. Sorting by name makes two snapshots comparable entry by entry.
    /// </summary>
    private List<(string, string)> Snapshot() => Directory.GetFileSystemEntries(_dir.Path).Order(StringComparer.Ordinal)
        .Select(f => (Path.GetFileName(f), File.Exists(f) ? File.ReadAllText(f) + File.GetLastWriteTimeUtc(f).Ticks : "directory")).ToList();

    [Theory]
    [InlineData("prefs.json")]
    [InlineData("prefs.json.bak")]
    [InlineData("prefs.json.tmp")]
    public void A_save_from_a_newer_version_anywhere_stops_every_write_and_moves_nothing(string where)
    {
        Write("prefs.json", Save(3));
        Write("prefs.json.bak", Save(2));
        // In the first two cases this replaces one of the good copies just written; in the third
        // it adds a file. A readable version 1 copy is left each time, and the store must still
        // not write over anything.
        Write(where, Save(9, version: 2));
        var before = Snapshot();

        var prefs = Open();
        prefs.SetInt("GameLevel", 4);
        prefs.Save();

        Assert.Equal(2, prefs.NewerVersion);
        Assert.EndsWith(where, prefs.NewerVersionFile);
        Assert.Contains("written by a newer version of the game (save version 2; this one reads up to 1)", Assert.Single(_log.Recent));
        Assert.Equal(before, Snapshot());
    }

    [Theory]
    [InlineData("prefs.json")]
    [InlineData("prefs.json.bak")]
    [InlineData("prefs.json.tmp")]
    public void A_directory_in_the_place_of_a_copy_is_set_aside_and_saves_go_on(string where)
    {
        if (where != "prefs.json") Write("prefs.json", Save(3));
        if (where != "prefs.json.bak") Write("prefs.json.bak", Save(2));
        // The inner directory keeps the outer one from being empty, so a plain non-recursive
        // delete could not clear it out of the way.
        Directory.CreateDirectory(Path.Combine(_dir.File(where), "inside"));

        var prefs = Open();
        prefs.SetInt("GameLevel", 5);
        prefs.Save();

        Assert.Null(prefs.SaveProblem);
        Assert.True(Directory.Exists(_dir.File(where + ".corrupt-20240305061502")), string.Join("\n", _log.Recent));
        Assert.Equal(5, new JsonFilePrefs(_dir.Path, new Log()).GetInt("GameLevel"));
        if (where == "prefs.json") Assert.Contains("it is a directory, not a file", _log.Recent.First());
    }

    [Fact]
    public void An_empty_save_never_takes_the_backups_place_and_the_first_empty_save_says_so()
    {
        Write("prefs.json", Save(7));
        var prefs = Open();
        prefs.DeleteAll();
        prefs.Save();
        // Setting a key and deleting it leaves the store changed but empty, which brings about a
        // second empty save. The first one moved level 7 to the backup; treating the second the
        // same way would put the empty file over it.
        prefs.SetInt("Other", 1);
        prefs.DeleteAll();
        prefs.Save();

        Assert.Contains("\"GameLevel\": 7", File.ReadAllText(_dir.File("prefs.json.bak")));
        Assert.Single(_log.Recent, l => l.StartsWith("Saving a store that holds no settings over prefs.json", StringComparison.Ordinal));
        // And at the next start the empty file is not trusted over the backup that has settings.
        var log = new Log();
        Assert.Equal(7, new JsonFilePrefs(_dir.Path, log, _clock).GetInt("GameLevel"));
        Assert.StartsWith("Save file prefs.json held no settings while a copy beside it did; kept it as prefs.json.empty-20240305061502", Assert.Single(log.Recent));
    }

    [Fact]
    public void Each_session_keeps_the_save_it_started_from_and_the_newest_one_rescues_a_store_whose_copies_all_went_bad()
    {
        // Each pass opens a new store, which is what makes it a session of its own.
        for (int session = 1; session <= 4; session++)
        {
            var p = Open();
            p.SetInt("GameLevel", session);
            p.Save();
        }
        // Sessions 2 to 4 started from levels 1 to 3 (the first started empty, which is no backup).
        Assert.Equal([3, 2, 1], Enumerable.Range(1, JsonFilePrefs.SessionBackups)
            .Select(n => JsonFilePrefsLevel(_dir.File($"prefs.json.session-{n}"))));

        // Neither a lone brace nor a file of no length is readable JSON, so only the session
        // copies are left. Level 4 is lost with them, and the newest session copy holds 3.
        Write("prefs.json", "{");
        Write("prefs.json.bak", "");
        var log = new Log();
        var rescued = new JsonFilePrefs(_dir.Path, log, _clock);
        Assert.Equal(3, rescued.GetInt("GameLevel"));
        Assert.EndsWith("restored the session backup prefs.json.session-1", Assert.Single(log.Recent));
    }

    private static int JsonFilePrefsLevel(string file)
    {
        // The store looks for prefs.json in the directory it is given, so the session copy is
        // placed under that name in a directory of its own. That way the store reads this copy
        // alone and the file under test stays as it was.
        var dir = Path.Combine(Path.GetDirectoryName(file)!, "read-" + Path.GetFileName(file));
        Directory.CreateDirectory(dir);
        File.Copy(file, Path.Combine(dir, "prefs.json"));
        return new JsonFilePrefs(dir, new Log()).GetInt("GameLevel");
    }

    [Fact]
    public void A_data_directory_deleted_during_play_is_made_again_by_the_store_the_log_and_the_analytics_which_say_so()
    {
        string data = Path.Combine(_dir.Path, "data");
        var log = new Log();
        var err = new StringWriter();
        using var file = new FileLogSink(data, _clock, err);
        // The sink is attached before the analytics and the store are built, so what they report
        // reaches the log file.
        log.AddSink(file.Write);
        using var analytics = new JsonLinesAnalytics(data, log);
        var prefs = new JsonFilePrefs(data, log, _clock);
        log.Info("before");
        analytics.DesignEvent("Before");
        prefs.SetInt("GameLevel", 1);
        prefs.Save();

        Directory.Delete(data, recursive: true);

        // The store's notice about the lost directory goes through the file sink, whose own file
        // was deleted too, so the sink has to recover for the notice to be found below.
        prefs.SetInt("GameLevel", 2);
        prefs.Save();
        analytics.DesignEvent("After");
        log.Info("after");

        string logText = File.ReadAllText(Path.Combine(data, FileLogSink.FileName));
        Assert.Contains("had vanished", logText);
        Assert.Contains(" after", logText);
        Assert.Contains("Analytics: " + Path.Combine(data, JsonLinesAnalytics.FileName) + " had vanished", logText);
        Assert.Contains("The data directory " + data + " had vanished", logText);
        Assert.Contains("\"After\"", File.ReadAllText(Path.Combine(data, JsonLinesAnalytics.FileName)));
        Assert.Equal(2, new JsonFilePrefs(data, new Log()).GetInt("GameLevel"));
        Assert.Contains("had vanished", err.ToString());
    }

    [Fact]
    public void A_data_directory_that_cannot_be_used_is_explained_by_the_place_at_fault()
    {
        string file = _dir.File("a-file");
        File.WriteAllText(file, "");
        // Null means the directory can be used, even when two levels of it did not exist yet.
        Assert.Null(DataDirectory.Prepare(Path.Combine(_dir.Path, "new", "deeper")));
        Assert.Equal("it is a file, not a directory", DataDirectory.Prepare(file));
        // The obstacle is the parent, so the message names the parent and not the path that was
        // asked for.
        Assert.Equal($"{file} is a file, not a directory", DataDirectory.Prepare(Path.Combine(file, "below")));
        Assert.Equal("/proc does not take new directories (a system or virtual file system)", DataDirectory.Prepare("/proc/forbidden"));
    }
}
