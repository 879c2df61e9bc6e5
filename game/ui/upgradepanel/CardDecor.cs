using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.UI.UpgradePanel;

/// <summary>
/// Keeps a card's extras true to its state: the coins beside the price and on the gold button show only while there
/// is a price to pay (not while the card reads "Locked" or "Max"), and a card whose line tells how it opens
/// ("Opens with bigger gems") says what it gives once it has opened.
/// </summary>
public sealed class CardDecor : Component
{
    public ButtonManager? card;
    public SceneObject? priceCoin;
    public SceneObject? buttonCoin;
    public Label? about;

    /// <summary>The card's line once it has opened; null keeps the line it has.</summary>
    public string? openedAbout;

    protected override void Update()
    {
        if (card is null || card.myUpgradeObject is not { } asset) return;
        bool price = !card.Locked && card.Level < asset.maxLevel;
        if (priceCoin is not null && priceCoin.ActiveSelf != price) priceCoin.SetActive(price);
        if (buttonCoin is not null && buttonCoin.ActiveSelf != price) buttonCoin.SetActive(price);
        if (openedAbout is not null && about is not null && !card.Locked && about.Text != openedAbout) about.Text = openedAbout;
    }
}
