using System.Globalization;
using Splitfall.Game.Economy;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Progression;

/// <summary>
/// Gold earned while the game was closed. The rate is measured, not guessed: while the game runs unfrozen, the booster
/// is off and the pointer is up (the splitter left alone where the player last put it), the gold that play pays is
/// summed with the time it took; the measure starts over whenever an upgrade level or the rank changes, and it is
/// stored (as gold a second) once it covers <see cref="MinMeasuredSeconds"/>, so the stored rate is always one seen
/// at the player's current upgrades, or an older, lower one. The time the game last ran is stored every few seconds
/// and at pause and quit. At the next start the time away, up to <see cref="CapHours"/> hours, is paid at the stored
/// rate and a pop-up says so; a clock moved back pays nothing. The pop-up waits until no other pop-up freezes the
/// game (the daily reward opens first), then freezes the game itself until it is closed.
/// </summary>
public sealed class OfflineGold : Component
{
    /// <summary>The most time away that pays, in hours.</summary>
    public const double CapHours = 8d;

    /// <summary>Less time away than this pays nothing (a quick restart).</summary>
    public const double MinAwaySeconds = 60d;

    /// <summary>How long an idle stretch must be before its rate is stored.</summary>
    public const double MinMeasuredSeconds = 30d;

    /// <summary>Seconds of real time between stores of the last-seen time and the rate.</summary>
    public const float StoreInterval = 10f;

    /// <summary>Real seconds after the scene starts before the pop-up may show.</summary>
    public const float ShowDelay = 1f;

    public UpgradeManager? upgradeManager;
    public Statistics? statistics;
    public AdBooster? booster;
    public SceneObject? popUp;
    public Label? awayText;
    public Label? goldText;
    public Label? rateText;

    private double _measuredGold;
    private double _measuredSeconds;
    private double _lastGold;
    private long _signature;
    private float _sinceStore;
    private float _sinceStart;
    private bool _pending;

    /// <summary>What the last start paid: the time away that counted and the gold (0 when nothing was paid).</summary>
    public TimeSpan CreditedAway { get; private set; }
    public double PaidGold { get; private set; }

    /// <summary>Stores the current time as when the game last ran (also after an import, so an old save earns nothing for its age).</summary>
    public static void StampNow(IPrefs prefs, TimeProvider? clock = null) =>
        prefs.Set(StoredKeys.LastSeen, (clock ?? TimeProvider.System).GetUtcNow().UtcDateTime.ToString("O", CultureInfo.InvariantCulture));

    protected override void Start()
    {
        _signature = Signature();
        _lastGold = statistics?.GoldSinceStart ?? 0d;
        PayForTimeAway();
        StampNow(Prefs, Host.Clock);
    }

    private void PayForTimeAway()
    {
        string last = Prefs.Get(StoredKeys.LastSeen);
        if (last.Length == 0 || !DateTime.TryParse(last, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var seen)) return;
        var away = Host.Clock.GetUtcNow().UtcDateTime - seen.ToUniversalTime();
        if (away < TimeSpan.Zero)
        {
            Log.Info($"Offline gold: the clock is {-away.TotalMinutes:0} min behind the last time the game ran; nothing earned");
            return;
        }
        if (away.TotalSeconds < MinAwaySeconds) return;
        var credited = away.TotalHours > CapHours ? TimeSpan.FromHours(CapHours) : away;
        float rate = Prefs.Get(StoredKeys.IdleGoldRate);
        double gold = Math.Floor(rate * credited.TotalSeconds);
        if (!(gold >= 1d) || upgradeManager is null) return;
        CreditedAway = credited;
        PaidGold = gold;
        upgradeManager.GameMoney((long)Math.Min(gold, long.MaxValue / 2d), 0L);
        _lastGold = statistics?.GoldSinceStart ?? 0d; // the payment is no part of the idle measure
        Log.Info($"Offline gold: away {Statistics.Duration(away.TotalSeconds)}, {Statistics.Duration(credited.TotalSeconds)} counted, {gold:0} gold at {rate:0.##} a second");
        if (awayText is not null) awayText.Text = "You were away " + Statistics.Duration(away.TotalSeconds) + (away > credited ? $" (up to {CapHours:0} h count)" : "");
        if (goldText is not null) goldText.Text = "+" + MoneyFormat.Gold(gold, Prefs) + " gold";
        if (rateText is not null) rateText.Text = $"Your splitter earns {MoneyFormat.Gold(rate, Prefs)} a second left alone";
        _pending = popUp is not null;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        _sinceStart += dt;
        if (_pending && _sinceStart >= ShowDelay && Time.TimeScale > 0f && popUp is not null && !OtherPopUpShown(popUp))
        {
            _pending = false;
            popUp.SetActive(true);
        }

        Measure(dt);
        _sinceStore += dt;
        if (_sinceStore >= StoreInterval) Store();
    }

    // another pop-up may stand with the game running: the daily reward's stays a second after its claim
    private static bool OtherPopUpShown(SceneObject popUp)
    {
        if (popUp.Parent is not { } layer) return false;
        for (int i = 0; i < layer.ChildCount; i++)
            if (layer.GetChild(i) is var other && other != popUp && other.ActiveSelf) return true;
        return false;
    }

    private void Measure(float dt)
    {
        double gold = statistics?.GoldSinceStart ?? 0d;
        double earned = gold - _lastGold;
        _lastGold = gold;
        bool idle = Time.TimeScale > 0f && !Pointer.Held && (booster is null || booster.adBooster <= 1);
        if (!idle) return;
        _measuredSeconds += Time.DeltaTime;
        _measuredGold += earned;
    }

    /// <summary>Stores the last-seen time, and the measured rate once it covers enough time.</summary>
    private void Store()
    {
        _sinceStore = 0f;
        StampNow(Prefs, Host.Clock);
        long signature = Signature();
        if (signature != _signature)
        {
            // an upgrade or a rank: what was measured belongs to the old ones
            _signature = signature;
            _measuredGold = 0d;
            _measuredSeconds = 0d;
            return;
        }
        if (_measuredSeconds < MinMeasuredSeconds) return;
        Prefs.Set(StoredKeys.IdleGoldRate, StoredKeys.IdleGoldRate.Nearest((float)(_measuredGold / _measuredSeconds)));
        Prefs.Set(StoredKeys.IdleRateSeconds, StoredKeys.IdleRateSeconds.Nearest((float)_measuredSeconds));
    }

    /// <summary>The upgrade levels and the rank in one number; it changes whenever one of them does.</summary>
    private long Signature()
    {
        long s = Prefs.Get(StoredKeys.Rank);
        foreach (var u in Enum.GetValues<UpgradeLevels>())
            if (StoredKeys.HasLevel(u)) s = s * 31 + Prefs.Get(StoredKeys.LevelOf(u));
        return s;
    }

    protected override void OnApplicationPause(bool paused) { if (paused) Store(); }

    protected override void OnApplicationQuit() => Store();

    /// <summary>The pop-up's button.</summary>
    public void Close() => popUp?.SetActive(false);
}
