namespace Splitfall.Game.Economy;

/// <summary>
/// Stored key names shared between classes. The upgrade kinds, whose names are the upgrade level keys, are
/// <see cref="UpgradeLevels"/> and <see cref="UpgradeName"/>, beside this class in the same namespace.
/// </summary>
public static class Constants
{
    public static readonly string _lastRewardDay = "LastRewardDay";
    public static readonly string _laserPowerLevel = "LaserPowerLevel";
    public static readonly string _blackHolePowerLevel = "BlackHolePowerLevel";
    public static readonly string _wavePowerLevel = "WavePowerLevel";
    public static readonly string _splitBallLevel = "SplitBallLevel";
    public static readonly string _splitGemLevel = "SplitGemLevel";
    public static readonly string _ballLevel = "BallLevel";
    public static readonly string _gemLevel = "GemLevel";
    public static readonly string _gameLevel = "GameLevel";
    public static readonly string _firstSession = "FirstSession";

    /// <summary>A name only: the chosen skills are stored under their index ("0" to "5"), never under this key.</summary>
    public static readonly string _skill = "Skill";
}
