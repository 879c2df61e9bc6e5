using System.Globalization;
using Splitfall.Game.Ads;
using Splitfall.Game.Playfield;
using Splitfall.Game.Progression;
using Splitfall.Platform.Core;
using Splitfall.Platform.Sdk;
using Splitfall.Platform.Storage;
using Splitfall.Platform.UI;
using K = Splitfall.Game.Economy.StoredKeys;

namespace Splitfall.Game.Economy;

/// <summary>
/// The central state of a play scene: every upgrade level, the splitters' powers and reaches, the split amounts, the
/// spawned kinds, the wave look, the game level, experience and gold, as plain fields that the rest of the game reads
/// through <see cref="instance"/>. On its first frame it gives an empty store its first-session values, loads
/// everything and refreshes the displays. Gold and experience are written to the store with every purchase and every
/// level-up (so the level and its payment always reach the disk in the same save), every
/// <see cref="AutosaveSeconds"/> seconds of running, and when the app is paused or quits. The upgrade operations live
/// in the other part of this class.
/// </summary>
public sealed partial class UpgradeManager : Component
{
    /// <summary>The single live instance of the loaded play scene.</summary>
    [ThreadStatic] public static UpgradeManager? instance;

    public int laserPower = 20;
    public int blackHolePower = 20;
    public int wavePower = 20;
    public int ballTypes;
    public int gemTypes;
    public int planetTypes;
    public int splitBallAmount = 2;
    public int splitGemAmount = 2;
    public int splitPlanetAmount = 2;
    public int waveColour;
    private int laserPowerLevel = 1;
    private int blackHolePowerLevel = 1;
    private int wavePowerLevel = 1;
    private int splitBallLevel = 1;
    private int splitGemLevel = 1;
    private int splitPlanetLevel = 1;
    private int ballLevel = 1;
    private int gemLevel = 1;
    private int planetLevel = 1;
    public int gameLevel = 1;
    public Label? gameMoneyText;
    public Label? gameLevelText;
    public float laserDistance = 1.2f;
    public float blackHolePullArea;
    public float waveLifetime;
    public float waveScale;
    public float waveSpawnRate;

    /// <summary>The wave emitter, restarted by the wave upgrade.</summary>
    public SpawnCircle? spawnCircle;
    public float gameMoney;
    public SceneObject? laserGun;
    public SceneObject? laserGun2;
    public Slider? gameLevelFillingBar;
    private float requiredExp;
    private float currentExp;
    public Rebirth? rebirth;

    /// <summary>The statistics that count the gold paid and the bursts (scene-set; none in a bare scene).</summary>
    public Statistics? statistics;
    private static readonly string[] suffix = MoneyFormat.CreateSuffixTable();

    private bool _loaded;
    private bool _ended;

    /// <summary>The ad manager of the run, taken on the first frame; the upgrade cards' videos are asked for through it.</summary>
    private AdManager? adManager;

    /// <summary>
    /// How often gold and experience are written while the game runs, in real seconds: a crash or a killed process
    /// loses at most this much play (about 150 gold at the start, 30 a second). Each save is one small file written and
    /// flushed, so one every five seconds costs nothing a player notices; a shorter interval would flush the disk most
    /// seconds for little gain. Purchases and level-ups do not wait for it.
    /// </summary>
    public const float AutosaveSeconds = 5f;

    private float _sinceAutosave;

    /// <summary>Experience needed to finish the current game level.</summary>
    internal float RequiredExp => requiredExp;

    /// <summary>Experience gathered in the current game level.</summary>
    internal float CurrentExp => currentExp;

    /// <summary>True once the first frame has loaded the store; before that nothing is written back.</summary>
    internal bool Loaded => _loaded;

    /// <summary>The level of one upgrade as this manager holds it.</summary>
    internal int Level(UpgradeLevels upgrade) => upgrade switch
    {
        UpgradeLevels.LaserPowerLevel => laserPowerLevel,
        UpgradeLevels.BlackHolePowerLevel => blackHolePowerLevel,
        UpgradeLevels.WavePowerLevel => wavePowerLevel,
        UpgradeLevels.SplitBallLevel => splitBallLevel,
        UpgradeLevels.SplitGemLevel => splitGemLevel,
        UpgradeLevels.SplitPlanetLevel => splitPlanetLevel,
        UpgradeLevels.BallLevel => ballLevel,
        UpgradeLevels.GemLevel => gemLevel,
        UpgradeLevels.PlanetLevel => planetLevel,
        _ => 0,
    };

    protected override void Awake()
    {
        // The manager already published keeps the scene's state; a copy removes its own object.
        SingleInstance.Claim(this, ref instance);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this, ref instance);
    }

    protected override void Start()
    {
        var p = Prefs;
        FirstSessionBlocks.WriteIfFresh(p, FirstSessionBlocks.Manager);

        laserPowerLevel = p.Get(K.LaserPowerLevel);
        laserPower = p.Get(K.LaserPower);
        laserDistance = p.Get(K.LaserDistance);
        blackHolePowerLevel = p.Get(K.BlackHolePowerLevel);
        blackHolePower = p.Get(K.BlackHolePower);
        blackHolePullArea = p.Get(K.BlackHolePullArea);
        wavePowerLevel = p.Get(K.WavePowerLevel);
        wavePower = p.Get(K.WavePower);
        waveScale = p.Get(K.WaveScale);
        waveColour = p.Get(K.WaveColour);
        splitBallLevel = p.Get(K.SplitBallLevel);
        splitBallAmount = p.Get(K.SplitBallAmount);
        splitGemLevel = p.Get(K.SplitGemLevel);
        splitGemAmount = p.Get(K.SplitGemAmount);
        splitPlanetLevel = p.Get(K.SplitPlanetLevel);
        splitPlanetAmount = p.Get(K.SplitPlanetAmount);
        ballLevel = p.Get(K.BallLevel);
        ballTypes = p.Get(K.BallTypes);
        gemLevel = p.Get(K.GemLevel);
        gemTypes = p.Get(K.GemTypes);
        planetLevel = p.Get(K.PlanetLevel);
        planetTypes = p.Get(K.PlanetTypes);
        requiredExp = p.Get(K.RequiredExp);
        currentExp = p.Get(K.CurrentExp);
        gameLevel = p.Get(K.GameLevel);
        gameMoney = p.Get(K.GameMoney);
        _loaded = true;

        waveLifetime = waveScale / 10f;
        waveSpawnRate = waveScale / 20f;

        if (gameLevelText is not null) gameLevelText.Text = gameLevel.ToString(CultureInfo.InvariantCulture);
        ShowMoney();
        if (gameLevelFillingBar is not null) gameLevelFillingBar.Value = currentExp / requiredExp;
        adManager = SingleInstance.Live(AdManager.instance, World);
    }

    /// <summary>
    /// An upgrade card's video option: the design event "UpgradeRewardedAD", then a rewarded video for
    /// <paramref name="reward"/> (the card's <see cref="RewardCode"/>). The grant, if the video is earned, comes back
    /// through the ad manager; with no video to show, nothing more happens.
    /// </summary>
    public void ShowAd(int reward)
    {
        Host.Services.Get<IAnalytics>()?.DesignEvent("UpgradeRewardedAD");
        SingleInstance.Live(adManager, World)?.ShowRewardedAd(reward);
    }

    /// <summary>
    /// The run ended with a rebirth, which has just erased the store: from now on this manager writes nothing back (a
    /// pause or a quit before the scene is replaced would otherwise store this run's gold and experience into the new
    /// one) and takes no more gold or experience.
    /// </summary>
    public void EndRun()
    {
        _ended = true;
        _loaded = false;
    }

    /// <summary>The autosave runs on real time, so gold paid while the game is frozen (a pop-up, a video) is kept too.</summary>
    protected override void Update()
    {
        if (!_loaded) return;
        _sinceAutosave += Time.UnscaledDeltaTime;
        if (_sinceAutosave < AutosaveSeconds) return;
        _sinceAutosave = 0f;
        SaveProgress();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveProgress();
    }

    protected override void OnApplicationQuit() => SaveProgress();

    /// <summary>
    /// Writes gold and experience into the store (the store reaches the disk at the end of the frame). They are written
    /// only once the first frame has loaded them: a pause or a quit that comes before it must not overwrite the stored
    /// amounts with the starting zeros.
    /// </summary>
    internal void SaveProgress()
    {
        if (!_loaded) return;
        Prefs.Set(K.RequiredExp, requiredExp);
        Prefs.Set(K.CurrentExp, currentExp);
        Prefs.Set(K.GameMoney, gameMoney);
    }

    /// <summary>
    /// Adds earned gold and takes spent gold (as floats, the earning first) and refreshes the gold display. Nothing is
    /// stored here. A negative amount can only come from a caller's overflowed sum, so it counts as nothing rather than
    /// turning an earning into a loss or a spending into a gain; callers whose amounts may pass the range of an int
    /// use the <see cref="GameMoney(long, long)"/> form.
    /// </summary>
    public void GameMoney(int earn, int spend) => GameMoney((long)earn, spend);

    /// <summary>The same for amounts computed in 64 bits, such as a large burst's gold times the rank multiplier.</summary>
    public void GameMoney(long earn, long spend)
    {
        if (_ended) return;
        if (earn < 0) earn = 0;
        if (spend < 0) spend = 0;
        gameMoney = gameMoney + earn - spend;
        if (earn > 0) statistics?.CountGold(earn);
        ShowMoney();
    }

    /// <summary>
    /// Adds experience and fills the level bar; when the bar is full, the game level rises: the old level is reported
    /// complete, the new level stored, shown and reported begun, the requirement raised and stored, the experience
    /// restarted, and the rebirth bar advanced. Experience beyond the requirement is not carried over.
    /// </summary>
    public void GameLevel(int exp)
    {
        if (_ended) return;
        currentExp += exp;
        float fill = currentExp / (float)(int)requiredExp;
        if (gameLevelFillingBar is not null)
        {
            gameLevelFillingBar.Value = fill;
            fill = gameLevelFillingBar.Value;
        }
        else fill = float.IsNaN(fill) ? 0f : Math.Clamp(fill, 0f, 1f);
        if (fill != 1f) return;

        if (gameLevelFillingBar is not null) gameLevelFillingBar.Value = 0f;
        gameLevel = Prefs.Get(K.GameLevel);
        var analytics = Host.Services.Get<IAnalytics>();
        analytics?.ProgressionEvent(ProgressionStatus.Complete, "GameLevel-" + gameLevel.ToString(CultureInfo.InvariantCulture));
        // The level counter stops at the top of its range rather than wrapping round to a negative level.
        gameLevel = K.GameLevel.Increment(gameLevel);
        Prefs.Set(K.GameLevel, gameLevel);
        if (gameLevelText is not null) gameLevelText.Text = gameLevel.ToString(CultureInfo.InvariantCulture);
        requiredExp = Math.Min(requiredExp + RequirementStep(gameLevel), K.RequiredExp.Max);
        currentExp = 0f;
        // The new level, its requirement and the experience restarted reach the disk in the same save.
        SaveProgress();
        analytics?.ProgressionEvent(ProgressionStatus.Start, "GameLevel-" + gameLevel.ToString(CultureInfo.InvariantCulture));
        if (Exists(rebirth)) rebirth!.PrestigeBar(gameLevel);
    }

    /// <summary>How much more experience the level just begun needs than the one before.</summary>
    internal static float RequirementStep(int newGameLevel) => newGameLevel switch
    {
        <= 25 => 10f,
        <= 50 => 20f,
        < 75 => 0f,
        _ => 100f,
    };

    /// <summary>The money format of the gold display, at most one decimal before the suffix ("1.5k"), as a string.</summary>
    private string CurrencyToString(double valueToConvert) => MoneyFormat.Format(valueToConvert, MoneyFormat.OneDecimal, suffix, null, MoneyFormat.IsScientific(Prefs));

    /// <summary>
    /// Shows the gold: the text <see cref="CurrencyToString"/> gives, written straight into the label's own buffer, so a
    /// counter that changes every frame allocates nothing.
    /// </summary>
    /// <summary>Writes the gold display again (the number format was changed).</summary>
    internal void RefreshGoldDisplay() => ShowMoney();

    private void ShowMoney()
    {
        if (gameMoneyText is not null) MoneyFormat.Show(gameMoneyText, gameMoney, MoneyFormat.OneDecimal, suffix, MoneyFormat.IsScientific(Prefs));
    }
}
