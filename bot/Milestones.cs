namespace Splitfall.Bot;

/// <summary>
/// The pacing figures of one run, from its samples and purchases: when things first happened (seconds of play, −1
/// when never), the gold a minute at set times, the longest gaps, and how much of the time the spawners stood still.
/// </summary>
public sealed class Milestones
{
    private readonly List<(string Key, double Value)> _rows = new();

    public IReadOnlyList<(string Key, double Value)> Rows() => _rows;

    public double this[string key] => _rows.FirstOrDefault(r => r.Key == key) is { Key: not null } r ? r.Value : double.NaN;

    /// <summary>The keys in the order of the table, with how to print them.</summary>
    public static readonly (string Key, string Title, bool IsTime)[] Table =
    {
        ("first_purchase_s", "first purchase", true),
        ("purchases_3min", "purchases in 3 min", false),
        ("level10_s", "level 10", true),
        ("level25_s", "level 25", true),
        ("bar_full_s", "rebirth bar full", true),
        ("first_rebirth_s", "first rebirth", true),
        ("ball_kinds_done_s", "ball kinds complete", true),
        ("laser_done_s", "laser complete", true),
        ("first_gem_s", "first gem purchase", true),
        ("gpm_before_gems", "gold/min on balls, just before the gem tab", false),
        ("gpm_gems_1min", "gold/min on gems, 1 min after the first gem purchase", false),
        ("purchases_15min", "purchases in the first 15 min", false),
        ("longest_new_gap_15min_s", "longest without a purchase or unlock, first 15 min", true),
        ("new_looks_15min", "new kinds, splits and laser looks, first 15 min", false),
        ("longest_unaffordable_s", "longest with nothing affordable, before rebirth", true),
        ("longest_purchase_gap_s", "longest between purchases, before rebirth", true),
        ("gpm_2min", "gold/min at 2 min", false),
        ("gpm_5min", "gold/min at 5 min", false),
        ("gpm_10min", "gold/min at 10 min", false),
        ("gpm_20min", "gold/min at 20 min", false),
        ("gpm_30min", "gold/min at 30 min", false),
        ("gpm_60min", "gold/min at 60 min", false),
        ("gpm_90min", "gold/min at 90 min", false),
        ("level_at_end", "level at the end", false),
        ("rank_at_end", "rank at the end", false),
        ("second_run_catch_up_s", "after rebirth: time to the last run's level", true),
        ("stopped_share", "spawners stopped, share of time", false),
        ("stopped_share_3_10min", "spawners stopped, share, min 3-10", false),
        ("longest_stopped_s", "longest stop of the spawners", true),
        ("longest_without_income_s", "longest without income", true),
        ("field_shakes", "times the field was shaken loose (full, nothing hit for 4 s)", false),
        ("work_p99_ms", "game work per frame after 1 min, p99 of the 10 s p99s (ms)", false),
        ("work_max_ms", "game work per frame after 1 min, worst (ms)", false),
        ("max_in_play", "most objects in play", false),
        ("max_contacts", "most contacts in the physics (at a sample)", false),
        ("exceptions", "faults logged", false),
    };

    public static Milestones Of(RunResult r)
    {
        var m = new Milestones();
        var s = r.Samples;
        var p = r.Purchases;
        double end = s.Count > 0 ? s[^1].Time : 0;
        double rebirth = r.FirstRebirth ?? double.PositiveInfinity;
        double First(Func<Sample, bool> f) => s.FirstOrDefault(f) is { } x ? x.Time : -1;
        double FirstBuy(Func<Purchase, bool> f) => p.FirstOrDefault(f) is { } x ? x.Time : -1;

        m.Add("first_purchase_s", FirstBuy(_ => true));
        m.Add("purchases_3min", p.Count(x => x.Time <= 180));
        m.Add("level10_s", First(x => x.Level >= 10 && x.Time < rebirth));
        m.Add("level25_s", First(x => x.Level >= 25 && x.Time < rebirth));
        // the bar is full at the sample that shows it, or at the rebirth that a sample may not have caught
        double barFull = First(x => x.BarMax > 0 && x.Bar >= x.BarMax);
        if (r.FirstRebirth is double rb && (barFull < 0 || rb < barFull)) barFull = rb;
        m.Add("bar_full_s", barFull);
        m.Add("first_rebirth_s", r.FirstRebirth ?? -1);
        m.Add("ball_kinds_done_s", FirstBuy(x => x.Upgrade == "BallLevel" && x.Level >= 28)); // the raise from 27 brings the last kind
        m.Add("laser_done_s", FirstBuy(x => x.Upgrade == "LaserPowerLevel" && x.Level >= LaserMax(p)));
        m.Add("first_gem_s", FirstBuy(x => x.Upgrade is "GemLevel" or "SplitGemLevel"));

        var gemTab = s.FirstOrDefault(x => x.Family == "gem");
        int gi = gemTab is null ? -1 : s.IndexOf(gemTab);
        m.Add("gpm_before_gems", gi > 0 ? s[gi - 1].GoldPerMinute : -1);
        double firstGem = FirstBuy(x => x.Upgrade is "GemLevel" or "SplitGemLevel");
        m.Add("gpm_gems_1min", firstGem >= 0 && s.FirstOrDefault(x => x.Time >= firstGem + 60) is { } g1 ? g1.GoldPerMinute : -1);

        // something new to buy or unlock: every purchase, and the gem tab opening at game level 10
        var news = p.Select(x => x.Time).ToList();
        double l10 = First(x => x.Level >= 10);
        if (l10 >= 0) news.Add(l10);
        news.Add(0);
        news.Sort();
        double gap = 0;
        for (int i = 1; i < news.Count && news[i - 1] < 900; i++) gap = Math.Max(gap, Math.Min(news[i], 900) - news[i - 1]);
        if (news[^1] < 900 && end >= 900) gap = Math.Max(gap, 900 - news[^1]);
        m.Add("purchases_15min", p.Count(x => x.Time <= 900));
        m.Add("longest_new_gap_15min_s", gap);
        // what a player sees change: a bigger kind (the raises from levels 3, 6, 9 ...; a gem's from 0 brings none),
        // more pieces per burst, a new laser look (the raises from 3, 6 and the even levels from 10 to 28)
        m.Add("new_looks_15min", p.Count(x => x.Time <= 900 && IsNewLook(x)));

        m.Add("longest_unaffordable_s", r.LongestUnaffordable);
        double last = 0, pgap = 0;
        foreach (var x in p.Where(x => x.Time < rebirth)) { pgap = Math.Max(pgap, x.Time - last); last = x.Time; }
        pgap = Math.Max(pgap, Math.Min(end, rebirth) - last);
        m.Add("longest_purchase_gap_s", pgap);

        foreach (var min in new[] { 2, 5, 10, 20, 30, 60, 90 })
            m.Add($"gpm_{min}min", s.LastOrDefault(x => x.Time <= min * 60 + 1e-6 && x.Time >= min * 60 - 10 - 1e-6) is { } g ? g.GoldPerMinute : -1);
        m.Add("level_at_end", s.Count > 0 ? s[^1].Level : 0);
        m.Add("rank_at_end", s.Count > 0 ? s[^1].Rank : 0);

        // after the first rebirth: how long the next run took to reach the level the first reached
        double catchUp = -1;
        if (r.FirstRebirth is double fr)
        {
            int before = s.Where(x => x.Time < fr).Select(x => x.Level).DefaultIfEmpty(0).Max();
            var again = s.FirstOrDefault(x => x.Time > fr && x.Level >= before);
            if (again is not null) catchUp = again.Time - fr;
            // a run reborn at a full bar reached the bar's level, which a sample may not have caught before the rebirth
            var next = r.Rebirths.Skip(1).Select(x => x.Time).DefaultIfEmpty(double.NaN).First();
            if (before <= Splitfall.Game.Progression.Rebirth.HintLevel && !double.IsNaN(next) && (catchUp < 0 || next - fr < catchUp))
                catchUp = next - fr;
            m.Add("first_run_s", fr);
        }
        m.Add("second_run_catch_up_s", catchUp);

        m.Add("stopped_share", s.Count > 0 ? s.Average(x => x.StoppedShare) : 0);
        var mid = s.Where(x => x.Time > 180 && x.Time <= 600).ToList();
        m.Add("stopped_share_3_10min", mid.Count > 0 ? mid.Average(x => x.StoppedShare) : 0);
        m.Add("longest_stopped_s", r.LongestStopped);
        m.Add("longest_without_income_s", r.LongestWithoutIncome);
        m.Add("field_shakes", r.FieldShakes);
        // the game's work per frame after the first minute (the first frames of a process compile the code)
        var warm = s.Where(x => x.Time > 60).ToList();
        var p99 = warm.Select(x => x.WorkP99Ms).OrderBy(x => x).ToList();
        m.Add("work_p99_ms", p99.Count > 0 ? p99[Math.Min(p99.Count - 1, (int)(p99.Count * 0.99))] : 0);
        m.Add("work_max_ms", warm.Count > 0 ? warm.Max(x => x.WorkMaxMs) : 0);
        m.Add("max_in_play", s.Count > 0 ? s.Max(x => x.InPlay) : 0);
        m.Add("max_contacts", s.Count > 0 ? s.Max(x => x.Contacts) : 0);
        m.Add("exceptions", r.Exceptions);
        return m;
    }

    private static bool IsNewLook(Purchase x)
    {
        int from = x.Level - 1;
        return x.Upgrade switch
        {
            "BallLevel" => from % 3 == 0 && from < 30,
            "GemLevel" => from != 0 && from % 3 == 0 && from < 30,
            "SplitBallLevel" or "SplitGemLevel" => true,
            "LaserPowerLevel" => from is 3 or 6 || (from >= 10 && from <= 30 && from % 2 == 0),
            _ => false,
        };
    }

    private static int LaserMax(List<Purchase> p) => Splitfall.Game.Economy.UpgradeAssets.Load()[(int)Splitfall.Game.Economy.UpgradeLevels.LaserPowerLevel].maxLevel;

    private void Add(string key, double value) => _rows.Add((key, value));

    /// <summary>A time as m:ss, or "never".</summary>
    public static string Time(double seconds) => seconds < 0 || double.IsNaN(seconds) ? "never" : $"{(int)(seconds / 60)}:{(int)(seconds % 60):00}";

    /// <summary>A figure as the table shows it.</summary>
    public static string Show(string key, double v)
    {
        var row = Table.FirstOrDefault(t => t.Key == key);
        if (row.Key is not null && row.IsTime) return Time(v);
        if (double.IsNaN(v)) return "-";
        if (key.StartsWith("gpm_", StringComparison.Ordinal)) return v < 0 ? "-" : Money(v);
        if (key.Contains("share", StringComparison.Ordinal)) return $"{v * 100:0}%";
        if (key.EndsWith("_ms", StringComparison.Ordinal)) return v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        return v.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
    }

    public static string Money(double v)
    {
        string[] suffix = { "", "k", "M", "G", "T", "P" };
        int i = 0;
        while (v >= 1000 && i < suffix.Length - 1) { v /= 1000; i++; }
        return v.ToString(v < 10 && i > 0 ? "0.0" : "0", System.Globalization.CultureInfo.InvariantCulture) + suffix[i];
    }
}
