namespace Splitfall.Game.UI.Menu;

/// <summary>Where an imported save comes from: the export file, or text on the clipboard.</summary>
public enum ImportSource
{
    File = 0,
    Clipboard = 1,
}
