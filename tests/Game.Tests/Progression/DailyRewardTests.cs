using System.Globalization;
using Splitfall.Game.Economy;
using Splitfall.Game.Progression;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;

namespace Splitfall.Game.Tests.Progression;

public class DailyRewardTests
{
    private static readonly DateTime Today = FixedCalendar.Start.Date;

    /// <summary>The play scene on the fixed calendar with a last reward date (null: none) and a counter; 0.6 s have run.</summary>
    private static HeadlessHost Open(string? lastDate, int counter, int rank = 0, FixedCalendar? clock = null)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("FirstSession", 1);
        prefs.SetInt("GameLevel", 1);
        prefs.SetFloat("RequiredExp", 5f);
        prefs.SetInt("Tutorial", 1);
        if (rank != 0) prefs.SetInt("Rank", rank);
        prefs.SetInt("ClaimedRewardDay", counter);
        prefs.SetString(Constants._lastRewardDay, lastDate ?? "none yet");
        var host = TestScenes.OpenPlay(prefs, clock: clock);
        if (lastDate is null) host.Prefs.DeleteKey(Constants._lastRewardDay);
        host.RunFor(0.6f);
        return host;
    }

    private static string Day(int fromToday) => RewardDate.Format(Today.AddDays(fromToday));

    private static DailyRewards Daily => DailyRewards.instance!;

    private static int[] Shown(List<Splitfall.Platform.Core.SceneObject?> marks) =>
        Enumerable.Range(0, marks.Count).Where(i => marks[i] is { ActiveSelf: true }).ToArray();

    [Theory]
    // last reward date (days from today; null none, 99 unreadable), counter -> pop-up, highlighted entry, counter and date after the start
    [InlineData(null, 0, true, 0, 0, -1)] // the first start: yesterday is written, the first reward offered
    [InlineData(0, 3, false, -1, 3, 0)] // claimed today
    [InlineData(-1, 3, true, 3, 3, -1)] // claimed yesterday: the fourth reward, three days ticked
    [InlineData(-2, 3, true, 0, 0, -1)] // a day missed: a new streak
    [InlineData(-30, 6, true, 0, 0, -1)]
    [InlineData(4, 2, true, 2, 2, 4)] // a date in the future (the clock moved back) breaks nothing
    [InlineData(99, 4, true, 4, 4, -1)] // unreadable: as if absent, the streak kept
    [InlineData(-1, 7, true, 7, 7, -1)] // the streak is complete: shown, nothing to pay
    [InlineData(-1, 9, false, -1, 9, -1)] // past it: no pop-up until a missed day
    public void The_start_decides_the_streak_and_whether_the_pop_up_offers_a_reward(int? last, int counter, bool shown, int focus, int counterAfter, int dateAfter)
    {
        string? text = last switch { null => null, 99 => "the 3rd of Smarch", _ => Day(last.Value) };
        var host = Open(text, counter);
        Assert.Equal(shown, Daily.popUp!.ActiveSelf);
        Assert.Equal(shown, Daily.IsOffered);
        Assert.Equal(shown ? 0f : 1f, host.Time.TimeScale);
        // counters 7 and 8 share the one banner that says the streak is complete
        Assert.Equal(shown ? [Daily.focus[focus]] : [], Daily.focus.Where(o => o is { ActiveSelf: true }).Distinct());
        Assert.Equal(shown ? Enumerable.Range(0, Math.Min(focus, 7)).ToArray() : [], Shown(Daily.tics));
        Assert.Equal(counterAfter, host.Prefs.GetInt("ClaimedRewardDay"));
        Assert.Equal(Day(dateAfter), host.Prefs.GetString(Constants._lastRewardDay));
        Assert.Equal("Show", host.Prefs.GetString("DailyReward"));
        Assert.Equal(last == 99 ? 1 : 0, host.Log.Recent.Count(l => l.Contains("last reward date", StringComparison.Ordinal)));
    }

    [Theory]
    // counter, rank before -> rank after, gold paid
    [InlineData(0, 2, 2, 25_000f)] // plain gold, no rank multiplier
    [InlineData(1, 2, 3, 0f)]
    [InlineData(5, 0, 0, 10_000_000f)]
    [InlineData(6, 3, 8, 0f)] // the seventh reward makes the rank 8
    [InlineData(6, 10, 10, 0f)] // a higher rank stays
    [InlineData(7, 3, 3, 0f)] // the streak complete: the button closes, nothing paid
    public void A_claim_pays_the_days_reward_once_records_it_and_the_game_runs_again(int counter, int rank, int rankAfter, float gold)
    {
        var host = Open(Day(-1), counter, rank);
        var um = UpgradeManager.instance!;
        float before = um.gameMoney;
        var button = Daily.popUp!.FindChild("Card/Claim")!.GetComponent<Splitfall.Platform.UI.Button>()!;
        Assert.Equal(counter < 7 ? "CLAIM" : "OK", Daily.claimLabel!.Text);
        Assert.True(button.Click());
        Assert.True(button.Click()); // a second press before the pop-up has gone pays nothing more
        Assert.Equal(before + gold, um.gameMoney);
        Assert.Equal(rankAfter, Rebirth.instance!.rank);
        Assert.Equal("X" + (rankAfter + 1).ToString(CultureInfo.InvariantCulture), Rebirth.instance.multiplier!.Text);
        Assert.Equal(rankAfter, host.Prefs.GetInt("Rank"));

        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Equal(counter + 1, host.Prefs.GetInt("ClaimedRewardDay"));
        Assert.Equal(Day(0), host.Prefs.GetString(Constants._lastRewardDay));
        Assert.Equal("Hide", host.Prefs.GetString("DailyReward"));
        if (counter < 7) Assert.True(Daily.tics[counter]!.ActiveSelf);
        host.RunFor(0.9f);
        Assert.True(Daily.popUp.ActiveSelf);
        host.RunFor(0.2f);
        Assert.False(Daily.popUp.ActiveSelf);
    }

    [Fact]
    public void A_claim_today_is_offered_again_tomorrow_and_a_day_missed_starts_over()
    {
        var clock = new FixedCalendar();
        var host = Open(Day(-1), 2, clock: clock);
        Daily.Claim();
        Daily.AfterGetReward();
        var prefs = host.Prefs;

        clock.AddDays(1);
        TestScenes.OpenPlay(prefs, clock: clock).RunFor(0.6f);
        Assert.True(Daily.IsOffered);
        Assert.Equal([3], Shown(Daily.focus));

        clock.AddDays(1); // not claimed on that day: two days after the last claim
        TestScenes.OpenPlay(prefs, clock: clock).RunFor(0.6f);
        Assert.Equal([0], Shown(Daily.focus));
        Assert.Equal(0, prefs.GetInt("ClaimedRewardDay"));
        Assert.Equal(RewardDate.Format(clock.Now.AddDays(-1)), prefs.GetString(Constants._lastRewardDay));
    }

    [Fact]
    public void A_date_written_in_the_current_cultures_own_form_is_read_and_another_cultures_is_not_a_crash()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            string german = Today.AddDays(-1).ToString(CultureInfo.CurrentCulture); // "23.12.2026 00:00:00"
            Open(german, 2);
            Assert.Equal([2], Shown(Daily.focus)); // read as yesterday: the streak goes on

            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            string american = Today.AddDays(-1).ToString(CultureInfo.CurrentCulture); // "12/23/2026 12:00:00 AM"
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var host = Open(american, 2);
            Assert.Equal([2], Shown(Daily.focus)); // unreadable here: as if absent, yesterday, the counter kept
            Assert.Equal(Day(-1), host.Prefs.GetString(Constants._lastRewardDay));
            Assert.Single(host.Log.Recent, l => l.Contains("last reward date", StringComparison.Ordinal));

            // whatever the culture, the date is written in the one form and read back the same
            Daily.Claim();
            Daily.AfterGetReward();
            Assert.Equal("2026-12-24", host.Prefs.GetString(Constants._lastRewardDay));
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("ar-SA");
            Assert.True(RewardDate.TryParse("2026-12-24", CultureInfo.CurrentCulture, out var back));
            Assert.Equal(Today, back);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void A_rebirth_carries_the_stored_streak_over_with_or_without_a_claim_in_the_scene()
    {
        // without a claim in this scene: the stored counter and date go back as they were (not a counter of 1)
        var host = Open(Day(0), 5);
        Rebirth.instance!.RestartButton();
        Assert.Equal(5, host.Prefs.GetInt("ClaimedRewardDay"));
        Assert.Equal(Day(0), host.Prefs.GetString(Constants._lastRewardDay));
        Assert.Equal("Hide", host.Prefs.GetString("DailyReward"));

        // with a claim: the counter it moved on to
        host = Open(Day(-1), 5);
        Daily.Claim();
        Daily.AfterGetReward();
        Rebirth.instance!.RestartWithAd();
        Assert.Equal(6, host.Prefs.GetInt("ClaimedRewardDay"));
        Assert.Equal(Day(0), host.Prefs.GetString(Constants._lastRewardDay));
        host.Step(2);
        host.RunFor(0.6f);
        Assert.False(Daily.IsOffered); // claimed today, before the rebirth
    }
}
