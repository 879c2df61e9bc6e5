using Splitfall.Game.UI.Menu;

namespace Splitfall.Game.Scenes;

/// <summary>What the menu part built: the menu pop-up and the hotkeys (which the wiring gives the panel's tabs and cards).</summary>
public sealed record MenuParts(GameMenu Menu, Hotkeys Hotkeys);
