/*
 * Runs the economy against a real JSON save in a temporary directory and checks both directions:
 * what reaches the disk, and what a game makes of a bad save. The writing tests play through
 * EconomyScene and read the file back with OnDisk. The loading tests write a file first, often
 * with SaveText, then open a store with Store, because the store reads and checks the file when it
 * is constructed. The log is shared by the stores of one test, so repairs can be counted by their
 * "Save check:" lines.
 */
using System.Globalization;
using System.Text.Json;
using Splitfall.Game.Economy;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;

namespace Splitfall.Game.Tests.Economy;

/// <summary>Progress on the disk: what each save holds, and the state a game starts in from a damaged or crafted save.</summary>
public sealed class ProgressSaveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets a directory of
    /// its own and Dispose removes it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "splitfall-save-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly Log _log = new();

    public ProgressSaveTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A directory that cannot be removed, for instance because a file is still open, must not
        // turn a passed test into a failure.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Each call opens the same directory afresh. The schema gives the store the known keys and
    /// ranges against which it checks what it loads.
    /// </summary>
    private JsonFilePrefs Store() => new(_dir, _log, schema: StoredKeys.Schema);

    private string PrefsFile => Path.Combine(_dir, JsonFilePrefs.FileName);

    /// <summary>The settings as the file on the disk holds them now.</summary>
    private Dictionary<string, double> OnDisk()
    {
        // Reads the file and not the store, so values that are only in memory do not count. Both
        // number sections go into one dictionary, and a value written as text, such as "NaN", is
        // read as NaN. It throws when the file or a section is missing, so it may be called only
        // after a first save.
        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsFile));
        var result = new Dictionary<string, double>();
        foreach (var section in new[] { "ints", "floats" })
            foreach (var p in doc.RootElement.GetProperty(section).EnumerateObject())
                result[p.Name] = p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetDouble() : double.NaN;
        return result;
    }

    [Fact]
    public void A_purchase_and_a_level_up_reach_the_disk_with_gold_and_experience_in_the_same_save()
    {
        // ManagerOnly leaves FirstSession out of the scene, so the saves seen here come from the
        // manager alone.
        var s = new EconomyScene(EconomyScene.Writer.ManagerOnly, Store()).Start();
        var m = s.Manager;
        m.GameMoney(1000, 0);
        s.Host.Step();
        Assert.False(OnDisk().ContainsKey("GameMoney")); // earning alone waits for the autosave

        m.GameMoney(0, 100); // what a card's purchase does: pay, then raise
        m.IncreaseLaserPower();
        s.Host.Step();
        var disk = OnDisk();
        // 1000 - 100 = 900 gold beside laser level 2: a save with the new level but the old gold
        // would give the purchase away for free.
        Assert.Equal((2d, 900d), (disk["LaserPowerLevel"], disk["GameMoney"]));

        m.GameMoney(7, 0);
        // Five points finish level 1, so the file must hold level 2, the new requirement of 15,
        // experience back at 0 and 900 + 7 = 907 gold together.
        for (int i = 0; i < 5; i++) m.GameLevel(1);
        s.Host.Step();
        disk = OnDisk();
        Assert.Equal((2d, 15d, 0d, 907d), (disk["GameLevel"], disk["RequiredExp"], disk["CurrentExp"], disk["GameMoney"]));
    }

    [Fact]
    public void Gold_and_experience_are_autosaved_every_five_real_seconds_even_while_the_game_is_frozen()
    {
        var s = new EconomyScene(EconomyScene.Writer.ManagerOnly, Store()).Start();
        s.Host.Time.TimeScale = 0f; // a pop-up or a video holds the game
        s.Manager.GameMoney(250, 0); // a daily reward, paid while frozen
        // Two points stay below the 5 that level 1 needs, so no level-up saves the gold early and
        // only the autosave can write it.
        s.Manager.GameLevel(2);
        // Stops half a second short of the autosave; the 0.6 seconds further down pass it by a
        // tenth. With the time scale at 0, only a timer on real time gets there.
        s.Host.RunFor(UpgradeManager.AutosaveSeconds - 0.5f);
        Assert.False(OnDisk().ContainsKey("GameMoney"));
        s.Host.RunFor(0.6f);
        var disk = OnDisk();
        Assert.Equal((250d, 2d), (disk["GameMoney"], disk["CurrentExp"]));
    }

    [Fact]
    public void The_game_level_stops_at_the_top_of_its_range_instead_of_wrapping()
    {
        var prefs = new MemoryPrefs();
        prefs.SetAll(FirstSessionBlocks.Manager);
        // Set after the block, whose own level and requirement would otherwise overwrite these
        // two.
        prefs.Set(StoredKeys.GameLevel, StoredKeys.MaxGameLevel);
        prefs.Set(StoredKeys.RequiredExp, StoredKeys.MaxRequiredExp);
        var s = new EconomyScene(EconomyScene.Writer.ManagerOnly, prefs).Start();
        for (int i = 0; i < 3; i++)
        {
            // Pays the full requirement each time, so the level-up path really runs at the top
            // level. Repeating it shows that neither value creeps or wraps.
            s.Manager.GameLevel((int)StoredKeys.MaxRequiredExp);
            Assert.Equal(StoredKeys.MaxGameLevel, s.Manager.gameLevel);
            Assert.Equal(StoredKeys.MaxRequiredExp, s.Manager.RequiredExp);
        }
    }

    /// <summary>A save with one value changed from a first-session store with 500 gold at game level 40, and what the game starts with.</summary>
    public sealed record Crafted(string Section, string Key, string Json, Action<UpgradeManager, IPrefs> Check, bool Repaired = true);

    /// <summary>
    /// Each entry puts one raw JSON value into a section and says what the game must start with.
    /// Numbers out of range are pulled to the nearest limit, so ball level 999 becomes 30 and -3
    /// becomes 0. NaN and infinities give way to a usable value, such as 0 gold or a requirement of
    /// 5. Text that does not fit its key is removed. An extreme but finite amount of gold and an
    /// unknown key are left alone, so they set Repaired to false.
    /// </summary>
    private static readonly Dictionary<string, Crafted> CraftedSaves = new()
    {
        ["gold NaN"] = new("floats", "GameMoney", "\"NaN\"", (m, _) => Assert.Equal(0f, m.gameMoney)),
        ["gold Infinity"] = new("floats", "GameMoney", "\"Infinity\"", (m, _) => Assert.Equal(0f, m.gameMoney)),
        ["gold -Infinity"] = new("floats", "GameMoney", "\"-Infinity\"", (m, _) => Assert.Equal(0f, m.gameMoney)),
        ["gold negative"] = new("floats", "GameMoney", "-1e9", (m, _) => Assert.Equal(0f, m.gameMoney)),
        ["gold huge but finite"] = new("floats", "GameMoney", "3e38", (m, _) => Assert.Equal(3e38f, m.gameMoney), Repaired: false),
        ["level negative"] = new("ints", "LaserPowerLevel", "-3", (m, _) => Assert.Equal(0, m.Level(UpgradeLevels.LaserPowerLevel))),
        ["level past the top"] = new("ints", "BallLevel", "999", (m, _) => Assert.Equal(30, m.Level(UpgradeLevels.BallLevel))),
        ["level int max"] = new("ints", "SplitGemLevel", "2147483647", (m, _) => Assert.Equal(9, m.Level(UpgradeLevels.SplitGemLevel))),
        ["power negative"] = new("ints", "LaserPower", "-20", (m, _) => Assert.Equal(0, m.laserPower)),
        ["reach infinite"] = new("floats", "LaserDistance", "\"Infinity\"", (m, _) => Assert.Equal(0f, m.laserDistance)),
        ["split amount huge"] = new("ints", "SplitBallAmount", "100000", (m, _) => Assert.Equal(11, m.splitBallAmount)),
        ["kind past the largest"] = new("ints", "GemTypes", "40", (m, _) => Assert.Equal(9, m.gemTypes)),
        ["rank negative"] = new("ints", "Rank", "-2", (_, p) => Assert.Equal(0, p.Get(StoredKeys.Rank))),
        ["rank int max"] = new("ints", "Rank", "2147483647", (_, p) => Assert.Equal(StoredKeys.MaxRank, p.Get(StoredKeys.Rank))),
        ["experience NaN"] = new("floats", "CurrentExp", "\"NaN\"", (m, _) => Assert.Equal(0f, m.CurrentExp)),
        ["experience negative"] = new("floats", "CurrentExp", "-5", (m, _) => Assert.Equal(0f, m.CurrentExp)),
        ["requirement zero"] = new("floats", "RequiredExp", "0", (m, _) => Assert.Equal(5f, m.RequiredExp)),
        ["requirement NaN"] = new("floats", "RequiredExp", "\"NaN\"", (m, _) => Assert.Equal(5f, m.RequiredExp)),
        ["game level int max"] = new("ints", "GameLevel", "2147483647", (m, _) => Assert.Equal(StoredKeys.MaxGameLevel, m.gameLevel)),
        ["game level zero"] = new("ints", "GameLevel", "0", (m, _) => Assert.Equal(1, m.gameLevel)),
        ["game level stored as a float"] = new("floats", "GameLevel", "12", (m, _) => Assert.Equal(12, m.gameLevel)),
        ["tab not a tab"] = new("strings", "ObjectTab", "\"Planet\"", (_, p) => Assert.False(p.Has(StoredKeys.ObjectTab))),
        ["skill marker as text"] = new("strings", "3", "\"yes\"", (_, p) => Assert.False(p.Has(StoredKeys.Skill3))),
        ["a key the game does not know"] = new("ints", "SomethingNew", "-7", (m, p) => Assert.Equal(-7, p.GetInt("SomethingNew")), Repaired: false),
    };

    /// <summary>
    /// Hands out only the names, since the records hold delegates, which xUnit cannot serialise to
    /// list each case as a test of its own.
    /// </summary>
    public static TheoryData<string> CraftedSaveNames() => new(CraftedSaves.Keys);

    [Theory]
    [MemberData(nameof(CraftedSaveNames))]
    public void A_crafted_value_is_repaired_on_load_with_one_line_naming_its_key(string name)
    {
        var c = CraftedSaves[name];
        // Must come before Store, which reads the file as it is constructed.
        File.WriteAllText(PrefsFile, SaveText((c.Section, c.Key, c.Json)));
        var prefs = Store();
        var s = new EconomyScene(EconomyScene.Writer.ManagerOnly, prefs).Start();

        c.Check(s.Manager, prefs);
        var lines = _log.Recent.Where(l => l.StartsWith("Save check:", StringComparison.Ordinal)).ToList();
        // Exactly one line is allowed, and it must name the key in quotes. A second line would
        // mean that the check also touched a value that was in order.
        if (c.Repaired) Assert.Contains($"\"{c.Key}\"", Assert.Single(lines));
        else Assert.Empty(lines);
        // The rest of the save is as it was.
        Assert.Equal(c.Key == "GameLevel" ? s.Manager.gameLevel : 40, prefs.Get(StoredKeys.GameLevel));
        // In the gold cases the entry's own check has already tested the amount.
        if (c.Key != "GameMoney") Assert.Equal(500f, s.Manager.gameMoney);
        // The repaired values are on the disk after the first frame, so the next start is quiet.
        var again = new Log();
        // Constructing the store is enough to run the check, so a separate log shows whether the
        // file on the disk still needs a repair.
        _ = new JsonFilePrefs(_dir, again, schema: StoredKeys.Schema);
        Assert.DoesNotContain(again.Recent, l => l.StartsWith("Save check:", StringComparison.Ordinal));
    }

    public static TheoryData<string> FileCases() => new() { "a directory", "an empty store", "an empty store beside a good backup", "a future version" };

    [Theory]
    [MemberData(nameof(FileCases))]
    public void A_damaged_or_foreign_save_file_starts_the_game_in_a_known_state(string shape)
    {
        string backup = PrefsFile + ".bak";
        string empty = "{\"version\": 1, \"ints\": {}, \"floats\": {}, \"strings\": {}}";
        switch (shape)
        {
            // A directory takes the save file's name, so the path exists but cannot be read or
            // written as a file. The inner directory keeps it from being empty.
            case "a directory": Directory.CreateDirectory(Path.Combine(PrefsFile, "inside")); break;
            case "an empty store": File.WriteAllText(PrefsFile, empty); break;
            case "an empty store beside a good backup": File.WriteAllText(PrefsFile, empty); File.WriteAllText(backup, SaveText()); break;
            // The replacement matches the exact text that SaveText writes, spacing included; if
            // that changes, this case no longer tests a newer version.
            case "a future version": File.WriteAllText(PrefsFile, SaveText().Replace("\"version\": 1", "\"version\": 2")); break;
        }
        // Names and contents of everything in the directory, sorted so that two snapshots can be
        // compared as lists.
        var before = Directory.GetFileSystemEntries(_dir).Order().Select(f => (f, File.Exists(f) ? File.ReadAllText(f) : "dir")).ToList();

        var prefs = Store();
        var s = new EconomyScene(EconomyScene.Writer.ManagerOnly, prefs).Start();
        // Spending, a purchase and an explicit Save give the store every usual reason to write,
        // which is what makes the unchanged directory in the newer-version case mean something.
        s.Manager.GameMoney(0, 1);
        s.Manager.IncreaseBall();
        s.Host.Step();
        prefs.Save();

        switch (shape)
        {
            case "a directory":
                Assert.Equal((1, -1f), (s.Manager.gameLevel, s.Manager.gameMoney)); // a new player's start, less the 1 spent
                // File.Exists is false for a directory, so this shows that the blocking directory
                // was moved away and a real file took its place. The next line finds it under its
                // ".corrupt-" name.
                Assert.True(File.Exists(PrefsFile));
                Assert.Single(Directory.GetDirectories(_dir), d => d.Contains(".corrupt-", StringComparison.Ordinal));
                break;
            case "an empty store":
                Assert.Equal(1, s.Manager.gameLevel); // the first-session block was written
                break;
            case "an empty store beside a good backup":
                // Level 40 and 500 - 1 = 499 gold can only come from the backup. The empty file is
                // kept beside it under an ".empty-" name.
                Assert.Equal((40, 499f), (s.Manager.gameLevel, s.Manager.gameMoney));
                Assert.Single(Directory.GetFiles(_dir), f => f.Contains(".empty-", StringComparison.Ordinal));
                break;
            case "a future version":
                Assert.Equal(2, prefs.NewerVersion);
                var after = Directory.GetFileSystemEntries(_dir).Order().Select(f => (f, File.Exists(f) ? File.ReadAllText(f) : "dir")).ToList();
                // The game plays on in memory, but a save from a newer version is neither
                // rewritten nor renamed, and no file is added beside it.
                Assert.Equal(before, after);
                break;
        }
    }

    /// <summary>A save as a first-session store leaves it after some play: 500 gold, game level 40, with changes.</summary>
    private static string SaveText(params (string Section, string Key, string Json)[] changes)
    {
        var sections = new Dictionary<string, Dictionary<string, string>>
        {
            ["ints"] = new(), ["floats"] = new(), ["strings"] = new(),
        };
        // Starts from the block the manager writes for a new player, so the save holds those keys
        // and a case differs only in its change. The values set after the loop replace the block's
        // own.
        foreach (var v in FirstSessionBlocks.Manager)
        {
            // Invariant culture keeps a decimal comma out of the JSON, and "R" writes a float so
            // that it reads back as the same value.
            if (v.Key.Type == PrefKind.Int) sections["ints"][v.Key.Name] = v.Int.ToString(CultureInfo.InvariantCulture);
            else sections["floats"][v.Key.Name] = v.Float.ToString("R", CultureInfo.InvariantCulture);
        }
        sections["ints"]["GameLevel"] = "40";
        sections["floats"]["RequiredExp"] = "575";
        sections["floats"]["GameMoney"] = "500";
        sections["ints"]["Rank"] = "1";
        foreach (var (section, key, json) in changes)
        {
            // Removes the key from all sections first, so that a value moved to another type, like
            // the game level stored as a float, does not also remain in its old section.
            foreach (var other in sections.Values) other.Remove(key);
            sections[section][key] = json;
        }
        // Values are inserted as they stand, so a caller who wants a JSON string must supply its
        // quotes.
        string Body(Dictionary<string, string> d) => string.Join(", ", d.Select(p => $"\"{p.Key}\": {p.Value}"));
        return $"{{\"version\": 1, \"ints\": {{{Body(sections["ints"])}}}, \"floats\": {{{Body(sections["floats"])}}}, \"strings\": {{{Body(sections["strings"])}}}}}";
    }
}
