using Splitfall.Game.Economy;
using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.UI.UpgradePanel;

/// <summary>
/// When the pointer rests on a card (not pressed, the game running) for <see cref="Delay"/> seconds, the shared
/// <see cref="CardTooltip"/> says what the card's next level gives ("power 20 → 32, reach 1.2 → 1.4") and what it
/// costs; it goes when the pointer leaves the card.
/// </summary>
public sealed class CardHint : Component
{
    public const float Delay = 0.35f;

    public ButtonManager? card;
    public UpgradeLevels upgrade;
    public CardTooltip? tooltip;

    private float _restedFor;

    /// <summary>What the lines on show were written for; they are written again only when it changes, not every frame.</summary>
    private (int Level, bool Locked, bool Enough, bool Scientific) _shownFor;

    protected override void Update()
    {
        if (tooltip is null || card is null || GetComponent<UiRect>() is not { } rect) return;
        var p = Pointer;
        bool over = !p.Held && Time.TimeScale > 0f && rect.Contains(p.Position) && IsMine(Host.Ui.HitTest(p.Position));
        if (!over)
        {
            _restedFor = 0f;
            if (tooltip.Owner == this) tooltip.Hide();
            return;
        }
        _restedFor += Time.UnscaledDeltaTime;
        if (_restedFor < Delay) return;
        var shownFor = LinesState();
        if (tooltip.Owner == this && shownFor == _shownFor) return;
        _shownFor = shownFor;
        tooltip.Show(this, rect);
    }

    /// <summary>What <see cref="Lines"/> depends on that can change while the pointer rests: the card's level and lock, whether the gold pays for it, the number form.</summary>
    private (int, bool, bool, bool) LinesState()
    {
        var manager = SingleInstance.Live(UpgradeManager.instance, World);
        int level = card!.Level;
        bool enough = manager is not null && card.myUpgradeObject is { } asset && manager.gameMoney >= asset.GetCurrentPrice(level);
        return (level, card.Locked, enough, MoneyFormat.IsScientific(Prefs));
    }

    /// <summary>The line on what the next level gives, and the line on its price.</summary>
    public (string Gives, string Costs) Lines()
    {
        var manager = SingleInstance.Live(UpgradeManager.instance, World);
        if (card is null || card.myUpgradeObject is not { } asset || manager is null) return ("", "");
        if (card.Locked) return ("Locked for now", "");
        if (card.Level >= asset.maxLevel) return ("The top level is reached", "");
        int price = asset.GetCurrentPrice(card.Level);
        string gold = MoneyFormat.Gold(price, Prefs);
        string enough = manager.gameMoney >= price ? "hold or Shift+click to buy many" : "not enough gold yet";
        return ("Next level: " + manager.Preview(upgrade), $"Costs {gold} gold, {enough}");
    }

    private bool IsMine(UiRect? hit)
    {
        for (var o = hit?.SceneObject; o is not null; o = o.Parent)
            if (o == SceneObject) return true;
        return false;
    }

    protected override void OnDisable()
    {
        _restedFor = 0f;
        if (tooltip is not null && tooltip.Owner == this) tooltip.Hide();
    }
}
