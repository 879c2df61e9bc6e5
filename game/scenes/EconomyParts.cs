using Splitfall.Game.Economy;

namespace Splitfall.Game.Scenes;

/// <summary>What the economy part built: the scene's central state (gold, experience, levels, powers).</summary>
public sealed record EconomyParts(UpgradeManager Manager);
