using Splitfall.Platform.Storage;

namespace Splitfall.Game.Economy;

/// <summary>
/// Every key of the player's store, in one table: its text, its type, the value an absent key reads as, and the values
/// a loaded save may hold. Every read and write of the store in the game goes through these entries; the save's
/// documentation in README.md lists them (a test holds the two together). A loaded save is checked against the
/// table (<see cref="Schema"/>): a value out of its range is moved to the nearest sound one, with one log line.
/// <para>The ranges are what play can reach: upgrade levels up to their assets' highest level, powers and reaches as
/// the upgrades leave them at those levels with the damage skill doubling every raise, the game level and rank as
/// counters that stop at their top rather than wrap.</para>
/// </summary>
public static class StoredKeys
{
    /// <summary>The highest level of the splitter and kind upgrades (their assets' <c>maxLevel</c>).</summary>
    public const int MaxUpgradeLevel = 30;

    /// <summary>The highest level of the three split upgrades.</summary>
    public const int MaxSplitLevel = 9;

    /// <summary>The game level counter stops here; each level takes hundreds of bursts, so no player comes near it.</summary>
    public const int MaxGameLevel = 100_000;

    /// <summary>The rank counter stops here.</summary>
    public const int MaxRank = 100_000;

    /// <summary>The requirement of the top game level: 745 at level 74, then 100 more a level.</summary>
    public const float MaxRequiredExp = 745f + 100f * (MaxGameLevel - 74);

    // The marker of a store that has its first-session values.
    public static readonly IntKey FirstSession = new(Constants._firstSession, 0, 1, 1, "marks a store that has its first-session values");

    // Upgrade levels; their texts are the names of the UpgradeLevels values.
    public static readonly IntKey LaserPowerLevel = Level(Constants._laserPowerLevel, MaxUpgradeLevel, "laser upgrade level");
    public static readonly IntKey BlackHolePowerLevel = Level(Constants._blackHolePowerLevel, MaxUpgradeLevel, "black-hole upgrade level");
    public static readonly IntKey WavePowerLevel = Level(Constants._wavePowerLevel, MaxUpgradeLevel, "wave upgrade level");
    public static readonly IntKey SplitBallLevel = Level(Constants._splitBallLevel, MaxSplitLevel, "ball split upgrade level");
    public static readonly IntKey SplitGemLevel = Level(Constants._splitGemLevel, MaxSplitLevel, "gem split upgrade level");
    public static readonly IntKey SplitPlanetLevel = Level(nameof(UpgradeLevels.SplitPlanetLevel), MaxSplitLevel, "planet split upgrade level");
    public static readonly IntKey BallLevel = Level(Constants._ballLevel, MaxUpgradeLevel, "ball kind upgrade level");
    public static readonly IntKey GemLevel = Level(Constants._gemLevel, MaxUpgradeLevel, "gem kind upgrade level");
    public static readonly IntKey PlanetLevel = Level(nameof(UpgradeLevels.PlanetLevel), MaxUpgradeLevel, "planet kind upgrade level");

    // Splitter powers and reaches.
    public static readonly IntKey LaserPower = new("LaserPower", 0, 0, 20 + 2 * (2 * 435 + 10 * 30), "laser damage rate");
    public static readonly IntKey BlackHolePower = new("BlackHolePower", 0, 0, 20 + 2 * 500 * MaxUpgradeLevel, "black-hole damage rate");
    public static readonly IntKey WavePower = new("WavePower", 0, 0, 20 + 2 * 300 * MaxUpgradeLevel, "wave damage rate");
    public static readonly FloatKey LaserDistance = new("LaserDistance", 0f, 0f, 7.5f, "laser reach");
    public static readonly FloatKey BlackHolePullArea = new("BlackHolePullArea", 0f, 0f, 3.6f, "black-hole pull radius");
    public static readonly FloatKey WaveScale = new("WaveScale", 0f, 0f, 5f + 0.75f * MaxUpgradeLevel, "final scale of a wave");
    public static readonly IntKey WaveColour = new("WaveColour", 0, 0, 10, "wave look (template index)");

    // Split amounts and spawned kinds.
    public static readonly IntKey SplitBallAmount = new("SplitBallAmount", 0, 0, 2 + MaxSplitLevel, "pieces of a ball or planet burst");
    public static readonly IntKey SplitGemAmount = new("SplitGemAmount", 0, 0, 2 + MaxSplitLevel, "pieces of a gem burst");
    public static readonly IntKey SplitPlanetAmount = new("SplitPlanetAmount", 0, 0, 2 + MaxSplitLevel, "planet split amount");
    public static readonly IntKey BallTypes = new("BallTypes", 0, 0, 10, "ball kind the spawner throws");
    public static readonly IntKey GemTypes = new("GemTypes", 0, 0, 9, "gem kind the spawner throws");
    public static readonly IntKey PlanetTypes = new("PlanetTypes", 0, 0, 9, "planet kind the spawner throws");

    // Experience, level and gold.
    public static readonly FloatKey RequiredExp = new("RequiredExp", 0f, 5f, MaxRequiredExp, "experience to finish the game level");
    public static readonly FloatKey CurrentExp = new("CurrentExp", 0f, 0f, MaxRequiredExp, "experience gathered in the game level");
    public static readonly IntKey GameLevel = new(Constants._gameLevel, 0, 1, MaxGameLevel, "game level");
    public static readonly FloatKey GameMoney = new("GameMoney", 0f, 0f, float.MaxValue, "gold");

    // First price records, written with one first-session block and read by nothing.
    public static readonly FloatKey LaserPowerCost = PriceRecord("LaserPowerCost");
    public static readonly FloatKey BlackHolePowerCost = PriceRecord("BlackHolePowerCost");
    public static readonly FloatKey WavePowerCost = PriceRecord("WavePowerCost");
    public static readonly FloatKey SplitBallCost = PriceRecord("SplitBallCost");
    public static readonly FloatKey SplitGemCost = PriceRecord("SplitGemCost");
    public static readonly FloatKey BallCost = PriceRecord("BallCost");
    public static readonly FloatKey GemCost = PriceRecord("GemCost");

    // Looks, tabs and the tutorial.
    public static readonly IntKey EffectNumber = new("EffectNumber", 0, 0, 13, "laser look shown by the guns");
    public static readonly StringKey ObjectTab = new("ObjectTab", "", "object tab last chosen", "Ball", "Gem");
    public static readonly IntKey Tutorial = new("Tutorial", 0, 1, 1, "the tutorial has been shown");

    // Rank, skills and daily rewards: what a rebirth keeps.
    public static readonly IntKey Rank = new("Rank", 0, 0, MaxRank, "rebirth rank");
    public static readonly IntKey Skill0 = Skill(0, "impact area");
    public static readonly IntKey Skill1 = Skill(1, "nuke");
    public static readonly IntKey Skill2 = Skill(2, "lightning");
    public static readonly IntKey Skill3 = Skill(3, "damage");
    public static readonly IntKey Skill4 = Skill(4, "second gun");
    public static readonly IntKey Skill5 = Skill(5, "bomb");
    public static readonly StringKey LastRewardDay = new(Constants._lastRewardDay, "", "day of the last daily reward, written yyyy-MM-dd");
    public static readonly IntKey ClaimedRewardDay = new("ClaimedRewardDay", 0, 0, 9, "daily rewards claimed in the streak");
    public static readonly StringKey DailyReward = new("DailyReward", "", "whether today's reward is pending", "Show", "Hide");

    // Settings: the player's choices in the menu; a rebirth keeps them.
    public static readonly IntKey SoundOn = new("SoundOn", 1, 0, 1, "sound on (1) or off (0)");
    public static readonly FloatKey SoundVolume = new("SoundVolume", 0.8f, 0f, 1f, "sound volume");
    public static readonly IntKey Fullscreen = new("Fullscreen", 0, 0, 1, "the window fills the screen");
    public static readonly StringKey NumberFormat = new("NumberFormat", MoneyFormat.ShortStyle, "how amounts are written", MoneyFormat.ShortStyle, MoneyFormat.ScientificStyle);

    // Statistics: this run's figures go with a rebirth, the all-time ones are kept.
    public static readonly FloatKey PlayTime = new("StatPlayTime", 0f, 0f, float.MaxValue, "seconds played, all runs");
    public static readonly FloatKey RunPlayTime = new("StatRunPlayTime", 0f, 0f, float.MaxValue, "seconds played in this run");
    public static readonly FloatKey GoldEarned = new("StatGoldEarned", 0f, 0f, float.MaxValue, "gold earned, all runs");
    public static readonly FloatKey RunGoldEarned = new("StatRunGoldEarned", 0f, 0f, float.MaxValue, "gold earned in this run");
    public static readonly IntKey BallBursts = new("StatBallBursts", 0, 0, int.MaxValue, "balls burst, all runs");
    public static readonly IntKey GemBursts = new("StatGemBursts", 0, 0, int.MaxValue, "gems burst, all runs");
    public static readonly IntKey PlanetBursts = new("StatPlanetBursts", 0, 0, int.MaxValue, "planets burst, all runs");
    public static readonly FloatKey BiggestBurst = new("StatBiggestBurst", 0f, 0f, float.MaxValue, "most gold one burst paid, all runs");
    public static readonly IntKey Rebirths = new("StatRebirths", 0, 0, int.MaxValue, "rebirths, all runs");
    public static readonly IntKey HighestRank = new("StatHighestRank", 0, 0, MaxRank, "highest rank reached");

    // Offline gold: when the game was last running and what a splitter left alone earned.
    public static readonly StringKey LastSeen = new("LastSeen", "", "when the game last ran (UTC, round-trip text)");
    public static readonly FloatKey IdleGoldRate = new("IdleGoldRate", 0f, 0f, float.MaxValue, "gold a second with the splitter left alone, measured");
    public static readonly FloatKey IdleRateSeconds = new("IdleRateSeconds", 0f, 0f, float.MaxValue, "seconds the idle rate was measured over");

    /// <summary>
    /// What a rebirth keeps besides rank, skills and streak: the settings, the all-time statistics, and when the game
    /// last ran (so the offline gold of the next start counts from then).
    /// </summary>
    public static readonly IReadOnlyList<StoredKey> KeptByRebirth =
    [
        SoundOn, SoundVolume, Fullscreen, NumberFormat,
        PlayTime, GoldEarned, BallBursts, GemBursts, PlanetBursts, BiggestBurst, Rebirths, HighestRank,
        LastSeen,
    ];

    /// <summary>The settings, which a reset of all progress keeps.</summary>
    public static readonly IReadOnlyList<StoredKey> Settings = [SoundOn, SoundVolume, Fullscreen, NumberFormat];

    private static readonly IntKey[] Levels =
    [
        LaserPowerLevel, BlackHolePowerLevel, WavePowerLevel, SplitBallLevel, SplitGemLevel, SplitPlanetLevel,
        BallLevel, GemLevel, PlanetLevel,
    ];

    /// <summary>Every key, in the order the save's documentation lists them.</summary>
    public static readonly IReadOnlyList<StoredKey> All =
    [
        FirstSession,
        LaserPowerLevel, BlackHolePowerLevel, WavePowerLevel, SplitBallLevel, SplitGemLevel, SplitPlanetLevel,
        BallLevel, GemLevel, PlanetLevel,
        LaserPower, BlackHolePower, WavePower, LaserDistance, BlackHolePullArea, WaveScale, WaveColour,
        SplitBallAmount, SplitGemAmount, SplitPlanetAmount, BallTypes, GemTypes, PlanetTypes,
        RequiredExp, CurrentExp, GameLevel, GameMoney,
        LaserPowerCost, BlackHolePowerCost, WavePowerCost, SplitBallCost, SplitGemCost, BallCost, GemCost,
        EffectNumber, ObjectTab, Tutorial,
        Rank, Skill0, Skill1, Skill2, Skill3, Skill4, Skill5, LastRewardDay, ClaimedRewardDay, DailyReward,
        SoundOn, SoundVolume, Fullscreen, NumberFormat,
        PlayTime, RunPlayTime, GoldEarned, RunGoldEarned, BallBursts, GemBursts, PlanetBursts, BiggestBurst, Rebirths, HighestRank,
        LastSeen, IdleGoldRate, IdleRateSeconds,
    ];

    /// <summary>
    /// The save's version and its road from older versions. Version 1 is the first format, so there are no steps yet; a
    /// change of a key's name, type or unit raises the version and adds the step that carries old saves over.
    /// </summary>
    public static readonly SaveSchema Schema = new(version: 1, All, migrations: []);

    /// <summary>The level key of an upgrade; its text is the name of the <see cref="UpgradeLevels"/> value.</summary>
    public static IntKey LevelOf(UpgradeLevels upgrade) => Levels[(int)upgrade];

    /// <summary>True for the nine upgrades.</summary>
    public static bool HasLevel(UpgradeLevels upgrade) => (uint)upgrade < (uint)Levels.Length;

    private static IntKey Level(string name, int max, string meaning) => new(name, 0, 0, max, meaning);

    private static FloatKey PriceRecord(string name) => new(name, 0f, 0f, float.MaxValue, "first price record (read by nothing)");

    private static IntKey Skill(int index, string meaning) =>
        new(index.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 1, 1, "skill chosen: " + meaning);
}
