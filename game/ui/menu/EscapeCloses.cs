using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.UI.Menu;

/// <summary>
/// Marks a pop-up that the player may close with Esc: the key clicks <see cref="closeButton"/>, so closing by key goes
/// the same way as a tap on the pop-up's own close button. A pop-up without this mark stays open when Esc is pressed.
/// </summary>
public sealed class EscapeCloses : Component
{
    public Button? closeButton;

    /// <summary>Clicks the close button; false when there is none, or it cannot be clicked now.</summary>
    public bool Close() => closeButton is not null && closeButton.IsAlive && closeButton.Click();
}
