using Splitfall.Game.Economy;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;

namespace Splitfall.Game.Progression;

/// <summary>
/// Runs first when the play scene starts and decides whether the daily streak goes on: the last reward date (absent
/// on the first start: yesterday is written, so the first reward is offered at once) is compared with today's date of
/// the host's clock; two or more calendar days later the streak is broken, the counter goes back to 0 and yesterday
/// becomes the last reward date. A date later than today (the clock moved back) breaks nothing. A stored date that
/// cannot be read counts as absent, with one log line. In every case the pop-up is allowed ("DailyReward" = "Show").
/// </summary>
public sealed class CheckDailyRewardTime : Component
{
    public const string Show = "Show";
    public const string Hide = "Hide";

    /// <summary>The last reward date as read or written at start.</summary>
    public DateTime lastRewardDay;

    /// <summary>Today's date at midnight, taken at start.</summary>
    public DateTime today;

    /// <summary><see cref="today"/> minus <see cref="lastRewardDay"/>; zero until computed.</summary>
    public TimeSpan elapsed;

    protected override void Start()
    {
        CalculateElapsedTime();
        ShowDailyRewardPopUp();
    }

    private void CalculateElapsedTime()
    {
        var p = Prefs;
        today = DailyRewards.Today(Host);
        if (DailyRewards.TryReadLastRewardDay(this, out var last))
        {
            lastRewardDay = last;
            elapsed = today - lastRewardDay;
        }
        else
        {
            lastRewardDay = RewardDate.DayBefore(today);
            p.Set(StoredKeys.LastRewardDay, RewardDate.Format(lastRewardDay));
        }
    }

    private void ShowDailyRewardPopUp()
    {
        var p = Prefs;
        if ((int)elapsed.TotalDays > 1)
        {
            lastRewardDay = RewardDate.DayBefore(today);
            p.Set(StoredKeys.LastRewardDay, RewardDate.Format(lastRewardDay));
            p.Set(StoredKeys.ClaimedRewardDay, 0);
        }
        p.Set(StoredKeys.DailyReward, Show);
    }
}
