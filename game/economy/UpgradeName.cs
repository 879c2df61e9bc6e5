namespace Splitfall.Game.Economy;

/// <summary>An older naming of two upgrade groups; kept with its values, though no operation takes it.</summary>
public enum UpgradeName
{
    Gems = 0,
    Laser = 1,
}
