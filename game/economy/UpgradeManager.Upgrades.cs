using System.Globalization;
using Splitfall.Game.Playfield;
using Splitfall.Game.Skills;
using Splitfall.Platform.Core;
using Splitfall.Platform.Sdk;
using Splitfall.Platform.Storage;
using K = Splitfall.Game.Economy.StoredKeys;

namespace Splitfall.Game.Economy;

/// <summary>
/// The nine upgrade operations. Each reloads its level and values from the store (the store is the source of truth),
/// computes the new values from the level L before the raise, reports "prefix L" complete, raises the level, reports
/// "prefix L+1" begun and stores the level and every value, with gold and experience beside them, so a purchase's
/// level and its payment reach the disk in the same save. They neither test the highest level nor handle gold.
/// </summary>
public sealed partial class UpgradeManager
{
    /// <summary>Laser: power += m × (2L + 10); reach += 0.2 up to level 30, then 7; the beam's look advances at some levels.</summary>
    public void IncreaseLaserPower()
    {
        var p = Prefs;
        laserPowerLevel = p.Get(K.LaserPowerLevel);
        laserPower = p.Get(K.LaserPower);
        laserDistance = p.Get(K.LaserDistance);
        int level = laserPowerLevel;
        laserPower += LaserPowerGain(level, DamageMultiplier());
        laserDistance = LaserReachAfter(level, laserDistance);
        if (AdvancesLaserEffect(level)) AdvanceLaserEffect();
        Raise(ref laserPowerLevel, "LaserLevel-");
        p.Set(K.LaserPowerLevel, laserPowerLevel);
        p.Set(K.LaserPower, laserPower);
        p.Set(K.LaserDistance, laserDistance);
        SaveProgress();
    }

    /// <summary>Black hole: power += m × 500; pull radius += 0.05 up to level 30.</summary>
    public void IncreaseBlackHolePower()
    {
        var p = Prefs;
        blackHolePowerLevel = p.Get(K.BlackHolePowerLevel);
        blackHolePower = p.Get(K.BlackHolePower);
        blackHolePullArea = p.Get(K.BlackHolePullArea);
        int level = blackHolePowerLevel;
        blackHolePower += BlackHolePowerGain(DamageMultiplier());
        blackHolePullArea = PullAreaAfter(level, blackHolePullArea);
        Raise(ref blackHolePowerLevel, "BlackHoleLevel-");
        p.Set(K.BlackHolePowerLevel, blackHolePowerLevel);
        p.Set(K.BlackHolePower, blackHolePower);
        p.Set(K.BlackHolePullArea, blackHolePullArea);
        SaveProgress();
    }

    /// <summary>Wave: power += m × 300; below level 30 the scale grows by 0.75 and, every third level, the colour by 1.</summary>
    public void IncreaseWavePower()
    {
        var p = Prefs;
        wavePowerLevel = p.Get(K.WavePowerLevel);
        wavePower = p.Get(K.WavePower);
        waveScale = p.Get(K.WaveScale);
        waveColour = p.Get(K.WaveColour);
        int level = wavePowerLevel;
        wavePower += WavePowerGain(DamageMultiplier());
        waveScale = WaveScaleAfter(level, waveScale);
        if (level < 30 && level % 3 == 0) waveColour += 1;
        Raise(ref wavePowerLevel, "WaveLevel-");
        p.Set(K.WavePowerLevel, wavePowerLevel);
        p.Set(K.WavePower, wavePower);
        p.Set(K.WaveScale, waveScale);
        p.Set(K.WaveColour, waveColour);
        if (Exists(spawnCircle)) spawnCircle!.Restart();
        SaveProgress();
    }

    /// <summary>Ball (and planet) split: one more piece per burst, without an upper bound.</summary>
    public void IncreaseSplitBall() => RaiseCounted(ref splitBallLevel, K.SplitBallLevel, ref splitBallAmount, K.SplitBallAmount, "SplitBall-", static _ => 1);

    /// <summary>Gem split: one more piece per gem burst.</summary>
    public void IncreaseSplitGem() => RaiseCounted(ref splitGemLevel, K.SplitGemLevel, ref splitGemAmount, K.SplitGemAmount, "SplitGem-", static _ => 1);

    /// <summary>Planet split: raises the stored amount and the level (a planet's burst takes the ball split amount).</summary>
    public void IncreaseSplitPlanet() => RaiseCounted(ref splitPlanetLevel, K.SplitPlanetLevel, ref splitPlanetAmount, K.SplitPlanetAmount, "SplitPlanet-", static _ => 1);

    /// <summary>Ball kind: the next larger ball on the raises from levels 0, 3, 6, ... 27.</summary>
    public void IncreaseBall() => RaiseCounted(ref ballLevel, K.BallLevel, ref ballTypes, K.BallTypes, "Ball-", static l => RaisesKind(l, true) ? 1 : 0);

    /// <summary>Gem kind: the next larger gem on the raises from levels 3, 6, ... 27 (the first purchase, from 0, changes none).</summary>
    public void IncreaseGem() => RaiseCounted(ref gemLevel, K.GemLevel, ref gemTypes, K.GemTypes, "Gem-", static l => RaisesKind(l, false) ? 1 : 0);

    /// <summary>Planet kind: as the gem kind.</summary>
    public void IncreasePlanet() => RaiseCounted(ref planetLevel, K.PlanetLevel, ref planetTypes, K.PlanetTypes, "Planet-", static l => RaisesKind(l, false) ? 1 : 0);

    /// <summary>
    /// The split and kind upgrades: the level and its count (pieces or kinds) reloaded from the store, the count raised
    /// by what <paramref name="gainAt"/> gives for the level before the raise, the level raised, both stored.
    /// </summary>
    private void RaiseCounted(ref int level, IntKey levelKey, ref int count, IntKey countKey, string prefix, Func<int, int> gainAt)
    {
        level = Prefs.Get(levelKey);
        count = Prefs.Get(countKey) + gainAt(level);
        Raise(ref level, prefix);
        Prefs.Set(levelKey, level);
        Prefs.Set(countKey, count);
        SaveProgress();
    }

    // What one level of each splitter upgrade adds, from the level it is bought at; the operations above and the
    // cards' explanations (UpgradeManager.Preview) both use these.
    internal static int LaserPowerGain(int level, int damageMultiplier) => damageMultiplier * (2 * level + 10);
    internal static float LaserReachAfter(int level, float reach) => level <= 30 ? reach + 0.2f : 7f;
    internal static int BlackHolePowerGain(int damageMultiplier) => damageMultiplier * 500;
    internal static float PullAreaAfter(int level, float area) => level <= 30 ? area + 0.05f : area;
    internal static int WavePowerGain(int damageMultiplier) => damageMultiplier * 300;
    internal static float WaveScaleAfter(int level, float scale) => level < 30 ? scale + 0.75f : scale;

    /// <summary>The laser's look advances on the raises from levels 3 and 6 and from the even levels 10 to 30.</summary>
    internal static bool AdvancesLaserEffect(int level) => level == 3 || level == 6 || (level >= 10 && level <= 30 && level % 2 == 0);

    private static bool RaisesKind(int level, bool fromZero) => (fromZero || level != 0) && level < 30 && level % 3 == 0;

    /// <summary>Both guns show the next look: the first gun moves the stored index on, the second shows it.</summary>
    private void AdvanceLaserEffect()
    {
        laserGun?.GetComponent<LaserEffectSwitcher>()?.Switch(1);
        laserGun2?.GetComponent<LaserEffectSwitcher>()?.Switch(0);
    }

    /// <summary>2 while the damage skill is in force, else 1 (also when the scene has no skill manager).</summary>
    private int DamageMultiplier()
    {
        return SingleInstance.Live(SkillManager.instance, World)?.DamageMultiplier() ?? 1;
    }

    /// <summary>Reports the level complete, raises it by one and reports the new level begun.</summary>
    private void Raise(ref int level, string prefix)
    {
        var analytics = Host.Services.Get<IAnalytics>();
        analytics?.ProgressionEvent(ProgressionStatus.Complete, prefix + level.ToString(CultureInfo.InvariantCulture));
        level++;
        analytics?.ProgressionEvent(ProgressionStatus.Start, prefix + level.ToString(CultureInfo.InvariantCulture));
    }
}
