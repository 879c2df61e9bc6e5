using Splitfall.Bot;

namespace Splitfall.Game.Tests.Bot;

/// <summary>
/// Short runs of the bot on the real game: players who fill the field with bigger kinds fast and leave the splitter
/// parked, or drag it, must never see the throws stopped or the gold dry up for long.
/// </summary>
public class BotJamTests
{
    [Theory]
    [InlineData(BotModel.IdleBuying)]
    [InlineData(BotModel.Active)]
    public void A_few_minutes_of_play_never_jam_the_field(BotModel model)
    {
        var run = new BotRun(new BotOptions { Model = model, Seed = 3, Minutes = 4, Rebirths = false }).Run();
        var m = run.Milestones;
        Assert.Equal(0, run.Exceptions);
        Assert.True(run.Purchases.Count >= 5, $"{run.Purchases.Count} purchases");
        Assert.True(run.LongestStopped < 60, $"the spawners stood still for {run.LongestStopped:0} s");
        Assert.True(run.LongestWithoutIncome < 30, $"no gold for {run.LongestWithoutIncome:0} s");
        Assert.True(m["gpm_2min"] > 0);
        Assert.All(run.Samples.Where(s => s.Time > 60), s => Assert.True(s.GoldPerMinute > 0, $"no gold in the minute to {s.Time:0} s"));
    }

    [Theory]
    // seed 1: with the beam starting at the gun's foot an arch of the third ball kind stood just beyond the parked
    // laser's reach from 11:40 on, the pile's top in the spawn checker, and no gold came for the last 9 minutes
    [InlineData(1, 20)]
    // seed 43: an arch stood over the column the level-2 beam had burnt, just past its tip, from about 1:50 on, the
    // field full to the spawn checker and the beam hitting nothing, and no gold came again until the field was shaken
    [InlineData(43, 6)]
    public void A_buying_player_who_never_moves_the_laser_keeps_earning_as_the_field_fills_with_larger_kinds(int seed, double minutes)
    {
        var run = new BotRun(new BotOptions { Model = BotModel.IdleBuying, Seed = seed, Minutes = minutes, Rebirths = false }).Run();
        Assert.Equal(0, run.Exceptions);
        Assert.True(run.LongestWithoutIncome < 60, $"no gold for {run.LongestWithoutIncome:0} s");
        Assert.True(run.LongestStopped < 90, $"the spawners stood still for {run.LongestStopped:0} s");
        Assert.All(run.Samples.Where(s => s.Time > 60), s => Assert.True(s.GoldPerMinute > 0, $"no gold in the minute to {s.Time:0} s"));
    }

    [Fact]
    public void The_bot_records_each_purchase_at_its_level_and_price_and_a_sample_every_ten_seconds()
    {
        var run = new BotRun(new BotOptions { Model = BotModel.Active, Seed = 5, Minutes = 1.5 }).Run();
        Assert.NotEmpty(run.Purchases);
        // every purchase is a level one above the last of its upgrade, charged at that level's price
        foreach (var g in run.Purchases.GroupBy(p => p.Upgrade))
        {
            var asset = Splitfall.Game.Economy.UpgradeAssets.Load().First(a => a.upgradeName.ToString() == g.Key);
            int level = g.First().Level - 1;
            foreach (var p in g)
            {
                Assert.Equal(level + 1, p.Level);
                Assert.Equal(asset.GetCurrentPrice(level), p.Price);
                Assert.True(p.GoldBefore >= p.Price, $"{p.Upgrade} {p.Level} bought for {p.Price} with {p.GoldBefore}");
                level++;
            }
        }
        Assert.Equal(9, run.Samples.Count);
        Assert.All(run.Samples, s => Assert.InRange(s.Level, 1, 50));
        Assert.True(run.Samples[^1].Earned > run.Samples[0].Earned);
    }
}
