using Splitfall.Game.UI.UpgradePanel;
using Splitfall.Platform.Core;
using Splitfall.Platform.Input;
using Splitfall.Platform.Sdk;
using Splitfall.Platform.UI;

namespace Splitfall.Game.UI.Menu;

/// <summary>
/// The keyboard in play. Esc opens the menu (or goes back in it); 1, 2, 3 choose the laser, black hole and wave tabs,
/// B and G the balls and gems tabs (as a tap on the tab would); M turns the sound on or off; F11 switches fullscreen;
/// Space or U buys the cheapest upgrade the gold pays for among the cards shown; F1 or H opens help; Ctrl+S exports
/// the save. While a pop-up freezes the game or an advertisement is on screen no key acts, except Esc closing a pop-up
/// that may be closed.
/// </summary>
public sealed class Hotkeys : Component
{
    public GameMenu? menu;
    public Button? laserTab;
    public Button? blackHoleTab;
    public Button? waveTab;
    public Button? ballTab;
    public Button? gemTab;

    /// <summary>The upgrade cards; the cheapest affordable one among those shown is bought by Space or U.</summary>
    public List<ButtonManager> cards = new();


    /// <summary>The stored settings take effect as the play scene starts (the menu itself stays hidden until opened).</summary>
    protected override void Start() => PlayerSettings.Apply(Host);

    protected override void Update()
    {
        var k = Keyboard;
        if (!k.AnyPressed) return;

        if (menu is not null && menu.IsOpen)
        {
            if (k.WasPressed(Key.Escape)) menu.Back();
            return;
        }
        // an advertisement on screen counts as a freezing pop-up even after a video's reward lets the game run under it
        if (Time.TimeScale == 0f || AdOnScreen)
        {
            // another pop-up freezes the game: only Esc, and only to close one that allows it
            if (k.WasPressed(Key.Escape)) CloseTopPopUp();
            return;
        }

        if (k.WasPressed(Key.Escape)) menu?.Open();
        else if (k.WasPressed(Key.Digit1)) laserTab?.Click();
        else if (k.WasPressed(Key.Digit2)) blackHoleTab?.Click();
        else if (k.WasPressed(Key.Digit3)) waveTab?.Click();
        else if (k.WasPressed(Key.B)) ballTab?.Click();
        else if (k.WasPressed(Key.G)) gemTab?.Click();
        else if (k.WasPressed(Key.M)) menu?.ToggleSound();
        else if (k.WasPressed(Key.F11)) menu?.ToggleFullscreen();
        else if (k.WasPressed(Key.Space) || k.WasPressed(Key.U)) BuyCheapest();
        else if (k.WasPressed(Key.F1) || k.WasPressed(Key.H)) { menu?.Open(); menu?.ShowHelp(); }
        else if (k.WasPressed(Key.S) && k.ControlHeld) { menu?.Open(); menu?.Export(); }
    }

    private bool AdOnScreen => Host.Services.Get<IAdScreen>() is { } screen && screen.Showing.Kind != AdShowingKind.None;

    /// <summary>Buys one level of the cheapest upgrade that a tap on its gold button would buy now, among the cards shown.</summary>
    public bool BuyCheapest()
    {
        ButtonManager? best = null;
        int bestPrice = int.MaxValue;
        foreach (var card in cards)
        {
            if (card is null || !card.IsActiveAndEnabled) continue;
            if (card.AffordablePrice() is int price && price < bestPrice) { best = card; bestPrice = price; }
        }
        if (best is null) return false;
        best.Upgrade();
        return true;
    }

    /// <summary>
    /// Esc over a frozen game: the topmost pop-up (of every canvas, the one drawn last: an advertisement over the play
    /// scene's pop-ups) is closed if it may be; one that may not keeps those under it open too.
    /// </summary>
    private void CloseTopPopUp()
    {
        var canvases = Host.Ui.Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            if (TopPopUp(canvases[i].SceneObject) is { } top)
            {
                top.GetComponent<EscapeCloses>()?.Close();
                return;
            }
        }
    }

    /// <summary>The last-drawn shown object under <paramref name="o"/> that covers the screen and catches every press, or null.</summary>
    private static SceneObject? TopPopUp(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return null;
        for (int i = o.ChildCount - 1; i >= 0; i--)
            if (TopPopUp(o.GetChild(i)) is { } found) return found;
        return o.GetComponent<UiRect>() is { BlocksPointer: true } r && r.AnchorMin == System.Numerics.Vector2.Zero && r.AnchorMax == System.Numerics.Vector2.One
            ? o : null;
    }
}
