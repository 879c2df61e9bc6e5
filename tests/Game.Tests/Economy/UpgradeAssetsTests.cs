/*
 * Tests how the JSON upgrade assets are read and validated. The tests of single faults alter one
 * valid text, Good, by replacement and pass it to Parse; the tests of whole sets call Load, either
 * on the game's own data or with a function that returns the text for a file name. A rejected
 * asset must raise InvalidDataException with a message that names the file and the problem.
 * Validation also computes prices beyond the highest level, so that GetCurrentPrice stays within
 * int there.
 */
using Splitfall.Game.Economy;

namespace Splitfall.Game.Tests.Economy;

public sealed class UpgradeAssetsTests
{
    /// <summary>
    /// The tests edit this text with Replace, so its spacing, indentation and line breaks matter:
    /// some patterns span two lines and contain "\n" followed by two spaces.
    /// </summary>
    private const string Good = """
        {
          "upgradeName": "LaserPowerLevel",
          "basePrice": 100,
          "constants": [50, 100, 200, 400, 800],
          "adFrequency": 2,
          "minLevel": 0,
          "maxLevel": 30,
          "levelFrequency": 6
        }
        """;

    /// <summary>
    /// Load returns the assets in the numeric order of UpgradeLevels, so the index alone identifies
    /// the upgrade.
    /// </summary>
    [Fact]
    public void The_game_data_holds_all_nine_assets_each_describing_its_own_upgrade()
    {
        var assets = UpgradeAssets.Load();
        Assert.Equal(9, assets.Length);
        for (int i = 0; i < assets.Length; i++)
        {
            Assert.Equal((UpgradeLevels)i, assets[i].upgradeName);
            Assert.Equal(5, assets[i].constants.Length);
        }
    }

    [Fact]
    public void A_good_asset_reads_every_field()
    {
        // minLevel and levelFrequency are moved off the defaults of a new UpgradeObject, 0 and 6,
        // so leaving either unread would show.
        var a = UpgradeAssets.Parse(Good.Replace("\"minLevel\": 0", "\"minLevel\": 1").Replace("\"levelFrequency\": 6", "\"levelFrequency\": 5"), "test.json");
        Assert.Equal(UpgradeLevels.LaserPowerLevel, a.upgradeName);
        Assert.Equal(100, a.basePrice);
        Assert.Equal(new[] { 50, 100, 200, 400, 800 }, a.constants);
        Assert.Equal(2, a.adFrequency);
        Assert.Equal(1, a.minLevel);
        Assert.Equal(30, a.maxLevel);
        Assert.Equal(5, a.levelFrequency);
    }

    /// <summary>
    /// Each row gives the new text, the text it replaces and the expected problem; null means the
    /// asset must load. In the overflow row level 24 costs 100 + 6 * (50 + 100 + 200 + 400) = 4600,
    /// and four more steps of 700000000 give 2800004600 at level 28, the first level past the int
    /// range.
    /// </summary>
    [Theory]
    [InlineData("[50, 100, 200, 400]", "[50, 100, 200, 400, 800]", "exactly 5 entries (found 4)")]
    [InlineData("[50, 100, 200, 400, 800, 1600]", "[50, 100, 200, 400, 800]", "exactly 5 entries (found 6)")]
    [InlineData("\"levelFrequency\": 0", "\"levelFrequency\": 6", "levelFrequency is 0")]
    [InlineData("\"levelFrequency\": -3", "\"levelFrequency\": 6", "levelFrequency is -3")]
    [InlineData("[50, 100, 200, 400, 700000000]", "[50, 100, 200, 400, 800]", "the price at level 28 is 2800004600, beyond the largest price of 2147483647")]
    [InlineData("[50, -100, 200, 400, 800]", "[50, 100, 200, 400, 800]", "constants[1] is -100")]
    [InlineData("\"basePrice\": -1", "\"basePrice\": 100", "basePrice is -1")]
    [InlineData("\"basePrice\": 3000000000", "\"basePrice\": 100", "basePrice must be a whole number")]
    [InlineData("\"basePrice\": 12.5", "\"basePrice\": 100", "basePrice must be a whole number")]
    [InlineData("\"basePrice\": \"100\"", "\"basePrice\": 100", "basePrice must be a whole number")]
    [InlineData("\"maxLevel\": 0", "\"maxLevel\": 30", "maxLevel (0) must be above minLevel (0)")]
    [InlineData("\"minLevel\": -1", "\"minLevel\": 0", "minLevel is -1")]
    [InlineData("\"adFrequency\": 0", "\"adFrequency\": 2", "adFrequency is 0")]
    [InlineData("\"LaserPowerLevel\"", "\"LaserPowerLevel\"", null)]
    [InlineData("\"LaserLevel\"", "\"LaserPowerLevel\"", "upgradeName \"LaserLevel\" is not an upgrade")]
    [InlineData("\"upgradeName\": 0", "\"upgradeName\": \"LaserPowerLevel\"", "upgradeName must be the name of an upgrade")]
    [InlineData("\"levelFrequency\": 6, \"extra\": 1", "\"levelFrequency\": 6", "unknown field 'extra'")]
    [InlineData("\"maxLevel\": 30, \"maxLevel\": 31", "\"maxLevel\": 30", "field 'maxLevel' is given more than once")]
    [InlineData("\"adFrequency\": 2,", "\"adFrequency\": 2,\n  \"minLevel\": 0,", "field 'minLevel' is missing")]
    [InlineData("\"basePrice\": 0,\n  \"constants\": [0, 100, 200, 400, 800]", "\"basePrice\": 100,\n  \"constants\": [50, 100, 200, 400, 800]", "the price at level 1 is 0")]
    [InlineData("{ oops", "{", "it is not valid JSON")]
    public void A_bad_asset_stops_the_load_with_a_message_that_says_what_is_wrong(string replacement, string original, string? problem)
    {
        string json = Good.Replace(original, replacement);
        // A replacement that matches nothing would leave Good intact and test nothing, so the text
        // must have changed. The null row replaces a text with itself, hence the comparison with
        // an empty string there.
        Assert.NotEqual(problem is null ? "" : Good, json);
        if (problem is null)
        {
            UpgradeAssets.Parse(json, "laser-power.json");
            return;
        }
        var ex = Assert.Throws<InvalidDataException>(() => UpgradeAssets.Parse(json, "laser-power.json"));
        Assert.StartsWith("Upgrade asset laser-power.json: ", ex.Message);
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void A_price_curve_is_checked_past_the_highest_level()
    {
        // Fine up to level 30; past it the fifth step overflows within the checked margin.
        string json = Good.Replace("[50, 100, 200, 400, 800]", "[50, 100, 200, 400, 210000000]");
        // Level 24 costs 4600. Ten steps of 210000000 reach 2100004600 at level 34, which still
        // fits; the eleventh gives 2310004600 at level 35, inside the margin that ends at 40.
        var ex = Assert.Throws<InvalidDataException>(() => UpgradeAssets.Parse(json, "x.json"));
        Assert.Contains("the price at level 35", ex.Message);
        Assert.Contains("maxLevel + 10 = 40", ex.Message);
    }

    [Fact]
    public void A_file_that_describes_another_upgrade_or_is_missing_stops_the_load()
    {
        // Each file gets Good with its own upgrade name put in, except wave-power.json, which
        // keeps LaserPowerLevel and so describes the wrong upgrade.
        string? Read(string file) => file == "wave-power.json" ? Good : Good.Replace("LaserPowerLevel", Name(file));
        var ex = Assert.Throws<InvalidDataException>(() => UpgradeAssets.Load(Read));
        Assert.Equal("Upgrade asset wave-power.json: it describes LaserPowerLevel, but this file is the asset of WavePowerLevel.", ex.Message);

        // A null from the reader means that the file does not exist.
        ex = Assert.Throws<InvalidDataException>(() => UpgradeAssets.Load(f => f == "gem-kind.json" ? null : Good.Replace("LaserPowerLevel", Name(f))));
        Assert.Equal("Upgrade asset gem-kind.json: the file is missing from the game's data.", ex.Message);

        // Finds the upgrade by trying the file name of each one, the reverse of FileName.
        static string Name(string file) => Enum.GetValues<UpgradeLevels>().First(u => UpgradeAssets.FileName(u) == file).Key();
    }

    /// <summary>
    /// Equality can be expected up to maxLevel + PriceMargin because Load has already rejected
    /// curves that leave the int range there; beyond it GetCurrentPrice may be capped. Starting at
    /// -2 also covers levels below zero.
    /// </summary>
    [Fact]
    public void The_wide_price_agrees_with_the_game_price_wherever_the_game_price_fits()
    {
        foreach (var a in UpgradeAssets.Load())
            for (int level = -2; level <= a.maxLevel + UpgradeAssets.PriceMargin; level++)
                Assert.Equal(a.WidePrice(level), a.GetCurrentPrice(level));
    }
}
