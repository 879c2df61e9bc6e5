/*
 * Covers what JsonFilePrefs does at load when the files a save leaves behind are damaged, half
 * written or missing. Tests lay out prefs.json, its .bak and its .tmp by hand, open the store and
 * check the values, the log lines and the files left. A save writes the temporary file, moves
 * prefs.json to the backup and then moves the temporary file into place; several tests recreate a
 * kill between those steps. An unreadable main or backup file is renamed aside, not deleted, and a
 * fixed clock makes those names predictable.
 */
using System.Text;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;

namespace Splitfall.Platform.Tests.Storage;

/// <summary>Loading after crashes, kills in the middle of a save and damaged files.</summary>
public sealed class JsonFilePrefsRecoveryTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2024, 3, 5, 6, 15, 2, TimeSpan.Zero);
    /// <summary>
    /// The suffix is the clock's UTC time from year down to second: 2024-03-05 06:15:02 becomes
    /// 20240305061502.
    /// </summary>
    private const string AsideName = "prefs.json.corrupt-20240305061502";

    private readonly TempDirectory _dir = new();
    private readonly Log _log = new();
    private readonly FixedClock _clock = new(Now);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Loading and recovery happen in the constructor, so some tests call this only for its effect
    /// on the files.
    /// </summary>
    private JsonFilePrefs Open() => new(_dir.Path, _log, _clock);

    /// <summary>
    /// A complete save whose level tells the copies apart: a test gives each file its own number
    /// and reads it back to see which one won. The damaged shapes edit this text by exact match, so
    /// a change of spacing here would make their Replace calls do nothing.
    /// </summary>
    private static string Good(int gameLevel) =>
        "{\"version\": 1, \"ints\": {\"GameLevel\": " + gameLevel + "}, \"floats\": {\"GameMoney\": 250.5}, \"strings\": {\"ObjectTab\": \"Gem\"}}";

    private void Write(string name, string content) => File.WriteAllText(_dir.File(name), content);

    /// <summary>The files beside the save, but for the session backups (their own tests look at them).</summary>
    private string[] FilesHere() => Directory.GetFiles(_dir.Path).Select(Path.GetFileName)
        .Where(n => !n!.Contains(JsonFilePrefs.SessionMarker, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// Many entries break one thing in a level 7 save. The truncated one stops after 40 characters,
    /// just behind the ints section, so GameLevel 7 could be read from it, yet the file must be
    /// refused as a unit. 2147483648 is one above int.MaxValue, and 1e39 is beyond float.MaxValue,
    /// about 3.4e38. Duplicates, comments and trailing commas are here because a lenient JSON
    /// reader may let them pass.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles() => new()
    {
        { "empty", "" },
        { "blank", "  \n\t " },
        { "truncated", Good(7)[..40] },
        { "garbage", "\u0001\u0002PK\u0003 not json at all" },
        { "zero-filled", new string('\0', 64) },
        { "top-level array", "[1, 2, 3]" },
        { "top-level null", "null" },
        { "trailing junk", Good(7) + " }" },
        { "version 0", Good(7).Replace("\"version\": 1", "\"version\": 0") },
        { "version as text", Good(7).Replace("\"version\": 1", "\"version\": \"1\"") },
        { "no version", Good(7).Replace("\"version\": 1,", "") },
        { "no strings object", "{\"version\": 1, \"ints\": {}, \"floats\": {}}" },
        { "ints not an object", "{\"version\": 1, \"ints\": [], \"floats\": {}, \"strings\": {}}" },
        { "int as text", Good(7).Replace("\"GameLevel\": 7", "\"GameLevel\": \"7\"") },
        { "int with a fraction", Good(7).Replace("\"GameLevel\": 7", "\"GameLevel\": 7.5") },
        { "int out of range", Good(7).Replace("\"GameLevel\": 7", "\"GameLevel\": 2147483648") },
        { "float as boolean", Good(7).Replace("250.5", "true") },
        { "float as other text", Good(7).Replace("250.5", "\"lots\"") },
        { "float beyond range", Good(7).Replace("250.5", "1e39") },
        { "string as number", Good(7).Replace("\"Gem\"", "3") },
        { "string as null", Good(7).Replace("\"Gem\"", "null") },
        { "key under two types", Good(7).Replace("\"ObjectTab\"", "\"GameLevel\"") },
        { "key twice", Good(7).Replace("{\"GameLevel\": 7}", "{\"GameLevel\": 7, \"GameLevel\": 8}") },
        { "section twice", Good(7).Replace("}}", "}, \"ints\": {\"GameLevel\": 9}}") },
        { "version twice", Good(7).Replace("\"version\": 1,", "\"version\": 1, \"version\": 1,") },
        { "trailing comma in a section", Good(7).Replace("{\"GameLevel\": 7}", "{\"GameLevel\": 7,}") },
        { "trailing comma at the top", Good(7)[..^1] + ",}" },
        { "comment", Good(7).Replace("{\"version\"", "{/* saved */ \"version\"") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideAndTheBackupIsRestored(string shape, string content)
    {
        Write("prefs.json", content);
        // Level 4 here against 7 in the edited saves, so a value salvaged from the damaged file
        // would show.
        Write("prefs.json.bak", Good(4));

        var prefs = Open();

        Assert.Equal(4, prefs.GetInt("GameLevel"));
        Assert.Equal(250.5f, prefs.GetFloat("GameMoney"));
        Assert.Equal("Gem", prefs.GetString("ObjectTab"));

        string line = Assert.Single(_log.Recent);
        Assert.True(line.StartsWith("Save file prefs.json was unreadable (", StringComparison.Ordinal)
            && line.Contains("; kept it as " + AsideName + "; ", StringComparison.Ordinal)
            && line.EndsWith("; restored the backup prefs.json.bak", StringComparison.Ordinal), $"{shape}: {line}");

        // The damaged bytes are kept exactly as they were, under the new name.
        Assert.Equal(Encoding.UTF8.GetBytes(content), File.ReadAllBytes(_dir.File(AsideName)));
        // A good prefs.json is back in place: the next start is quiet.
        var quiet = new Log();
        Assert.Equal(4, new JsonFilePrefs(_dir.Path, quiet, _clock).GetInt("GameLevel"));
        Assert.Empty(quiet.Recent);
        // The backup is still there beside the restored file: restoring copies it and does not use
        // it up.
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak", AsideName }, FilesHere());
    }

    [Fact]
    public void ADamagedFileWithNoBackupStartsEmptyAndSaysSo()
    {
        Write("prefs.json", "{\"version\": 1, \"ints\": {\"GameLev");

        var prefs = Open();

        Assert.False(prefs.HasKey("GameLevel"));
        // Starting empty is not a change that needs saving, so no new prefs.json appears either.
        Assert.False(prefs.IsDirty);
        string line = Assert.Single(_log.Recent);
        Assert.Contains("kept it as " + AsideName, line);
        Assert.EndsWith("no good copy was left, so the settings start empty", line);
        Assert.True(File.Exists(_dir.File(AsideName)));
        Assert.False(File.Exists(_dir.File("prefs.json")));
    }

    [Fact]
    public void ADamagedFileAndBackupAreBothKeptAsideAndACompleteTemporaryFileIsUsed()
    {
        Write("prefs.json", "garbage");
        // Valid JSON but not a valid save; the missing ints object is the reason quoted in the log
        // line.
        Write("prefs.json.bak", "{\"version\": 1}");
        Write("prefs.json.tmp", Good(9));

        var prefs = Open();

        Assert.Equal(9, prefs.GetInt("GameLevel"));
        string line = Assert.Single(_log.Recent);
        Assert.Contains("the backup prefs.json.bak was unreadable as well (there is no \"ints\" object)", line);
        Assert.Contains("kept it as prefs.json.bak.corrupt-20240305061502", line);
        Assert.EndsWith("restored the unfinished save prefs.json.tmp", line);
        // The temporary file is gone from the list because it has become prefs.json.
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak.corrupt-20240305061502", AsideName }, FilesHere());
    }

    [Fact]
    public void DamageTwiceInTheSameSecondNeverOverwritesTheFirstCopyKeptAside()
    {
        Write("prefs.json", "first bad copy");
        Open();
        // The clock has not moved, so both damaged copies ask for the same name; the second one
        // gets the suffix -2.
        Write("prefs.json", "second bad copy");
        Open();

        Assert.Equal("first bad copy", File.ReadAllText(_dir.File(AsideName)));
        Assert.Equal("second bad copy", File.ReadAllText(_dir.File(AsideName + "-2")));
        Assert.Equal(2, _log.Recent.Count);
    }

    [Fact]
    public void KilledWhileWritingTheTemporaryFileTheGoodFileWins()
    {
        Write("prefs.json", Good(3));
        Write("prefs.json.bak", Good(2));
        // Cut after 25 characters, at the opening quote of GameLevel. As prefs.json is readable,
        // the leftover is deleted without a log line.
        Write("prefs.json.tmp", Good(4)[..25]);

        var prefs = Open();

        Assert.Equal(3, prefs.GetInt("GameLevel"));
        Assert.Empty(_log.Recent);
        Assert.False(File.Exists(_dir.File("prefs.json.tmp")));
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, FilesHere());
    }

    [Fact]
    public void KilledBetweenTheTwoRenamesTheCompleteNewerTemporaryFileIsRestored()
    {
        // The old file was already moved to the backup; the new one, complete and flushed, was still the temporary file.
        Write("prefs.json.bak", Good(3));
        Write("prefs.json.tmp", Good(4));
        // With prefs.json missing, the choice between the two copies goes by write time. The
        // temporary file keeps the real time of the test run, later than this fixed stamp, so it
        // counts as the newer one.
        File.SetLastWriteTimeUtc(_dir.File("prefs.json.bak"), Now.UtcDateTime.AddSeconds(-5));

        var prefs = Open();

        Assert.Equal(4, prefs.GetInt("GameLevel"));
        Assert.Equal("Save file prefs.json was missing; restored the unfinished save prefs.json.tmp", Assert.Single(_log.Recent));
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, FilesHere());
        Assert.Equal(4, new JsonFilePrefs(_dir.Path, new Log()).GetInt("GameLevel"));
        // The older save stays as the backup, so there is still a level 3 copy to fall back on.
        Assert.Contains("\"GameLevel\": 3", File.ReadAllText(_dir.File("prefs.json.bak")));
    }

    [Fact]
    public void WithTheFileMissingABackupNewerThanTheTemporaryFileWins()
    {
        Write("prefs.json.bak", Good(3));
        Write("prefs.json.tmp", Good(4));
        // The same two files with their ages swapped: now the temporary file is the stale one and
        // level 3 wins.
        File.SetLastWriteTimeUtc(_dir.File("prefs.json.tmp"), Now.UtcDateTime.AddSeconds(-5));

        Assert.Equal(3, Open().GetInt("GameLevel"));
        Assert.Equal("Save file prefs.json was missing; restored the backup prefs.json.bak", Assert.Single(_log.Recent));
    }

    [Fact]
    public void KilledBeforeTheFirstRenameOfAFirstSaveTheTemporaryFileIsRestored()
    {
        // A first save has no old file to move to the backup, so the temporary file is the only
        // copy there is.
        Write("prefs.json.tmp", Good(1));

        var prefs = Open();

        Assert.Equal(1, prefs.GetInt("GameLevel"));
        Assert.Equal("Save file prefs.json was missing; restored the unfinished save prefs.json.tmp", Assert.Single(_log.Recent));
        Assert.Equal(new[] { "prefs.json" }, FilesHere());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANewPlayerStartsEmptyAndQuiet(bool halfWrittenFirstSave)
    {
        // A half-written file with no other copy beside it is removed without a report: no save
        // had been completed, so nothing counts as lost.
        if (halfWrittenFirstSave) Write("prefs.json.tmp", "{\"version\": 1, \"in");

        var prefs = Open();

        Assert.False(prefs.IsDirty);
        Assert.False(prefs.HasKey("FirstSession"));
        Assert.Empty(_log.Recent);
        Assert.Empty(FilesHere());
    }

    [Fact]
    public void AMissingFileWithADamagedBackupKeepsTheBackupAsideAndStartsEmpty()
    {
        Write("prefs.json.bak", "{");

        var prefs = Open();

        Assert.False(prefs.HasKey("GameLevel"));
        string line = Assert.Single(_log.Recent);
        Assert.StartsWith("Save file prefs.json was missing; the backup prefs.json.bak was unreadable as well (", line);
        Assert.EndsWith("no good copy was left, so the settings start empty", line);
        // Moved out of the way under a new name, which leaves prefs.json.bak free for a later
        // save.
        Assert.Equal(new[] { "prefs.json.bak.corrupt-20240305061502" }, FilesHere());
    }

    [Fact]
    public void AfterRecoveryTheRestoredCopyBecomesTheBackupOfTheNextSave()
    {
        Write("prefs.json", "garbage");
        Write("prefs.json.bak", Good(4));
        var prefs = Open();

        prefs.SetInt("GameLevel", 5);
        // This save moves the current prefs.json to the backup. Had recovery left the garbage in
        // place, the garbage would now replace the only good backup.
        prefs.Save();

        Assert.Equal(5, new JsonFilePrefs(_dir.Path, new Log()).GetInt("GameLevel"));
        Assert.Contains("\"GameLevel\": 4", File.ReadAllText(_dir.File("prefs.json.bak")));
        Assert.Equal("garbage", File.ReadAllText(_dir.File(AsideName)));
    }
}
