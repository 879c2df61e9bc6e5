using Splitfall.Game.Economy;
using Splitfall.Game.UI.UpgradePanel;

namespace Splitfall.Game.Scenes;

/// <summary>
/// What the upgrade panel part built: the tabs (which also switch the splitters and the spawners once they are
/// given them), the card of each of the seven upgrades the panel offers (the three splitters, the ball and gem kinds
/// and their splits), and the alarms that mark an affordable group.
/// </summary>
public sealed record UpgradePanelParts(TabManager Tabs, IReadOnlyDictionary<UpgradeLevels, ButtonManager> Cards, BuyNotification Alarms);
