namespace Splitfall.Game.Economy;

/// <summary>The nine upgrades. The name of each value is the stored key of that upgrade's level (see <see cref="UpgradeLevelsExtensions.Key"/>).</summary>
public enum UpgradeLevels
{
    LaserPowerLevel = 0,
    BlackHolePowerLevel = 1,
    WavePowerLevel = 2,
    SplitBallLevel = 3,
    SplitGemLevel = 4,
    SplitPlanetLevel = 5,
    BallLevel = 6,
    GemLevel = 7,
    PlanetLevel = 8,
}
