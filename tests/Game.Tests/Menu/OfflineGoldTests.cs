using System.Globalization;
using Splitfall.Game.Economy;
using Splitfall.Game.Progression;
using Splitfall.Platform.Core;
using Splitfall.Platform.Input;
using Splitfall.Platform.Storage;

namespace Splitfall.Game.Tests.Menu;

/// <summary>Gold earned while the game was closed, on the real play scene with a fixed clock.</summary>
public class OfflineGoldTests
{
    private static readonly DateTime Now = DateTime.SpecifyKind(FixedCalendar.Start, DateTimeKind.Utc);

    private static HeadlessHost Play(double hoursAgo, float rate, FixedCalendar? clock = null)
    {
        var prefs = new MemoryPrefs();
        prefs.Set(StoredKeys.LastSeen, Now.AddHours(-hoursAgo).ToString("O", CultureInfo.InvariantCulture));
        prefs.Set(StoredKeys.IdleGoldRate, rate);
        prefs.Set(StoredKeys.LastRewardDay, "");
        var host = TestScenes.OpenPlay(prefs);
        host.Clock = clock ?? new FixedCalendar(Now);
        return host;
    }

    private static OfflineGold Offline(HeadlessHost host) => host.World.AllObjects().First(o => o.Name == "OfflineGold").GetComponent<OfflineGold>()!;

    [Theory]
    [InlineData(3.0, 2f, 21600d, 3.0)] // three hours at two a second
    [InlineData(20.0, 2f, 57600d, 8.0)] // a clock far ahead pays no more than the cap
    [InlineData(-2.0, 2f, 0d, 0.0)] // a clock moved back pays nothing
    [InlineData(0.01, 2f, 0d, 0.0)] // a quick restart pays nothing
    [InlineData(3.0, 0f, 0d, 0.0)] // nothing measured yet: nothing paid
    public void Time_away_is_paid_at_the_measured_rate_up_to_the_cap(double hoursAgo, float rate, double gold, double creditedHours)
    {
        var host = Play(hoursAgo, rate);
        host.Step();
        var offline = Offline(host);
        Assert.Equal(gold, offline.PaidGold);
        Assert.Equal(creditedHours, offline.CreditedAway.TotalHours, 6);
        Assert.Equal(gold, SingleInstance.Live(UpgradeManager.instance, host.World)!.gameMoney, 0);
        Assert.Equal(Now.ToString("O", CultureInfo.InvariantCulture), host.Prefs.Get(StoredKeys.LastSeen)); // stamped, so a restart pays nothing more
    }

    [Fact]
    public void The_pop_up_waits_for_another_frozen_pop_up_to_close_then_freezes_the_game_until_Esc()
    {
        var host = Play(3.0, 2f);
        host.Step();
        var offline = Offline(host);
        var other = host.World.AllObjects().First(o => o.Name == "RankUpPopUp");
        other.SetActive(true); // another pop-up freezes the game before ours is due
        host.RunFor(3f);
        Assert.False(offline.popUp!.ActiveSelf);
        other.SetActive(false);
        host.Step(2);
        Assert.True(offline.popUp.ActiveSelf);
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.Equal("+21.6k gold", offline.goldText!.Text);
        Assert.Equal("You were away 3 h 00 min", offline.awayText!.Text);
        host.Keyboard.FeedPress(Key.Escape);
        host.Step();
        Assert.False(offline.popUp.ActiveSelf);
        Assert.Equal(1f, host.Time.TimeScale);
    }

    [Fact]
    public void The_pop_up_waits_for_the_daily_reward_to_close_after_its_claim_and_never_shows_over_it()
    {
        var host = Play(3.0, 2f);
        host.RunFor(DailyRewards.CheckDelay + 0.6f);
        var offline = Offline(host);
        var daily = host.World.AllObjects().First(o => o.Name == "DailyReward").GetComponent<DailyRewards>()!.popUp!;
        Assert.True(daily.ActiveSelf);
        Assert.False(offline.popUp!.ActiveSelf);

        host.World.AllObjects().First(o => o.Name == "Claim" && o.GetComponent<Splitfall.Platform.UI.Button>() is not null).GetComponent<Splitfall.Platform.UI.Button>()!.Click();
        host.Step(); // the game runs again, and the claimed pop-up stays a moment
        Assert.True(daily.ActiveSelf);
        Assert.False(offline.popUp.ActiveSelf);
        Assert.Equal(1f, host.Time.TimeScale);

        host.RunFor(DailyRewards.HideDelay + 0.1f);
        Assert.False(daily.ActiveSelf);
        Assert.True(offline.popUp.ActiveSelf);
    }

    [Fact]
    public void The_rate_is_measured_while_the_splitter_is_left_alone_and_starts_over_after_an_upgrade()
    {
        var host = Play(0.0, 0f);
        host.RunFor(1f);
        SingleInstance.Live(DailyRewards.instance, host.World)!.popUp!.SetActive(false); // today's reward waits
        host.Time.TimeScale = 1f;
        var statistics = host.World.AllObjects().First(o => o.Name == "Statistics").GetComponent<Statistics>()!;
        var um = SingleInstance.Live(UpgradeManager.instance, host.World)!;
        // a steady income while the pointer is up: 3 gold a frame at 60 frames a second is 180 a second
        for (int i = 0; i < 60 * 41; i++) { um.GameMoney(3, 0); host.Step(); }
        // 180 a second of steady income, and what the laser left where it stands burst meanwhile
        float rate = host.Prefs.Get(StoredKeys.IdleGoldRate);
        Assert.InRange(rate, 179.5f, 180f + (float)statistics.GoldSinceStart / 41f - 179f);
        Assert.True(host.Prefs.Get(StoredKeys.IdleRateSeconds) >= 30f);

        // gold earned while the player holds the pointer does not count; an upgrade starts the measure over
        host.Prefs.Set(StoredKeys.LaserPowerLevel, host.Prefs.Get(StoredKeys.LaserPowerLevel) + 1);
        host.PointerAt(new System.Numerics.Vector2(270, 500), true);
        for (int i = 0; i < 60 * 41; i++) { um.GameMoney(30, 0); host.Step(); }
        Assert.Equal(rate, host.Prefs.Get(StoredKeys.IdleGoldRate)); // nothing new measured
        Assert.True(statistics.GoldSinceStart > 0);
    }
}
