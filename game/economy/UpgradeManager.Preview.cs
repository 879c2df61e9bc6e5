/*
 * Builds the text an upgrade card shows for the next purchase, working from stored values and
 * writing nothing back. The splitter branches pass the current level and value to the same gain
 * functions the purchase operations use, so the text and the raise agree. Split and kind upgrades
 * go through Pieces and Kinds, which must be kept in step with the gains passed to RaiseCounted.
 */
using System.Globalization;
using Splitfall.Platform.Storage;
using K = Splitfall.Game.Economy.StoredKeys;

namespace Splitfall.Game.Economy;

public sealed partial class UpgradeManager
{
    /// <summary>
    /// What the next level of <paramref name="upgrade"/> gives, read from the store without changing anything, in the
    /// cards' words: "power 20 → 32, reach 1.2 → 1.4", "pieces 2 → 3", "bigger balls" or "the same balls; bigger ones at level 4".
    /// </summary>
    public string Preview(UpgradeLevels upgrade)
    {
        var p = Prefs;
        // Doubles the power gain only, never reach, pull or size: a laser at level 5 gains 20, or
        // 40 with the multiplier at 2.
        int mult = DamageMultiplier();
        switch (upgrade)
        {
            case UpgradeLevels.LaserPowerLevel:
            {
                int level = p.Get(K.LaserPowerLevel), power = p.Get(K.LaserPower);
                float reach = p.Get(K.LaserDistance);
                return $"power {Whole(power)} → {Whole(power + LaserPowerGain(level, mult))}, reach {Tenths(reach)} → {Tenths(LaserReachAfter(level, reach))}";
            }
            case UpgradeLevels.BlackHolePowerLevel:
            {
                int level = p.Get(K.BlackHolePowerLevel), power = p.Get(K.BlackHolePower);
                float area = p.Get(K.BlackHolePullArea);
                return $"power {Whole(power)} → {Whole(power + BlackHolePowerGain(mult))}, pull {Tenths(area)} → {Tenths(PullAreaAfter(level, area))}";
            }
            case UpgradeLevels.WavePowerLevel:
            {
                int level = p.Get(K.WavePowerLevel), power = p.Get(K.WavePower);
                float scale = p.Get(K.WaveScale);
                return $"power {Whole(power)} → {Whole(power + WavePowerGain(mult))}, size {Tenths(scale)} → {Tenths(WaveScaleAfter(level, scale))}";
            }
            case UpgradeLevels.SplitBallLevel: return Pieces(p.Get(K.SplitBallAmount));
            case UpgradeLevels.SplitGemLevel: return Pieces(p.Get(K.SplitGemAmount));
            case UpgradeLevels.SplitPlanetLevel: return Pieces(p.Get(K.SplitPlanetAmount));
            // A ball grows on the raise from level 0; gems and planets first grow on the raise
            // from level 3.
            case UpgradeLevels.BallLevel: return Kinds("balls", p.Get(K.BallLevel), fromZero: true);
            case UpgradeLevels.GemLevel: return Kinds("gems", p.Get(K.GemLevel), fromZero: false);
            case UpgradeLevels.PlanetLevel: return Kinds("planets", p.Get(K.PlanetLevel), fromZero: false);
            default: return "";
        }
    }

    private static string Pieces(int amount) => $"pieces {Whole(amount)} → {Whole(amount + 1)}";

    private static string Kinds(string family, int level, bool fromZero)
    {
        if (RaisesKind(level, fromZero)) return "bigger " + family;
        if (level >= 30) return "no bigger " + family + " to come";
        int next = level + 1;
        while (!RaisesKind(next, fromZero) && next < 30) next++;
        // The raise from next yields level next + 1, hence the added one: from level 1 the search
        // stops at 3 and the card says level 4. From 28 it runs to 30, so nothing bigger is left.
        return next < 30 ? $"the same {family}; bigger ones at level {next + 1}" : "no bigger " + family + " to come";
    }

    private static string Whole(int n) => n.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps up to two decimals, so the 0.05 pull steps stay visible.
    /// </summary>
    private static string Tenths(float f) => f.ToString("0.##", CultureInfo.InvariantCulture);
}
