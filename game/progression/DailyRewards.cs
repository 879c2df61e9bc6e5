using Splitfall.Game.Economy;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Progression;

/// <summary>
/// The daily reward along a seven-day streak. Half a second (of play time) into the play scene it freezes the game and
/// opens the pop-up when the last reward date is not today: the card of the reward to claim now is highlighted, the
/// days already claimed are ticked. The claim button pays (<see cref="Claim"/>) and records the claim
/// (<see cref="AfterGetReward"/>); the pop-up closes a second later. Counters 7 and 8 (the streak complete) still open
/// the pop-up, which says so, and pay nothing; from 9 on no pop-up opens until a missed day starts a new streak.
/// After a rebirth's wipe <see cref="SaveBeforeRebirth"/> writes the streak back as it was stored.
/// Days are local calendar days of the host's clock.
/// </summary>
public sealed class DailyRewards : Component
{
    [ThreadStatic] public static DailyRewards? instance;

    /// <summary>The daily reward pop-up.</summary>
    public SceneObject? popUp;

    /// <summary>Tick k marks the (k+1)-th day as claimed; nine entries (the counter opens the pop-up up to 8).</summary>
    public List<SceneObject?> tics = new();

    /// <summary>Highlight k marks the (k+1)-th day as the one to claim now; entries 7 and 8 say the streak is complete.</summary>
    public List<SceneObject?> focus = new();

    /// <summary>The claim button's text: what a claim gives now.</summary>
    public Label? claimLabel;

    private int claimedDay;

    /// <summary>The last reward date as this component knows it.</summary>
    public DateTime rewardedDate;

    /// <summary>Seconds (play time) after the first frame until the pop-up is considered.</summary>
    public const float CheckDelay = 0.5f;

    /// <summary>Seconds the pop-up stays after a claim.</summary>
    public const float HideDelay = 1f;

    /// <summary>The rewards by the counter value at the time of the claim; any other counter pays nothing.</summary>
    public static readonly IReadOnlyList<DayReward> Rewards =
    [
        new(25_000),
        new(0, Ranks: 1),
        new(750_000),
        new(2_000_000),
        new(0, Ranks: 1),
        new(10_000_000),
        new(0, RankAtLeast: 8),
    ];

    /// <summary>The highest counter that still opens the pop-up.</summary>
    public const int LastShownCounter = 8;

    private bool _offered;
    private int _storedStreak;
    private string? _storedDate;
    private readonly Action _checkDailyReward;
    private readonly Action _hidePopUp;

    public DailyRewards()
    {
        _checkDailyReward = CheckDailyReward;
        _hidePopUp = HidePopUp;
    }

    /// <summary>True while a reward is on offer: the pop-up is open and nothing has been claimed from it.</summary>
    public bool IsOffered => _offered;

    /// <summary>Today's local date at midnight, from the host's clock.</summary>
    public static DateTime Today(Host host) => host.Clock.GetLocalNow().DateTime.Date;

    protected override void Start()
    {
        if (!SingleInstance.Claim(this, ref instance)) return;
        RememberStreak();
        Invoke(_checkDailyReward, CheckDelay);
    }

    protected override void OnDestroy() => SingleInstance.Release(this, ref instance);

    private void CheckDailyReward()
    {
        rewardedDate = TryReadLastRewardDay(this, out var day) ? day : RewardDate.DayBefore(Today(Host));
        RememberStreak();
        if (Prefs.Get(StoredKeys.DailyReward) == CheckDailyRewardTime.Show && rewardedDate != Today(Host))
            Time.TimeScale = 0f;
        PopUpController();
    }

    private void PopUpController()
    {
        var p = Prefs;
        int c = p.Get(StoredKeys.ClaimedRewardDay);
        if (p.Get(StoredKeys.DailyReward) == CheckDailyRewardTime.Show && c <= LastShownCounter && rewardedDate != Today(Host))
        {
            popUp?.SetActive(true);
            SetActive(focus, c, true);
            for (int i = 0; i < c && i < tics.Count; i++) SetActive(tics, i, true);
            if (claimLabel is not null) claimLabel.Text = RewardOf(c) is null ? "OK" : "CLAIM";
            _offered = true;
            return;
        }
        Time.TimeScale = 1f;
        popUp?.SetActive(false);
    }

    /// <summary>Pays the reward of the stored counter. It pays once per offer: a second press before the pop-up has
    /// closed finds nothing on offer.</summary>
    public void Claim()
    {
        if (!_offered) return;
        var reward = RewardOf(Prefs.Get(StoredKeys.ClaimedRewardDay));
        if (reward is not { } r) return;
        var world = World;
        if (r.Gold > 0) SingleInstance.Live(UpgradeManager.instance, world)?.GameMoney(r.Gold, 0L);
        if (r.IsRank && SingleInstance.Live(Rebirth.instance, world) is { } rebirth)
        {
            if (r.Ranks > 0) rebirth.rank = StoredKeys.Rank.Increment(rebirth.rank, r.Ranks); // stops at the top, never wraps
            if (rebirth.rank < r.RankAtLeast) rebirth.rank = r.RankAtLeast;
            rebirth.CurrentRank();
        }
    }

    /// <summary>Records the claim: today becomes the last reward date, the counter moves on, the game runs again and
    /// the pop-up closes a second later.</summary>
    public void AfterGetReward()
    {
        if (!_offered) return;
        _offered = false;
        var p = Prefs;
        Time.TimeScale = 1f;
        claimedDay = p.Get(StoredKeys.ClaimedRewardDay);
        rewardedDate = Today(Host);
        SetActive(tics, claimedDay, true);
        p.Set(StoredKeys.LastRewardDay, RewardDate.Format(rewardedDate));
        p.Set(StoredKeys.ClaimedRewardDay, claimedDay + 1);
        p.Set(StoredKeys.DailyReward, CheckDailyRewardTime.Hide);
        RememberStreak();
        Invoke(_hidePopUp, HideDelay);
    }

    private void HidePopUp() => popUp?.SetActive(false);

    /// <summary>
    /// After a rebirth's wipe: the streak counter and the last reward date go back into the store as they were stored
    /// before it, whether or not a reward was claimed in this scene, and the pop-up stays shut until the next start.
    /// </summary>
    public void SaveBeforeRebirth()
    {
        var p = Prefs;
        p.Set(StoredKeys.ClaimedRewardDay, _storedStreak);
        p.Set(StoredKeys.DailyReward, CheckDailyRewardTime.Hide);
        if (_storedDate is not null) p.Set(StoredKeys.LastRewardDay, _storedDate);
    }

    /// <summary>The reward for a counter value, or null for one that pays nothing.</summary>
    public static DayReward? RewardOf(int counter) => (uint)counter < (uint)Rewards.Count ? Rewards[counter] : null;

    /// <summary>
    /// Reads the stored last reward date. A text that cannot be read (another culture's form, a damaged store) counts as
    /// absent, with one log line; the date is then written again by the start check.
    /// </summary>
    internal static bool TryReadLastRewardDay(Component c, out DateTime day)
    {
        day = default;
        var p = c.Prefs;
        if (!p.Has(StoredKeys.LastRewardDay)) return false;
        var text = p.Get(StoredKeys.LastRewardDay);
        if (RewardDate.TryParse(text, System.Globalization.CultureInfo.CurrentCulture, out day)) return true;
        c.Log.Info($"Daily reward: the stored last reward date \"{text}\" cannot be read; it counts as none");
        return false;
    }

    /// <summary>Keeps the stored counter and date (in the stored form), which a rebirth's wipe is about to erase.</summary>
    private void RememberStreak()
    {
        var p = Prefs;
        _storedStreak = p.Get(StoredKeys.ClaimedRewardDay);
        if (p.Has(StoredKeys.LastRewardDay) && RewardDate.TryParse(p.Get(StoredKeys.LastRewardDay), System.Globalization.CultureInfo.CurrentCulture, out var d))
            _storedDate = RewardDate.Format(d);
    }

    private static void SetActive(List<SceneObject?> list, int index, bool on)
    {
        if ((uint)index < (uint)list.Count && list[index] is { IsAlive: true } o) o.SetActive(on);
    }
}
