/*
 * Checks what a store does with a save when it is given a SaveSchema: older versions are brought
 * forward by the migration steps, and then every listed key must hold a value of its type and
 * range. Version3 supplies a table of four keys and two steps, WriteSave puts raw JSON on the
 * disk, and Open loads it through that table. The log is part of the result, since each step run
 * and each repaired value is expected to leave its own line, and a sound save none.
 */
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;

namespace Splitfall.Platform.Tests.Storage;

/// <summary>Versions, the steps between them and the check of every key on load, on a small table of their own.</summary>
public sealed class SaveSchemaTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly Log _log = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The numbers are the default, the lowest and the highest value. The default 0 lies below the
    /// lowest, and a stored NaN must come out as 1, not as 0.
    /// </summary>
    private static readonly IntKey Level = new("Level", 0, 1, 50);
    private static readonly FloatKey Gold = new("Gold", 0f, 0f, float.MaxValue);
    private static readonly FloatKey Reach = new("Reach", 1.5f, 1f, 4f);
    /// <summary>
    /// The names at the end are the values accepted: "Gem" passes the check, while "Planet" is
    /// removed.
    /// </summary>
    private static readonly StringKey Tab = new("Tab", "", "", "Ball", "Gem");

    /// <summary>Version 3: "Coins" became "Gold" at version 2, and gold was counted in tenths before version 3.</summary>
    private static SaveSchema Version3() => new(3, [Level, Gold, Reach, Tab],
    [
        new SaveMigration(2, "gold counted whole", p => p.SetFloat("Gold", p.GetFloat("Gold") / 10f)),
        new SaveMigration(1, "\"Coins\" renamed \"Gold\"", p => { p.SetFloat("Gold", p.GetFloat("Coins")); p.DeleteKey("Coins"); }),
    ]);

    private JsonFilePrefs Open(SaveSchema schema) => new(_dir.Path, _log, schema: schema);

    private void WriteSave(string content) => File.WriteAllText(_dir.File("prefs.json"), content);

    /// <summary>
    /// In the first row the rename gives "Gold" 1230 and the division then makes it 123. The table
    /// lists the steps in reverse, so their order must come from the version numbers: dividing
    /// first would act on an absent "Gold" and leave 1230 after the rename.
    /// </summary>
    [Theory]
    [InlineData(1, "Coins", 1230f, "1 to 2|2 to 3")]
    [InlineData(2, "Gold", 1230f, "2 to 3")]
    [InlineData(3, "Gold", 123f, "")]
    public void An_older_save_runs_the_steps_from_its_version_on_in_order(int version, string key, float stored, string stepsRun)
    {
        WriteSave($"{{\"version\": {version}, \"ints\": {{\"Level\": 4}}, \"floats\": {{\"{key}\": {stored}}}, \"strings\": {{}}}}");
        var prefs = Open(Version3());

        Assert.Equal(123f, prefs.GetFloat("Gold"));
        Assert.False(prefs.HasKey("Coins"));
        Assert.Equal(4, prefs.GetInt("Level"));
        var steps = _log.Recent.Where(l => l.StartsWith("Save brought from version", StringComparison.Ordinal)).ToList();
        // Cuts out the part between the prefix and the first colon, such as "1 to 2"; a save
        // already at version 3 gives no lines and so an empty text.
        Assert.Equal(stepsRun, string.Join("|", steps.Select(l => l["Save brought from version ".Length..l.IndexOf(':')])));
        // The save is rewritten at the current version, so the steps never run twice.
        prefs.Save();
        Assert.Contains("\"version\": 3", File.ReadAllText(_dir.File("prefs.json")));
    }

    [Fact]
    public void A_table_of_steps_with_a_gap_or_a_missing_step_is_refused()
    {
        // Version 3 needs a step from 1 and one from 2, and the first is absent here. The next
        // line has no step from 1 at all, and the last names the same key twice.
        Assert.Throws<ArgumentException>(() => new SaveSchema(3, [], [new SaveMigration(2, "x", _ => { })]));
        Assert.Throws<ArgumentException>(() => new SaveSchema(2, []));
        Assert.Throws<ArgumentException>(() => new SaveSchema(1, [Level, new IntKey("Level", 0, 0, 1)]));
    }

    /// <summary>
    /// A finite number is rounded or moved to the nearest bound, so 7.6 becomes 8 and 9 becomes 4.
    /// NaN and the infinities are not clamped that way: "Reach" goes back to 1.5. Text under a
    /// number key, or a number under a text key, removes the key.
    /// </summary>
    [Theory]
    [InlineData("ints", "Level", "0", "Level", "1")]
    [InlineData("ints", "Level", "2147483647", "Level", "50")]
    [InlineData("ints", "Level", "-2147483648", "Level", "1")]
    [InlineData("floats", "Level", "7.6", "Level", "8")]
    [InlineData("floats", "Level", "\"NaN\"", "Level", "1")]
    [InlineData("strings", "Level", "\"7\"", "Level", "absent")]
    [InlineData("floats", "Gold", "\"NaN\"", "Gold", "0")]
    [InlineData("floats", "Gold", "\"Infinity\"", "Gold", "0")]
    [InlineData("floats", "Gold", "-3", "Gold", "0")]
    [InlineData("ints", "Gold", "12", "Gold", "12")]
    [InlineData("floats", "Reach", "\"-Infinity\"", "Reach", "1.5")]
    [InlineData("floats", "Reach", "9", "Reach", "4")]
    [InlineData("strings", "Tab", "\"Planet\"", "Tab", "absent")]
    [InlineData("ints", "Tab", "1", "Tab", "absent")]
    public void A_value_out_of_its_range_or_type_is_repaired_to_the_nearest_sound_one_with_one_line(string section, string key, string json, string reads, string expected)
    {
        // Only the named section gets the key, so the file holds one value and one log line can be
        // expected.
        string Section(string name) => name == section ? $"{{\"{key}\": {json}}}" : "{}";
        WriteSave($"{{\"version\": 3, \"ints\": {Section("ints")}, \"floats\": {Section("floats")}, \"strings\": {Section("strings")}}}");
        var prefs = Open(Version3());

        // Absence is tested first because a read would hide it behind a default. The getter then
        // follows the type in the table, since the wrong getter would also give a default.
        string found = !prefs.HasKey(reads) ? "absent"
            : Version3().Find(reads)!.Type switch
            {
                PrefKind.Int => prefs.GetInt(reads).ToString(System.Globalization.CultureInfo.InvariantCulture),
                PrefKind.Float => prefs.GetFloat(reads).ToString(System.Globalization.CultureInfo.InvariantCulture),
                _ => prefs.GetString(reads),
            };
        Assert.Equal(expected, found);
        string line = Assert.Single(_log.Recent);
        Assert.StartsWith($"Save check: \"{key}\" held ", line);
        Assert.True(prefs.IsDirty); // the repair is written back
    }

    [Fact]
    public void Sound_values_and_unknown_keys_pass_without_a_word()
    {
        // 50 and 1 lie exactly on a bound, so the bounds themselves are allowed. "Other" is not in
        // the table and keeps its value.
        WriteSave("{\"version\": 3, \"ints\": {\"Level\": 50, \"Other\": -9}, \"floats\": {\"Gold\": 3e38, \"Reach\": 1}, \"strings\": {\"Tab\": \"Gem\"}}");
        var prefs = Open(Version3());
        Assert.Empty(_log.Recent);
        Assert.False(prefs.IsDirty);
        Assert.Equal(-9, prefs.GetInt("Other"));
    }

    [Fact]
    public void An_import_is_checked_like_a_load_and_a_newer_one_is_refused_with_nothing_changed()
    {
        var prefs = Open(Version3());
        prefs.SetInt("Level", 9);
        prefs.Save();

        // One text is refused for its version, the next because it is cut short; level 9 must
        // survive both.
        Assert.False(prefs.TryImport("{\"version\": 4, \"ints\": {}, \"floats\": {}, \"strings\": {}}", out string problem));
        Assert.Contains("newer version", problem);
        Assert.False(prefs.TryImport("{\"version\": 3, \"ints\": ", out problem));
        Assert.Equal(9, prefs.GetInt("Level"));

        // "Coins" 50 is renamed and divided to give 5, and level 99 is brought down to 50.
        Assert.True(prefs.TryImport("{\"version\": 1, \"ints\": {\"Level\": 99}, \"floats\": {\"Coins\": 50}, \"strings\": {}}", out problem), problem);
        Assert.Equal((50, 5f), (prefs.GetInt("Level"), prefs.GetFloat("Gold")));
        Assert.Contains(_log.Recent, l => l.StartsWith("Save check: \"Level\"", StringComparison.Ordinal));
        // No Save call follows the import, so a new store can only find 50 if the import wrote it.
        Assert.Equal(50, new JsonFilePrefs(_dir.Path, new Log(), schema: Version3()).GetInt("Level")); // saved at once
        Assert.Contains("\"Level\": 50", prefs.ExportText());
    }
}
