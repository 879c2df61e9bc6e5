/*
 * Tests how UpgradeObject turns a level into a price. The price starts at basePrice and grows by
 * one of five steps per level, moving to the next step after each levelFrequency levels and
 * staying on the fifth. Around that curve lie special cases: the starting level, where 0 marks a
 * locked upgrade, the cap at int.MaxValue, and missing steps. The last tests fix the defaults of a
 * new asset and the key text of each upgrade.
 */
using Splitfall.Game.Economy;

namespace Splitfall.Game.Tests.Economy;

public class UpgradePriceTests
{
    private static UpgradeObject Curve(int minLevel = 0, int[]? constants = null) => new()
    {
        basePrice = 100,
        constants = constants ?? [50, 100, 200, 400, 800],
        levelFrequency = 6,
        minLevel = minLevel,
    };

    /// <summary>
    /// Level 13 costs 100 + 6 * 50 + 6 * 100 + 1 * 200 = 1200. Level 40 is 4600 at level 24 plus 16
    /// * 800 = 17400. Negative levels run the first step backwards: 100 - 3 * 50 = -50.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 150)]
    [InlineData(2, 200)]
    [InlineData(6, 400)]
    [InlineData(7, 500)]
    [InlineData(12, 1000)]
    [InlineData(13, 1200)]
    [InlineData(18, 2200)]
    [InlineData(19, 2600)]
    [InlineData(24, 4600)]
    [InlineData(25, 5400)]
    [InlineData(30, 9400)]
    [InlineData(31, 10200)]
    [InlineData(32, 11000)]
    [InlineData(40, 17400)]
    [InlineData(-3, -50)]
    public void The_curve_steepens_block_by_block_and_the_fifth_step_goes_on(int level, int price)
    {
        Assert.Equal(price, Curve().GetCurrentPrice(level));
    }

    [Fact]
    public void The_curve_is_continuous_and_never_falls_from_level_zero_on()
    {
        var curve = Curve();
        int[] steps = [50, 100, 200, 400, 800];
        for (int level = 1; level <= 60; level++)
        {
            int rise = curve.GetCurrentPrice(level) - curve.GetCurrentPrice(level - 1);
            // Subtracting 1 keeps level 6 in the first block, 5 / 6 = 0, and puts level 7 in the
            // second, 6 / 6 = 1.
            int block = Math.Min((level - 1) / 6, 4);
            Assert.Equal(steps[block], rise);
        }
    }

    /// <summary>
    /// At level 1 a minLevel of 1 gives the base price 100, not the curve's 150; minLevel 2 and 6
    /// give 0 at their own level. With minLevel 7 the plain curve price returns: 100 + 300 + 100 =
    /// 500. Other levels still count from zero, not from minLevel.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 100)]
    [InlineData(1, 2, 200)]
    [InlineData(1, 0, 100)]
    [InlineData(2, 2, 0)]
    [InlineData(2, 0, 100)]
    [InlineData(2, 1, 150)]
    [InlineData(2, 3, 250)]
    [InlineData(6, 6, 0)]
    [InlineData(7, 7, 500)]
    public void The_starting_level_costs_the_base_price_or_marks_the_upgrade_locked(int minLevel, int level, int price)
    {
        Assert.Equal(price, Curve(minLevel).GetCurrentPrice(level));
    }

    [Fact]
    public void A_base_price_of_zero_at_the_starting_level_reads_as_locked()
    {
        var asset = new UpgradeObject { basePrice = 0, constants = [10, 10, 10, 10, 10], minLevel = 0 };
        Assert.Equal(0, asset.GetCurrentPrice(0));
        Assert.Equal(10, asset.GetCurrentPrice(1));
    }

    /// <summary>
    /// Level 30 costs 4600 + 6 * 100000000 and fits. Level 60 would be 3600004600, above the int
    /// range, so it is capped; the last check makes sure the calculation itself survives the
    /// largest level.
    /// </summary>
    [Fact]
    public void A_curve_past_the_range_of_a_price_stays_at_the_highest_price_instead_of_turning_negative()
    {
        var asset = Curve(constants: [50, 100, 200, 400, 100_000_000]);
        Assert.True(asset.GetCurrentPrice(30) > 0);
        Assert.Equal(int.MaxValue, asset.GetCurrentPrice(60));
        Assert.Equal(int.MaxValue, asset.GetCurrentPrice(int.MaxValue));
    }

    /// <summary>
    /// The two steps present give 100 + 300 + 600 = 1000 at level 12, and later levels add nothing.
    /// With no array at all the base price remains.
    /// </summary>
    [Fact]
    public void An_asset_with_missing_steps_prices_them_as_zero_without_failing()
    {
        var asset = Curve(constants: [50, 100]);
        Assert.Equal(1000, asset.GetCurrentPrice(12));
        Assert.Equal(1000, asset.GetCurrentPrice(13));
        Assert.Equal(1000, asset.GetCurrentPrice(40));
        asset.constants = null!;
        Assert.Equal(100, asset.GetCurrentPrice(5));
    }

    [Fact]
    public void A_new_asset_has_its_defaults()
    {
        var asset = new UpgradeObject();
        Assert.Equal(UpgradeLevels.LaserPowerLevel, asset.upgradeName);
        Assert.Equal(new int[5], asset.constants);
        Assert.Equal((2, 0, 30, 6), (asset.adFrequency, asset.minLevel, asset.maxLevel, asset.levelFrequency));
    }

    /// <summary>
    /// The key is the member's own name, so renaming a member would lose the level stored under the
    /// old name. An undefined value gives its number as text instead of throwing.
    /// </summary>
    [Fact]
    public void Each_upgrade_kind_names_its_stored_level_key()
    {
        string[] keys = ["LaserPowerLevel", "BlackHolePowerLevel", "WavePowerLevel", "SplitBallLevel", "SplitGemLevel",
            "SplitPlanetLevel", "BallLevel", "GemLevel", "PlanetLevel"];
        for (int i = 0; i < keys.Length; i++)
        {
            Assert.Equal(keys[i], ((UpgradeLevels)i).Key());
            Assert.Equal(keys[i], ((UpgradeLevels)i).ToString());
        }
        Assert.Equal("9", ((UpgradeLevels)9).Key());
    }
}
