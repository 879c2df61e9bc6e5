using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.UI.UpgradePanel;

/// <summary>The one explanation box the cards share: two lines, placed just above the card it explains (below it when there is no room above).</summary>
public sealed class CardTooltip : Component
{
    public Label? givesText;
    public Label? costsText;

    /// <summary>The card whose explanation shows, or null while hidden.</summary>
    public CardHint? Owner { get; private set; }

    public void Show(CardHint owner, UiRect card)
    {
        var (gives, costs) = owner.Lines();
        if (givesText is not null) givesText.Text = gives;
        if (costsText is not null) costsText.Text = costs;
        if (Owner != owner && GetComponent<UiRect>() is { } box)
        {
            var (min, size) = card.CanvasRect;
            float above = min.Y - 8f;
            bool room = above - box.Size.Y >= 0f;
            box.Anchor(0f, 0f);
            box.Pivot = new Vector2(0.5f, room ? 1f : 0f);
            box.Offset = new Vector2(min.X + size.X / 2f, room ? above : min.Y + size.Y + 8f);
        }
        Owner = owner;
        SceneObject.SetActive(true);
    }

    public void Hide()
    {
        Owner = null;
        SceneObject.SetActive(false);
    }
}
