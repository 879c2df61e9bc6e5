namespace Splitfall.Platform.Sdk;

/// <summary>
/// What the local ad network has on screen, for the game's drawing of it, and the player's two controls on it: the
/// close control and a tap on the advertisement itself. Reading it allocates nothing.
/// </summary>
public interface IAdScreen
{
    /// <summary>The full-window advertisement on screen, if any.</summary>
    AdShowing Showing { get; }

    /// <summary>The banner, if one is shown.</summary>
    AdBanner Banner { get; }

    /// <summary>The close control: a rewarded video closes at once (before its end it earns nothing); an interstitial
    /// closes once it may be closed. Nothing happens when nothing can be closed.</summary>
    void Close();

    /// <summary>A tap on the advertisement on screen.</summary>
    void Click();
}
