/*
 * Checks how bursts, payments and play time become stored statistics, and which of them a rebirth
 * keeps. The figures are gathered in memory and written at a pause, so the tests pause the host
 * before reading them from the store. Gold comes either from hitting a falling ball or from a
 * direct payment, which lets a test tell bursts from other income. The last test covers only the
 * wording of durations.
 */
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Game.Progression;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;

namespace Splitfall.Game.Tests.Menu;

/// <summary>The statistics on the real play scene: what bursts and payments add, when it is written, what a rebirth keeps.</summary>
public class StatisticsTests
{
    private static HeadlessHost Play(IPrefs? prefs = null)
    {
        var host = TestScenes.OpenPlay(prefs);
        host.Step(40);
        return host;
    }

    /// <summary>
    /// Searches the pools of falling kinds for an active object whose type is ball, running one
    /// frame after each failed search. It gives up after 600 frames, about ten seconds of play, and
    /// throws, so a scene that drops nothing fails clearly instead of hanging.
    /// </summary>
    private static BallScript FallingBall(HeadlessHost host)
    {
        for (int i = 0; i < 600; i++)
        {
            var pool = SingleInstance.Live(ObjectPoolMK.instance, host.World)!;
            for (int k = 0; k < KindLadder.FallingKinds; k++)
                foreach (var o in pool.pooledObjects[k])
                    if (o.ActiveInHierarchy && o.GetComponent<BallScript>() is { objectType: ObjectType.ball } b) return b;
            host.Step();
        }
        throw new InvalidOperationException("no ball fell");
    }

    [Fact]
    public void Bursts_and_payments_are_counted_and_written_at_a_pause_not_at_every_burst()
    {
        var host = Play();
        var ball = FallingBall(host);
        var um = SingleInstance.Live(UpgradeManager.instance, host.World)!;
        float before = um.gameMoney;
        // A hit this large bursts the ball at once. No frame runs until the gold is read again, so
        // the difference is this burst's pay alone.
        ball.GetHit(1_000_000);
        float paid = um.gameMoney - before;
        Assert.True(paid > 0f);
        host.Step();
        Assert.Equal(0, host.Prefs.Get(StoredKeys.BallBursts)); // gathered, not yet written
        um.GameMoney(500, 0); // a payment that is not a burst: gold, not a burst

        host.Pause(true);
        Assert.Equal(1, host.Prefs.Get(StoredKeys.BallBursts));
        // The 500 paid directly must not appear here or in the burst count, but it does belong to
        // both gold totals below.
        Assert.Equal(paid, host.Prefs.Get(StoredKeys.BiggestBurst));
        Assert.Equal(paid + 500f, host.Prefs.Get(StoredKeys.GoldEarned));
        Assert.Equal(paid + 500f, host.Prefs.Get(StoredKeys.RunGoldEarned));
        // The 40 opening frames alone are about 0.67 s of play.
        Assert.True(host.Prefs.Get(StoredKeys.PlayTime) > 0.5f);
        host.Pause(false);

        // while the game is frozen the clock of play stands still
        float played = host.Prefs.Get(StoredKeys.PlayTime);
        host.Time.TimeScale = 0f;
        // Three seconds pass for the host while game time stands still; the pause after it forces
        // a write, so any time wrongly counted would show.
        host.RunFor(3f);
        host.Pause(true);
        Assert.Equal(played, host.Prefs.Get(StoredKeys.PlayTime), 3);
    }

    [Fact]
    public void A_rebirth_keeps_the_all_time_figures_and_the_settings_and_starts_this_run_s_figures_over()
    {
        var host = Play();
        host.Prefs.Set(StoredKeys.SoundVolume, 0.25f);
        // Starts the highest rank at 0, so that the rebirth has to raise it along with the rank.
        host.Prefs.Set(StoredKeys.HighestRank, 0);
        var um = SingleInstance.Live(UpgradeManager.instance, host.World)!;
        um.GameMoney(1000, 0);
        var rebirth = SingleInstance.Live(Rebirth.instance, host.World)!;
        rebirth.RestartButton();
        host.Step(3);

        Assert.Equal(1, host.Prefs.Get(StoredKeys.Rank));
        Assert.Equal(1, host.Prefs.Get(StoredKeys.Rebirths));
        Assert.Equal(1, host.Prefs.Get(StoredKeys.HighestRank));
        // The same 1000 gold was counted in both totals; the rebirth clears only the run's.
        Assert.Equal(1000f, host.Prefs.Get(StoredKeys.GoldEarned));
        Assert.Equal(0f, host.Prefs.Get(StoredKeys.RunGoldEarned));
        Assert.Equal(0.25f, host.Prefs.Get(StoredKeys.SoundVolume));

        // Found after the rebirth, so the lines come from the restarted scene and show what it
        // read back.
        var lines = host.World.AllObjects().First(o => o.Name == "Statistics").GetComponent<Statistics>()!.Lines();
        Assert.Contains(("Rebirths", "1"), lines);
        Assert.Contains(("Rank now / highest", "1 / 1"), lines);
    }

    /// <summary>
    /// 249.9 s is 4 min and 9.9 s, and the fraction is dropped, not rounded. 7500 s is 2 h 5 min,
    /// where seconds are no longer shown. A negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0 min 00 s")]
    [InlineData(249.9, "4 min 09 s")]
    [InlineData(7500, "2 h 05 min")]
    [InlineData(-5, "0 min 00 s")]
    public void Durations_read_in_minutes_or_hours(double seconds, string expected) => Assert.Equal(expected, Statistics.Duration(seconds));
}
