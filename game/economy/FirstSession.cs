using Splitfall.Platform.Core;

namespace Splitfall.Game.Economy;

/// <summary>
/// The second writer of first-session values: on its first frame it gives a store without the "FirstSession" marker
/// its own block (which also carries the first price records). <see cref="UpgradeManager"/> tests the same marker, so
/// whichever of the two runs its first frame first writes the only block; the play scene builds the manager first.
/// </summary>
public sealed class FirstSession : Component
{
    protected override void Start()
    {
        var p = Prefs;
        if (p.HasKey("FirstSession")) return;
        p.SetInt("LaserPowerLevel", 1);
        p.SetInt("BlackHolePowerLevel", 1);
        p.SetInt("WavePowerLevel", 1);
        p.SetInt("SplitBallLevel", 1);
        p.SetInt("SplitGemLevel", 1);
        p.SetInt("BallLevel", 1);
        p.SetInt("GemLevel", 1);
        p.SetFloat("LaserPowerCost", 100f);
        p.SetFloat("BlackHolePowerCost", 125000f);
        p.SetFloat("WavePowerCost", 500000f);
        p.SetFloat("SplitBallCost", 100000f);
        p.SetFloat("SplitGemCost", 1000000f);
        p.SetFloat("BallCost", 100f);
        p.SetFloat("GemCost", 250000f);
        p.SetInt("LaserPower", 20);
        p.SetInt("BlackHolePower", 20);
        p.SetInt("WavePower", 20);
        p.SetFloat("LaserDistance", 1.2f);
        p.SetFloat("BlackHolePullArea", 0.3f);
        p.SetFloat("WaveScale", 5f);
        p.SetInt("SplitBallAmount", 2);
        p.SetInt("SplitGemAmount", 2);
        p.SetFloat("RequiredExp", 5f);
        p.SetInt("GameLevel", 1);
        p.SetInt("FirstSession", 1);
    }
}
