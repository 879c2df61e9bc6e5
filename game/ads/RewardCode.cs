using Splitfall.Game.Economy;

namespace Splitfall.Game.Ads;

/// <summary>
/// The reward codes of rewarded videos: the number an asker passes to <see cref="AdManager.ShowRewardedAd"/>, which
/// decides what the player gets when the video has been earned and closed. 0 to 6, 9 and 10 are one free level of an
/// upgrade, 7 the video rebirth (two ranks up), 8 the gold booster. The codes are not the values of
/// <see cref="UpgradeLevels"/>: 5 is the ball kind, 6 the gem kind, 9 the planet kind and 10 the planet split.
/// </summary>
public static class RewardCode
{
    public const int LaserPower = 0;
    public const int BlackHolePower = 1;
    public const int WavePower = 2;
    public const int SplitBall = 3;
    public const int SplitGem = 4;
    public const int Ball = 5;
    public const int Gem = 6;
    public const int VideoRebirth = 7;
    public const int Booster = 8;
    public const int Planet = 9;
    public const int SplitPlanet = 10;

    /// <summary>The code whose video grants one level of <paramref name="upgrade"/>: what an upgrade card's video option asks for.</summary>
    public static int ForUpgrade(UpgradeLevels upgrade) => upgrade switch
    {
        UpgradeLevels.LaserPowerLevel => LaserPower,
        UpgradeLevels.BlackHolePowerLevel => BlackHolePower,
        UpgradeLevels.WavePowerLevel => WavePower,
        UpgradeLevels.SplitBallLevel => SplitBall,
        UpgradeLevels.SplitGemLevel => SplitGem,
        UpgradeLevels.SplitPlanetLevel => SplitPlanet,
        UpgradeLevels.BallLevel => Ball,
        UpgradeLevels.GemLevel => Gem,
        UpgradeLevels.PlanetLevel => Planet,
        _ => throw new ArgumentOutOfRangeException(nameof(upgrade), upgrade, "not an upgrade"),
    };

    /// <summary>The upgrade that <paramref name="code"/> grants a level of, or null for the rebirth, the booster and unknown codes.</summary>
    public static UpgradeLevels? Upgrade(int code) => code switch
    {
        LaserPower => UpgradeLevels.LaserPowerLevel,
        BlackHolePower => UpgradeLevels.BlackHolePowerLevel,
        WavePower => UpgradeLevels.WavePowerLevel,
        SplitBall => UpgradeLevels.SplitBallLevel,
        SplitGem => UpgradeLevels.SplitGemLevel,
        Ball => UpgradeLevels.BallLevel,
        Gem => UpgradeLevels.GemLevel,
        Planet => UpgradeLevels.PlanetLevel,
        SplitPlanet => UpgradeLevels.SplitPlanetLevel,
        _ => null,
    };
}
