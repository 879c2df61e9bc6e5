using System.Globalization;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;

namespace Splitfall.Game.Progression;

/// <summary>
/// The player's statistics: play time, gold earned, bursts by family, the biggest burst, rebirths and the highest
/// rank. Figures of this run and of all runs are kept in the store (a rebirth keeps the all-time ones). What play adds
/// is gathered here and written every <see cref="FlushInterval"/> seconds, when the game is paused or quits, and when
/// the scene ends, so a burst does not write the save each frame. Play time counts while the game runs (not while a
/// pop-up or the menu freezes it).
/// </summary>
public sealed class Statistics : Component
{
    /// <summary>Seconds of real time between writes of what was gathered.</summary>
    public const float FlushInterval = 10f;

    private double _playTime;
    private double _gold;
    private readonly int[] _bursts = new int[3];
    private double _biggest;
    private float _sinceFlush;
    private bool _ended;

    /// <summary>Gold earned since this scene started, for measures that sample it (the idle rate).</summary>
    public double GoldSinceStart { get; private set; }

    protected override void Update()
    {
        if (_ended) return;
        float dt = Time.UnscaledDeltaTime;
        if (Time.TimeScale > 0f) _playTime += dt;
        _sinceFlush += dt;
        if (_sinceFlush >= FlushInterval) Flush();
    }

    /// <summary>A payment of gold (a burst, a reward).</summary>
    public void CountGold(double amount)
    {
        if (_ended || !(amount > 0d)) return;
        _gold += amount;
        GoldSinceStart += amount;
    }

    /// <summary>A burst of an object of <paramref name="family"/> that paid <paramref name="gold"/>.</summary>
    public void CountBurst(ObjectType family, double gold)
    {
        if (_ended) return;
        int i = (int)family;
        if ((uint)i < (uint)_bursts.Length) _bursts[i]++;
        if (gold > _biggest) _biggest = gold;
    }

    /// <summary>Writes what was gathered into the store.</summary>
    public void Flush()
    {
        _sinceFlush = 0f;
        if (_ended) return;
        var p = Prefs;
        if (_playTime > 0d)
        {
            Add(p, StoredKeys.PlayTime, _playTime);
            Add(p, StoredKeys.RunPlayTime, _playTime);
        }
        if (_gold > 0d)
        {
            Add(p, StoredKeys.GoldEarned, _gold);
            Add(p, StoredKeys.RunGoldEarned, _gold);
        }
        AddCount(p, StoredKeys.BallBursts, _bursts[(int)ObjectType.ball]);
        AddCount(p, StoredKeys.GemBursts, _bursts[(int)ObjectType.gem]);
        AddCount(p, StoredKeys.PlanetBursts, _bursts[(int)ObjectType.planet]);
        if (_biggest > p.Get(StoredKeys.BiggestBurst)) p.Set(StoredKeys.BiggestBurst, StoredKeys.BiggestBurst.Nearest((float)_biggest));
        _playTime = 0d;
        _gold = 0d;
        Array.Clear(_bursts);
        _biggest = 0d;
    }

    /// <summary>
    /// Just before a rebirth erases the store: what was gathered is written, the rebirth counted and the highest rank
    /// raised to <paramref name="newRank"/>; this run then ends here, so nothing of it reaches the new run.
    /// </summary>
    public void BeforeRebirth(int newRank)
    {
        if (_ended) return;
        Flush();
        var p = Prefs;
        p.Set(StoredKeys.Rebirths, StoredKeys.Rebirths.Increment(p.Get(StoredKeys.Rebirths)));
        if (newRank > p.Get(StoredKeys.HighestRank)) p.Set(StoredKeys.HighestRank, StoredKeys.HighestRank.Clamp(newRank));
        _ended = true;
    }

    /// <summary>The run ends without writing (all progress was reset).</summary>
    public void EndRun() => _ended = true;

    protected override void OnApplicationPause(bool paused) { if (paused) Flush(); }

    protected override void OnApplicationQuit() => Flush();

    protected override void OnDestroy() => Flush();

    /// <summary>The statistics as the menu shows them: a name and a value a line.</summary>
    public IReadOnlyList<(string Name, string Value)> Lines()
    {
        Flush();
        var p = Prefs;
        string Gold(float g) => MoneyFormat.Gold(g, p);
        string Count(int n) => n.ToString("N0", CultureInfo.InvariantCulture);
        int rank = p.Get(StoredKeys.Rank);
        int streak = p.Get(StoredKeys.ClaimedRewardDay);
        return
        [
            ("Play time, this run", Duration(p.Get(StoredKeys.RunPlayTime))),
            ("Play time, all runs", Duration(p.Get(StoredKeys.PlayTime))),
            ("Gold earned, this run", Gold(p.Get(StoredKeys.RunGoldEarned))),
            ("Gold earned, all runs", Gold(p.Get(StoredKeys.GoldEarned))),
            ("Balls burst", Count(p.Get(StoredKeys.BallBursts))),
            ("Gems burst", Count(p.Get(StoredKeys.GemBursts))),
            ("Planets burst", Count(p.Get(StoredKeys.PlanetBursts))),
            ("Biggest burst", Gold(p.Get(StoredKeys.BiggestBurst))),
            ("Rebirths", Count(p.Get(StoredKeys.Rebirths))),
            ("Rank now / highest", $"{Count(rank)} / {Count(Math.Max(rank, p.Get(StoredKeys.HighestRank)))}"),
            ("Daily streak", streak == 1 ? "1 day" : $"{Count(streak)} days"),
        ];
    }

    /// <summary>Seconds as hours and minutes ("2 h 05 min"), or minutes and seconds below an hour ("4 min 09 s").</summary>
    public static string Duration(double seconds)
    {
        long s = (long)Math.Max(0d, Math.Floor(seconds));
        if (s >= 3600) return string.Create(CultureInfo.InvariantCulture, $"{s / 3600} h {s % 3600 / 60:00} min");
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60} min {s % 60:00} s");
    }

    private static void Add(IPrefs p, FloatKey key, double amount) => p.Set(key, key.Nearest((float)(p.Get(key) + amount)));

    private static void AddCount(IPrefs p, IntKey key, int n)
    {
        if (n > 0) p.Set(key, key.Increment(p.Get(key), n));
    }
}
