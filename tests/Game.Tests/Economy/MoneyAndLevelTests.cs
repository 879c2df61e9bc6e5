/*
 * Checks how UpgradeManager keeps gold and game levels, using the small EconomyScene with its gold
 * text, level text and level bar. Gold goes in and out through GameMoney(earned, spent), and
 * experience goes in through GameLevel, which on a full bar raises the level, stores it, sets the
 * next requirement and sends two progression events. Most tests call Start, which runs the first
 * frame; the one that wires in a rebirth bar calls Load and steps the host itself. Stored values
 * and recorded events are compared along with the manager's own state, since a level-up touches
 * them all.
 */
using Splitfall.Game.Progression;
using Splitfall.Platform.Core;
using Splitfall.Platform.Sdk;
using Splitfall.Platform.Storage;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.Economy;

public class MoneyAndLevelTests
{
    [Fact]
    public void Spending_three_hundred_of_a_thousand_leaves_seven_hundred_on_screen()
    {
        var s = new EconomyScene().Start();
        s.Manager.GameMoney(1000, 0);
        Assert.Equal("1k", s.GoldText.Text);
        s.Manager.GameMoney(0, 300);
        Assert.Equal(700f, s.Manager.gameMoney);
        Assert.Equal("700", s.GoldText.Text);
        Assert.False(s.Prefs.HasKey("GameMoney")); // earning and spending alone store nothing: purchases, level-ups, the autosave, pause and quit do
    }

    /// <summary>
    /// A negative balance is neither clamped to 0 nor shortened: 0 - 1500 reads "-1500", not
    /// "-1.5k".
    /// </summary>
    [Fact]
    public void Gold_may_go_below_zero_when_a_caller_spends_without_testing_and_shows_as_a_plain_number()
    {
        var s = new EconomyScene().Start();
        s.Manager.GameMoney(0, 1500);
        Assert.Equal("-1500", s.GoldText.Text);
    }

    [Fact]
    public void An_amount_that_overflowed_to_a_negative_int_is_no_earning_and_no_spending()
    {
        var s = new EconomyScene().Start();
        s.Manager.GameMoney(1000, 0);
        int gold = 2_000_000_000, multiplier = 2;
        // 4,000,000,000 does not fit an int and wraps to -294,967,296. The two calls below pass it
        // once as earning and once as spending, and a negative amount must leave the 1000 gold
        // alone in both places.
        int overflowed = unchecked(gold * multiplier);
        Assert.True(overflowed < 0);

        s.Manager.GameMoney(overflowed, 0);
        s.Manager.GameMoney(0, overflowed);
        Assert.Equal(1000f, s.Manager.gameMoney);
        Assert.Equal("1k", s.GoldText.Text);
    }

    [Fact]
    public void Gold_beyond_the_range_of_an_int_is_paid_in_full_through_the_wide_form()
    {
        var s = new EconomyScene().Start();
        // 3 * 2,147,483,647 is 6,442,450,941, so two payments make about 12.88 billion, shown as
        // "12.9G", and spending one leaves about 6.44 billion, "6.4G". The L on the zeros keeps
        // both arguments long.
        long big = 3L * int.MaxValue;
        s.Manager.GameMoney(big, 0L);
        s.Manager.GameMoney(big, 0L);
        Assert.Equal("12.9G", s.GoldText.Text);
        s.Manager.GameMoney(0L, big);
        Assert.Equal("6.4G", s.GoldText.Text);
    }

    [Fact]
    public void The_fifth_point_finishes_level_one_and_the_level_up_reports_complete_then_start()
    {
        var s = new EconomyScene().Start();
        for (int i = 1; i <= 4; i++)
        {
            s.Manager.GameLevel(1);
            Assert.Equal(i / 5f, s.LevelBar.Value, 5);
        }
        Assert.Equal(1, s.Manager.gameLevel);
        // No event may be sent for a partly filled bar; both belong to the level-up itself.
        Assert.Empty(s.Analytics.Events);

        s.Manager.GameLevel(1);

        Assert.Equal(2, s.Manager.gameLevel);
        Assert.Equal("2", s.LevelText.Text);
        Assert.Equal(0f, s.LevelBar.Value);
        Assert.Equal(0f, s.Manager.CurrentExp);
        Assert.Equal(15f, s.Manager.RequiredExp);
        Assert.Equal(2, s.Prefs.GetInt("GameLevel"));
        Assert.Equal(15f, s.Prefs.GetFloat("RequiredExp"));
        Assert.Equal(["Complete:GameLevel-1", "Start:GameLevel-2"], s.Analytics.Progressions);
    }

    /// <summary>
    /// The level being entered picks the step: up to 25 it is 10, from 26 to 50 it is 20, from 51
    /// to 74 it is 0, and from 75 on it is 100. So 24 to 25 gives 235 + 10 = 245, while 25 to 26
    /// gives 245 + 20 = 265. The rows sit on both sides of each change of step.
    /// </summary>
    [Theory]
    [InlineData(1, 5f, 15f)]
    [InlineData(24, 235f, 245f)]
    [InlineData(25, 245f, 265f)]
    [InlineData(49, 725f, 745f)]
    [InlineData(50, 745f, 745f)]
    [InlineData(62, 745f, 745f)]
    [InlineData(73, 745f, 745f)]
    [InlineData(74, 745f, 845f)]
    [InlineData(75, 845f, 945f)]
    public void The_requirement_grows_by_the_step_of_the_level_just_begun(int fromLevel, float required, float next)
    {
        var prefs = new MemoryPrefs();
        // Marks the store as one that has already had its first session, so the level and
        // requirement seeded below are what the manager starts from.
        prefs.SetInt("FirstSession", 1);
        prefs.SetInt("GameLevel", fromLevel);
        prefs.SetFloat("RequiredExp", required);
        var s = new EconomyScene(prefs: prefs).Start();

        // One point short of the requirement must not raise the level; the single point after it
        // must.
        s.Manager.GameLevel((int)required - 1);
        Assert.Equal(fromLevel, s.Manager.gameLevel);
        s.Manager.GameLevel(1);

        Assert.Equal(fromLevel + 1, s.Manager.gameLevel);
        Assert.Equal(next, s.Manager.RequiredExp);
        Assert.Equal(next, prefs.GetFloat("RequiredExp"));
        Assert.Equal([$"Complete:GameLevel-{fromLevel}", $"Start:GameLevel-{fromLevel + 1}"], s.Analytics.Progressions);
    }

    [Fact]
    public void Level_by_level_the_bursts_needed_follow_the_requirement_table()
    {
        var s = new EconomyScene(recordAnalytics: false).Start();
        for (int level = 1; level <= 80; level++)
        {
            // The same steps in closed form, worked out apart from the manager's running sum:
            // level 25 needs 5 + 240 = 245, level 50 needs 245 + 500 = 745, and level 75 needs 745
            // + 100 = 845.
            float expected = level switch
            {
                <= 25 => 5 + 10 * (level - 1),
                <= 50 => 245 + 20 * (level - 25),
                <= 74 => 745,
                _ => 745 + 100 * (level - 74),
            };
            Assert.Equal(expected, s.Manager.RequiredExp);
            // Stops one burst short, so a requirement that is off by one in either direction fails
            // one of the two level checks.
            for (int burst = 1; burst < expected; burst++) s.Manager.GameLevel(1);
            Assert.Equal(level, s.Manager.gameLevel);
            s.Manager.GameLevel(1);
            Assert.Equal(level + 1, s.Manager.gameLevel);
        }
    }

    [Fact]
    public void Experience_beyond_the_requirement_is_not_carried_into_the_next_level()
    {
        var s = new EconomyScene().Start();
        // 12 points against a requirement of 5 leave 7 over; they are dropped, and they buy no
        // more than one level.
        s.Manager.GameLevel(12);
        Assert.Equal(2, s.Manager.gameLevel);
        Assert.Equal(0f, s.Manager.CurrentExp);
        Assert.Equal(0f, s.LevelBar.Value);
    }

    [Fact]
    public void The_level_up_takes_the_stored_level_as_the_one_just_finished()
    {
        var s = new EconomyScene().Start();
        // Changes only the store: the manager still holds level 1 and its requirement of 5, so 5
        // points fill the bar, and the new level is the stored 7 plus 1.
        s.Prefs.SetInt("GameLevel", 7);
        s.Manager.GameLevel(5);
        Assert.Equal(8, s.Manager.gameLevel);
        Assert.Equal(["Complete:GameLevel-7", "Start:GameLevel-8"], s.Analytics.Progressions);
    }

    [Fact]
    public void Without_an_analytics_service_a_level_up_still_happens()
    {
        var s = new EconomyScene(recordAnalytics: false).Start();
        s.Manager.GameLevel(5);
        Assert.Equal(2, s.Manager.gameLevel);
    }

    [Fact]
    public void Both_progression_events_are_sent_before_the_rebirth_bar_is_advanced()
    {
        // Load builds the scene without running a frame, so the rebirth bar and the watcher are in
        // place before the manager's first frame.
        var s = new EconomyScene().Load();
        var w = s.Host.World;
        var bar = new SceneObject(w, "PrestigeBar").AddComponent<Slider>();
        var rebirth = new SceneObject(w, "Rebirth").AddComponent<Rebirth>(r => { r.prestigeFillingBar = bar; r.requiredExp = 50; });
        s.Manager.rebirth = rebirth;
        var seen = new BarWatcher(bar);
        s.Host.Services.Register<IAnalytics>(seen);
        s.Host.Step();
        Assert.Equal(1f, bar.Value);

        s.Manager.GameLevel(5);

        Assert.Equal(["Complete:GameLevel-1@1", "Start:GameLevel-2@1"], seen.Events);
        Assert.Equal(2f, bar.Value);
    }

    /// <summary>Notes the rebirth bar's value at each progression event.</summary>
    private sealed class BarWatcher(Slider bar) : IAnalytics
    {
        public List<string> Events { get; } = new();
        /// <summary>
        /// Reads the slider during the call, not afterwards, which is what turns the recorded text
        /// into proof of the order.
        /// </summary>
        public void ProgressionEvent(ProgressionStatus status, string progression) => Events.Add($"{status}:{progression}@{bar.Value}");
        public void DesignEvent(string name) { }
        public void DesignEvent(string name, float value) { }
    }
}
