using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.UI.UpgradePanel;

/// <summary>
/// Puts each group's alarm mark where the thing to take is: at the corner of the card shown when that card can be
/// bought (by gold, or by video at an even level), else at the corner of the tab whose hidden card can, so a mark
/// never sits beside a card that cannot be bought while it means another tab. The marks switch on and off as
/// <see cref="BuyNotification"/> decides; this only moves them, twice a second. Cards of the gem family count only
/// once the gems' tab is open (game level <see cref="TabManager.GemGameLevel"/>).
/// </summary>
public sealed class AlarmPlacer : Component
{
    public const float Interval = 0.5f;

    /// <summary>One group: its mark, and each card of it with the tab header that shows it.</summary>
    public sealed record Group(SceneObject Mark, IReadOnlyList<(ButtonManager Card, UiRect Tab, bool Gem)> Cards);

    public List<Group> groups = new();

    /// <summary>The marks' parent, whose rectangle their places are measured from.</summary>
    public UiRect? column;

    private float _timer = Interval;

    protected override void Update()
    {
        _timer += Time.UnscaledDeltaTime;
        if (_timer < Interval) return;
        _timer = 0f;
        Place();
    }

    public void Place()
    {
        if (column is null) return;
        var manager = SingleInstance.Live(UpgradeManager.instance, World);
        bool gemsOpen = (manager?.gameLevel ?? 0) >= TabManager.GemGameLevel;
        foreach (var g in groups)
        {
            UiRect? target = null;
            var cards = g.Cards;
            for (int i = 0; i < cards.Count; i++) // by index: a foreach over the list's interface allocates its enumerator
            {
                var (card, tab, gem) = cards[i];
                if (gem && !gemsOpen || !HasSomethingToTake(card, manager)) continue;
                if (card.SceneObject.ActiveInHierarchy) { target = card.GetComponent<UiRect>(); break; }
                target ??= tab;
            }
            if (target is not null) PutAt(g.Mark, target);
        }
    }

    private static bool HasSomethingToTake(ButtonManager card, UpgradeManager? manager)
    {
        if (card.AffordablePrice() is not null) return true;
        // the video option: an even level, short of gold
        return manager is not null && card.myUpgradeObject is { } asset && !card.Locked && card.Level > 0 && card.Level % 2 == 0 && card.Level < asset.maxLevel;
    }

    private void PutAt(SceneObject mark, UiRect target)
    {
        if (mark.GetComponent<UiRect>() is not { } r || column is null) return;
        var (colMin, _) = column.CanvasRect;
        var (min, size) = target.CanvasRect;
        r.AnchorMin = r.AnchorMax = Vector2.Zero;
        r.Pivot = Vector2.Zero;
        r.Offset = new Vector2(min.X - colMin.X + size.X - r.Size.X - 6f, min.Y - colMin.Y - r.Size.Y * 0.35f);
    }
}
