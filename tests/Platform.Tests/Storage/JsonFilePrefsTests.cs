/*
 * Checks the settings store against real files: what it writes, what it reads back, and what it
 * keeps when writing fails. The tests share a pattern: change values through one store, save, then
 * inspect prefs.json and its .bak and .tmp neighbours directly or open a second store on the same
 * directory, which can know the values only from disk. Failures come from an overridden write
 * step, a link to /dev/full, or a data path that cannot be a directory. The shared log shows how
 * often the store complained, so many assertions count its entries.
 */
using System.Text.Json;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;

namespace Splitfall.Platform.Tests.Storage;

/// <summary>
/// The collection matters for the test that links to /dev/full: xunit runs classes of one
/// collection one after another, so that device is not opened by two of them at once.
/// </summary>
[Collection(FullDiskDevice.Name)]
public sealed class JsonFilePrefsTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    /// <summary>
    /// xunit builds a new instance of the class for each test, so the log starts empty, and an
    /// empty or single-entry check covers every store the test opened with it.
    /// </summary>
    private readonly Log _log = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Calling this again within a test stands for a restart: the new store shares nothing in
    /// memory with the earlier one, only the directory and the log.
    /// </summary>
    private JsonFilePrefs Open() => new(_dir.Path, _log);

    /// <summary>
    /// Values that expose a lossy text form: 16777217 is 2^24 + 1, which a float cannot hold and
    /// rounds to 16777216, Epsilon is the smallest positive float, and NaN and the infinities have
    /// no JSON number.
    /// </summary>
    private static readonly float[] EdgeFloats =
    {
        0.3f, 1.2f, 0.1f, -2.5f, 123456.79f, 16777217f, 3.4e38f, float.MaxValue, -float.MaxValue,
        float.Epsilon, 1e-38f, 0f, -0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Fact]
    public void EveryTypeSurvivesSaveAndReloadBitForBit()
    {
        var prefs = Open();
        for (int i = 0; i < EdgeFloats.Length; i++) prefs.SetFloat("F" + i, EdgeFloats[i]);
        prefs.SetInt("Min", int.MinValue);
        prefs.SetInt("Max", int.MaxValue);
        prefs.SetInt("Zero", 0);
        prefs.SetString("Empty", "");
        prefs.SetString("Text", "Gem \"quoted\" \\ back\nline é 日本 🎮 </script>");
        prefs.SetString("LastRewardDay", "05/03/2024 00:00:00");
        prefs.SetInt("", 9); // an empty key is still a key
        prefs.Save();

        var again = Open();
        // Bits are compared because -0f equals 0f as a number, so a lost sign would go unnoticed.
        // The fallback 99f is not among the values, so a missing key fails too.
        for (int i = 0; i < EdgeFloats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(EdgeFloats[i]), BitConverter.SingleToInt32Bits(again.GetFloat("F" + i, 99f)));
        Assert.Equal(int.MinValue, again.GetInt("Min"));
        Assert.Equal(int.MaxValue, again.GetInt("Max"));
        // HasKey tells a stored zero or empty string from a key that was dropped on the way to the
        // file.
        Assert.True(again.HasKey("Zero"));
        Assert.True(again.HasKey("Empty"));
        Assert.Equal("", again.GetString("Empty", "not this"));
        Assert.Equal("Gem \"quoted\" \\ back\nline é 日本 🎮 </script>", again.GetString("Text"));
        Assert.Equal("05/03/2024 00:00:00", again.GetString("LastRewardDay"));
        Assert.Equal(9, again.GetInt(""));
        Assert.False(again.IsDirty);
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void TheFileHasTheVersionAndOneObjectPerTypeWithJsonNumbersAndStrings()
    {
        var prefs = Open();
        prefs.SetInt("GameLevel", 3);
        prefs.SetFloat("BlackHolePullArea", 0.3f);
        prefs.SetFloat("LaserDistance", 1.2f);
        prefs.SetFloat("Broken", float.NaN);
        prefs.SetString("ObjectTab", "Ball");
        // The key changes type here: the later string must replace the int, so that "Moved" ends
        // up in one section of the file and a reload has no two values to choose between.
        prefs.SetInt("Moved", 1);
        prefs.SetString("Moved", "now a string");
        prefs.Save();

        string text = File.ReadAllText(_dir.File("prefs.json"));
        Assert.Contains("\n  \"ints\": {", text); // indented
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        Assert.Equal(new[] { "version", "ints", "floats", "strings" }, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, root.GetProperty("version").GetInt32());

        var ints = root.GetProperty("ints");
        Assert.Equal(JsonValueKind.Number, ints.GetProperty("GameLevel").ValueKind);
        Assert.Equal("3", ints.GetProperty("GameLevel").GetRawText());
        Assert.False(ints.TryGetProperty("Moved", out _));

        var floats = root.GetProperty("floats");
        // The raw text shows that the float is written in its short form; widened to a double
        // first, 0.3f would come out as about 0.3000000119.
        Assert.Equal("0.3", floats.GetProperty("BlackHolePullArea").GetRawText());
        Assert.Equal("1.2", floats.GetProperty("LaserDistance").GetRawText());
        Assert.Equal("NaN", floats.GetProperty("Broken").GetString());

        var strings = root.GetProperty("strings");
        Assert.Equal("Ball", strings.GetProperty("ObjectTab").GetString());
        Assert.Equal("now a string", strings.GetProperty("Moved").GetString());
    }

    [Fact]
    public void AHandWrittenFileIsRead()
    {
        // Covers what an editor or a person may produce: a leading byte order mark, an exponent
        // (1e3 reads as 1000), an infinity spelled as a string, and an unknown property, which
        // must be passed over without a log entry.
        File.WriteAllText(_dir.File("prefs.json"),
            "\uFEFF{ \"version\": 1, \"ints\": { \"Rank\": 2 }, \"floats\": { \"GameMoney\": 1e3, \"W\": \"-Infinity\" }, \"strings\": {}, \"note\": \"ignored\" }");
        var prefs = Open();
        Assert.Equal(2, prefs.GetInt("Rank"));
        Assert.Equal(1000f, prefs.GetFloat("GameMoney"));
        Assert.Equal(float.NegativeInfinity, prefs.GetFloat("W"));
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void SaveWritesOnlyWhenDirtyAndKeepsThePreviousFileAsTheBackup()
    {
        var prefs = Open();
        prefs.Save();
        Assert.False(File.Exists(_dir.File("prefs.json"))); // nothing changed, nothing written

        prefs.SetInt("GameLevel", 1);
        prefs.Save();
        byte[] first = File.ReadAllBytes(_dir.File("prefs.json"));
        var firstWrite = File.GetLastWriteTimeUtc(_dir.File("prefs.json"));
        // The first write has no earlier prefs.json to move aside, so a backup can appear only
        // from the second real write on. That makes its absence below proof that nothing was
        // written.
        Assert.False(File.Exists(_dir.File("prefs.json.bak")));

        prefs.SetInt("GameLevel", 1); // same value: not a change
        prefs.Save();
        prefs.Save();
        Assert.False(File.Exists(_dir.File("prefs.json.bak"))); // a write would have moved the old file there
        Assert.Equal(first, File.ReadAllBytes(_dir.File("prefs.json")));
        Assert.Equal(firstWrite, File.GetLastWriteTimeUtc(_dir.File("prefs.json")));

        prefs.SetInt("GameLevel", 2);
        prefs.Save();
        Assert.Equal(first, File.ReadAllBytes(_dir.File("prefs.json.bak")));
        Assert.Equal(2, Open().GetInt("GameLevel"));
        Assert.False(File.Exists(_dir.File("prefs.json.tmp")));
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void DeleteAllIsSavedAsAnEmptyStore()
    {
        var prefs = Open();
        prefs.SetInt("FirstSession", 1);
        prefs.Save();
        // The deletion is followed by a new key, so the reload must show both that the old key is
        // gone from the file and that the store still accepts values.
        prefs.DeleteAll();
        prefs.SetInt("Rank", 1);
        prefs.Save();

        var again = Open();
        Assert.False(again.HasKey("FirstSession"));
        Assert.Equal(1, again.GetInt("Rank"));
    }

    [Fact]
    public void AMissingDataDirectoryIsCreated()
    {
        string nested = Path.Combine(_dir.Path, "a", "b", "splitfall");
        var prefs = new JsonFilePrefs(nested, _log);
        // Checked before any save, since the constructor itself has to create the whole nested
        // path.
        Assert.True(Directory.Exists(nested));
        prefs.SetInt("Rank", 1);
        prefs.Save();
        Assert.True(File.Exists(Path.Combine(nested, "prefs.json")));
    }

    /// <summary>The real file steps, with a full disk at the write of the temporary file while <see cref="Full"/> is set.</summary>
    private sealed class FullDiskSteps : SaveFileSteps
    {
        public bool Full;

        public override void WriteDurably(string path, byte[] bytes)
        {
            // Thrown before the base call, so no temporary file is created and the existing save
            // is not reached.
            if (Full) throw new IOException("No space left on device");
            base.WriteDurably(path, bytes);
        }
    }

    [Fact]
    public void AFailingSaveLogsOnceKeepsTheValuesAndRetriesUntilItWorks()
    {
        var disk = new FullDiskSteps();
        var prefs = new JsonFilePrefs(_dir.Path, _log, null, null, disk);
        prefs.SetInt("GameLevel", 1);
        prefs.Save();
        byte[] good = File.ReadAllBytes(_dir.File("prefs.json"));

        disk.Full = true;
        prefs.SetInt("GameLevel", 5);
        // Ten failing saves, as a game saving every frame would make, must add one log entry, not
        // ten.
        for (int frame = 0; frame < 10; frame++) prefs.Save();

        Assert.True(prefs.IsDirty);
        Assert.Equal(5, prefs.GetInt("GameLevel"));
        var failure = Assert.Single(_log.Recent);
        Assert.StartsWith("Could not save settings to ", failure);
        Assert.Equal("No space left on device", prefs.SaveProblem);
        Assert.Equal(good, File.ReadAllBytes(_dir.File("prefs.json"))); // the last good save is untouched

        disk.Full = false;
        prefs.Save();
        Assert.False(prefs.IsDirty);
        Assert.Null(prefs.SaveProblem);
        // One entry for the failure and one for the recovery. The two failed saves further down
        // add only one more, giving three.
        Assert.Equal(2, _log.Recent.Count);
        Assert.StartsWith("Settings saved again", _log.Recent.Last());
        Assert.Equal(5, Open().GetInt("GameLevel"));

        // A new failure after a success is reported again.
        disk.Full = true;
        prefs.SetInt("GameLevel", 6);
        prefs.Save();
        prefs.Save();
        Assert.Equal(3, _log.Recent.Count);
    }

    [Fact]
    public void AFullDiskLeavesTheLastGoodSaveIntact()
    {
        if (!File.Exists("/dev/full")) return; // the device exists on every Linux host the game is built on
        var prefs = Open();
        prefs.SetInt("GameLevel", 1);
        prefs.Save();
        // The second save is needed so that both files exist before the fault: prefs.json holds
        // level 2 and the backup level 1.
        prefs.SetInt("GameLevel", 2);
        prefs.Save();
        byte[] good = File.ReadAllBytes(_dir.File("prefs.json"));
        byte[] backup = File.ReadAllBytes(_dir.File("prefs.json.bak"));

        // The temporary file's name now leads to a device that refuses every write with a
        // disk-full error, so the store's real write step fails, before either good file is moved.
        File.CreateSymbolicLink(_dir.File("prefs.json.tmp"), "/dev/full");
        prefs.SetInt("GameLevel", 3);
        prefs.Save();

        Assert.True(prefs.IsDirty);
        Assert.Contains("No space left on device", Assert.Single(_log.Recent));
        Assert.Equal(good, File.ReadAllBytes(_dir.File("prefs.json")));
        Assert.Equal(backup, File.ReadAllBytes(_dir.File("prefs.json.bak")));

        prefs.Save(); // the broken temporary file was cleared away, so the retry goes through
        Assert.False(prefs.IsDirty);
        Assert.Equal(3, Open().GetInt("GameLevel"));
    }

    [Fact]
    public void AnImpossibleDataDirectoryNeverThrowsAndIsReportedOnce()
    {
        // A plain file stands where a parent directory is needed, so creating the directory fails
        // whatever rights the test runs with.
        File.WriteAllText(_dir.File("plain-file"), "not a directory");
        string impossible = Path.Combine(_dir.File("plain-file"), "splitfall");

        var prefs = new JsonFilePrefs(impossible, _log);
        prefs.SetFloat("GameMoney", 10f);
        for (int frame = 0; frame < 5; frame++) prefs.Save();

        Assert.Equal(10f, prefs.GetFloat("GameMoney"));
        Assert.True(prefs.IsDirty);
        // The single entry comes from the failed directory creation; the five saves after it must
        // add none, though the values stay readable and dirty.
        Assert.StartsWith("Could not create the data directory ", Assert.Single(_log.Recent));
    }
}
