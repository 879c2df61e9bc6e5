using Splitfall.Platform.Storage;
using K = Splitfall.Game.Economy.StoredKeys;

namespace Splitfall.Game.Economy;

/// <summary>
/// The two first-session blocks, as data: the values a store without the "FirstSession" marker is given, in the
/// order they are written, the marker last. <see cref="UpgradeManager"/> writes <see cref="Manager"/> and
/// <see cref="FirstSession"/> writes <see cref="Scene"/>; whichever runs its first frame first writes the only block.
/// The two differ in four points: the scene's block gives the black hole a pull area of 0.3 instead of 2, starts the
/// gem levels at 1 instead of leaving them absent, leaves the planet split amount absent instead of 2, and adds the
/// seven first price records.
/// </summary>
public static class FirstSessionBlocks
{
    /// <summary>The block <see cref="UpgradeManager"/> writes on its first frame.</summary>
    public static readonly StoredValue[] Manager =
    [
        K.LaserPowerLevel.With(1), K.BlackHolePowerLevel.With(1), K.WavePowerLevel.With(1), K.SplitBallLevel.With(1),
        K.BallLevel.With(1),
        K.LaserPower.With(20), K.BlackHolePower.With(20), K.WavePower.With(20),
        K.LaserDistance.With(1.2f), K.BlackHolePullArea.With(2f), K.WaveScale.With(5f),
        K.SplitBallAmount.With(2), K.SplitGemAmount.With(2), K.SplitPlanetAmount.With(2),
        K.RequiredExp.With(5f),
        K.GameLevel.With(1),
        K.FirstSession.With(1),
    ];

    /// <summary>The block the <see cref="Economy.FirstSession"/> component writes on its first frame.</summary>
    public static readonly StoredValue[] Scene =
    [
        K.LaserPowerLevel.With(1), K.BlackHolePowerLevel.With(1), K.WavePowerLevel.With(1), K.SplitBallLevel.With(1),
        K.SplitGemLevel.With(1), K.BallLevel.With(1), K.GemLevel.With(1),
        K.LaserPowerCost.With(100f), K.BlackHolePowerCost.With(125000f), K.WavePowerCost.With(500000f),
        K.SplitBallCost.With(100000f), K.SplitGemCost.With(1000000f), K.BallCost.With(100f), K.GemCost.With(250000f),
        K.LaserPower.With(20), K.BlackHolePower.With(20), K.WavePower.With(20),
        K.LaserDistance.With(1.2f), K.BlackHolePullArea.With(0.3f), K.WaveScale.With(5f),
        K.SplitBallAmount.With(2), K.SplitGemAmount.With(2),
        K.RequiredExp.With(5f),
        K.GameLevel.With(1),
        K.FirstSession.With(1),
    ];

    /// <summary>Writes <paramref name="block"/> into a store that has no marker yet; a store with the marker is left alone.</summary>
    public static void WriteIfFresh(IPrefs prefs, StoredValue[] block)
    {
        if (prefs.Has(K.FirstSession)) return;
        prefs.SetAll(block);
    }
}
