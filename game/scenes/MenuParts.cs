using Splitfall.Game.Progression;
using Splitfall.Game.UI.Menu;
using Splitfall.Game.UI.UpgradePanel;

namespace Splitfall.Game.Scenes;

/// <summary>
/// What the menu part built: the menu pop-up, the hotkeys (which the wiring gives the panel's tabs and cards), the
/// statistics (which the wiring lets count the gold, the bursts and the rebirths) and the cards' explanation box.
/// </summary>
public sealed record MenuParts(GameMenu Menu, Hotkeys Hotkeys, Statistics Statistics, CardTooltip CardTooltip);
