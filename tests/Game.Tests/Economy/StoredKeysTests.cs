/*
 * Holds the StoredKeys table against the places that must agree with it: the README, the named
 * constants, the first-session blocks, the values that upgrades can reach and the game's source.
 * The README and source checks read files of the repository, found by walking up from the test
 * binaries, so they need a checkout around the build output. Row and ReadmeKeyRows must build the
 * same name|type|default|range text, or the README comparison fails for every key.
 */
using System.Text.RegularExpressions;
using Splitfall.Game.Economy;
using Splitfall.Game.Scenes;
using Splitfall.Game.Skills;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;

namespace Splitfall.Game.Tests.Economy;

public partial class StoredKeysTests
{
    /// <summary>
    /// The comparison covers order as well as content. The meaning column is not compared, but the
    /// failure message prints complete lines, meaning included, ready to paste into the README.
    /// </summary>
    [Fact]
    public void The_readme_lists_every_stored_key_as_the_table_has_it()
    {
        var rows = ReadmeKeyRows();
        var expected = StoredKeys.All.Select(Row).ToList();
        Assert.True(expected.SequenceEqual(rows),
            "README.md's stored-key table differs from StoredKeys; it should read:\n" + string.Join("\n", StoredKeys.All.Select(ReadmeLine)));
    }

    [Fact]
    public void Every_key_is_listed_once_and_the_named_constants_are_its_texts()
    {
        // Names are compared ordinally, so two keys that differ only in case count as different.
        var names = StoredKeys.All.Select(k => k.Name).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        foreach (var u in Enum.GetValues<UpgradeLevels>())
            Assert.Equal(u.Key(), StoredKeys.LevelOf(u).Name);
        string[] constants = [Constants._lastRewardDay, Constants._laserPowerLevel, Constants._blackHolePowerLevel, Constants._wavePowerLevel,
            Constants._splitBallLevel, Constants._splitGemLevel, Constants._ballLevel, Constants._gemLevel, Constants._gameLevel, Constants._firstSession];
        Assert.All(constants, c => Assert.Contains(c, names));
        Assert.DoesNotContain(Constants._skill, names); // a name only: skills are stored by index
        // Skill keys are the bare index as text, so reordering the skills would attach saved
        // unlocks to other skills.
        Assert.Equal(["0", "1", "2", "3", "4", "5"], Enumerable.Range(0, SkillManager.SkillCount).Select(SkillTable.KeyOf));
    }

    /// <summary>
    /// The marker stops defaults from being written again. Placed last in the block, it cannot be
    /// in the store before the values it vouches for.
    /// </summary>
    [Fact]
    public void Both_first_session_blocks_write_table_keys_within_their_ranges_with_the_marker_last()
    {
        foreach (var block in new[] { FirstSessionBlocks.Manager, FirstSessionBlocks.Scene })
        {
            Assert.Same(StoredKeys.FirstSession, block[^1].Key);
            var prefs = new MemoryPrefs();
            prefs.SetAll(block);
            Assert.All(block, v => Assert.Contains(v.Key, StoredKeys.All));
            AssertWithinRanges(prefs, "first-session block");
        }
    }

    /// <summary>
    /// The ranges hold everything play can reach: every upgrade bought from level 0 to its asset's highest level, with
    /// the damage skill doubling each power raise, from either first-session block. A range too tight would "repair" a
    /// real save downwards.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ranges_hold_every_upgrade_bought_to_its_top_with_the_damage_skill(bool sceneBlockFirst)
    {
        // The assets decide how many raises are bought, so the table's highest level must first
        // equal the asset's; otherwise the range check below would test another limit.
        var assets = UpgradeAssets.Load();
        foreach (var a in assets)
            Assert.True(StoredKeys.LevelOf(a.upgradeName).Max == a.maxLevel, $"{a.upgradeName}: the table stops at {StoredKeys.LevelOf(a.upgradeName).Max}, the asset at {a.maxLevel}");

        var s = new EconomyScene(sceneBlockFirst ? EconomyScene.Writer.FirstSessionFirst : EconomyScene.Writer.ManagerOnly).Start();
        var skills = new SceneObject(s.Host.World, "Skills").AddComponent<SkillManager>();
        // Lets the skill manager go through its first frame before its flags are changed.
        s.Host.Step();
        skills.skills[3] = true; // the damage skill
        // The first-session blocks start some levels at 1, while the loop below makes maxLevel
        // raises. Counting from 0 ends exactly on maxLevel; counting from 1 would end one above
        // it.
        foreach (var u in Enum.GetValues<UpgradeLevels>()) s.Prefs.Set(StoredKeys.LevelOf(u), 0);
        foreach (var a in assets)
            for (int level = 0; level < a.maxLevel; level++) UpgradePanelPart.Operation(s.Manager, a.upgradeName)();
        AssertWithinRanges(s.Prefs, "after every upgrade");
        Assert.Equal(StoredKeys.LaserPower.Max, s.Prefs.Get(StoredKeys.LaserPower)); // the top is reached, not guessed
        Assert.Equal(StoredKeys.SplitBallAmount.Max, s.Prefs.Get(StoredKeys.SplitBallAmount));
    }

    /// <summary>
    /// Measures the allocation counter of the current thread, so tests running on other threads do
    /// not disturb it. The sum is used at the end so that the reads have a visible result.
    /// </summary>
    [Fact]
    public void Reading_and_writing_through_the_table_allocates_nothing()
    {
        var prefs = new MemoryPrefs();
        prefs.SetAll(FirstSessionBlocks.Scene);
        prefs.Set(StoredKeys.ObjectTab, "Ball");
        long sum = 0;
        // First calls may allocate for one-time setup, which must happen before the counter is
        // read.
        for (int i = 0; i < 10; i++) // warm up
            sum += prefs.Get(StoredKeys.GameLevel) + (long)prefs.Get(StoredKeys.GameMoney) + prefs.Get(StoredKeys.ObjectTab).Length;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            sum += prefs.Get(StoredKeys.GameLevel) + (long)prefs.Get(StoredKeys.GameMoney) + prefs.Get(StoredKeys.ObjectTab).Length;
            sum += prefs.Get(StoredKeys.LevelOf(UpgradeLevels.GemLevel), 0) + (prefs.Has(StoredKeys.Tutorial) ? 1 : 0);
            prefs.Set(StoredKeys.GameMoney, i);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(sum > 0);
    }

    /// <summary>No stored key is written as a literal in the game's code: every read and write names a table entry.</summary>
    [Fact]
    public void The_game_reads_and_writes_no_key_by_a_literal_text()
    {
        // Offenders are collected over all files before the assertion, so one failing run lists
        // each of them with file and line.
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "game"), "*.cs", SearchOption.AllDirectories))
        {
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                if (LiteralKeyCall().IsMatch(lines[i])) offenders.Add($"{Path.GetFileName(file)}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.True(offenders.Count == 0, "keys written as literals:\n" + string.Join("\n", offenders));
    }

    /// <summary>
    /// Checks the keys that are present and skips absent ones, since a first-session block need not
    /// write them all. Integers are compared with inclusive bounds here, while floats and strings
    /// leave the decision to their key's IsSound. The text in when opens the failure message and
    /// tells which step went wrong.
    /// </summary>
    internal static void AssertWithinRanges(IPrefs prefs, string when)
    {
        foreach (var key in StoredKeys.All)
        {
            if (!prefs.Has(key)) continue;
            switch (key)
            {
                case IntKey k:
                    int i = prefs.Get(k);
                    Assert.True(i >= k.Min && i <= k.Max, $"{when}: {k.Name} = {i}, outside {k.RangeText}");
                    break;
                case FloatKey k:
                    float f = prefs.Get(k);
                    Assert.True(k.IsSound(f), $"{when}: {k.Name} = {f}, outside {k.RangeText}");
                    break;
                case StringKey k:
                    Assert.True(k.IsSound(prefs.Get(k)), $"{when}: {k.Name} = \"{prefs.Get(k)}\"");
                    break;
            }
        }
    }

    /// <summary>
    /// Must match the text that ReadmeKeyRows joins, field for field.
    /// </summary>
    private static string Row(StoredKey k) => $"{k.Name}|{TypeName(k.Type)}|{k.DefaultText}|{k.RangeText}";

    private static string ReadmeLine(StoredKey k) => $"| `{k.Name}` | {TypeName(k.Type)} | {k.DefaultText} | {k.RangeText} | {k.Meaning} |";

    private static string TypeName(PrefKind kind) => kind switch
    {
        PrefKind.Int => "int",
        PrefKind.Float => "float",
        _ => "string",
    };

    /// <summary>The rows of the table under "### Stored keys" in README.md, as name|type|default|range.</summary>
    private static List<string> ReadmeKeyRows()
    {
        // Reads from the heading to the next line that starts with '#', so tables in later
        // sections are not picked up. The column header and the dashed separator drop out because
        // their first cell is not in backquotes.
        var lines = File.ReadAllLines(Path.Combine(RepositoryRoot(), "README.md"));
        int at = Array.FindIndex(lines, l => l.Trim() == "### Stored keys");
        Assert.True(at >= 0, "README.md has no \"### Stored keys\" section");
        var rows = new List<string>();
        for (int i = at + 1; i < lines.Length && !lines[i].StartsWith('#'); i++)
        {
            var m = ReadmeRow().Match(lines[i]);
            if (m.Success) rows.Add($"{m.Groups[1].Value}|{m.Groups[2].Value.Trim()}|{m.Groups[3].Value.Trim()}|{m.Groups[4].Value.Trim()}");
        }
        return rows;
    }

    /// <summary>
    /// Climbs from the test binaries until a folder holds Splitfall.slnx. Parent is null above the
    /// drive's root, which ends the loop and leads to the exception.
    /// </summary>
    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Splitfall.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Splitfall.slnx) was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Captures the backquoted name and the next three cells; whatever follows the fifth bar is
    /// ignored. For example "| `K` | int | 0 | 0 to 9 | text |" yields K, int, 0 and "0 to 9", once
    /// the caller has trimmed the spaces.
    /// </summary>
    [GeneratedRegex(@"^\|\s*`([^`]+)`\s*\|([^|]*)\|([^|]*)\|([^|]*)\|")]
    private static partial Regex ReadmeRow();

    /// <summary>
    /// Matches a store call whose first argument opens with a quote: .GetInt("K") is caught, while
    /// .GetInt(name) and .Get(StoredKeys.GameLevel) pass.
    /// </summary>
    [GeneratedRegex(@"\.(GetInt|GetFloat|GetString|SetInt|SetFloat|SetString|HasKey|DeleteKey)\(\s*""")]
    private static partial Regex LiteralKeyCall();
}
