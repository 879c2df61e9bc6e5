using Splitfall.Platform.Core;

namespace Splitfall.Game.Economy;

/// <summary>An older price holder: reads a price stored under a key the scene names. Nothing calls it.</summary>
public sealed class UpgradeButtonManager : Component
{
    /// <summary>The key the price is stored under.</summary>
    public string upgradeName = "";

    private int myPrice;

    /// <summary>The price last read.</summary>
    internal int MyPrice => myPrice;

    private void GetMyPrice() => myPrice = string.IsNullOrEmpty(upgradeName) ? 0 : Prefs.GetInt(upgradeName, 0);
}
