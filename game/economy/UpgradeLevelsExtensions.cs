namespace Splitfall.Game.Economy;

/// <summary>The stored level key of an upgrade, without building the enumeration's name text each time.</summary>
public static class UpgradeLevelsExtensions
{
    private static readonly string[] Keys = Enum.GetNames<UpgradeLevels>();

    /// <summary>The key under which this upgrade's level is stored, the text of the value's name ("GemLevel").</summary>
    public static string Key(this UpgradeLevels upgrade)
    {
        int i = (int)upgrade;
        return (uint)i < (uint)Keys.Length ? Keys[i] : upgrade.ToString();
    }
}
