using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.UI.UpgradePanel;

/// <summary>
/// Buying many levels from a card's gold button: a Shift (or Ctrl) click buys as many levels as the gold pays for, and
/// holding the button down buys one more level every <see cref="RepeatEvery"/> seconds after <see cref="HoldDelay"/>
/// while the pointer stays on it. Every level goes through the card's <see cref="ButtonManager.Upgrade"/>, the path of
/// a tap, so each raises its own events and writes its own level, and the gold is checked before each.
/// </summary>
public sealed class BuyMax : Component
{
    public const float HoldDelay = 0.45f;
    public const float RepeatEvery = 0.08f;

    /// <summary>A bound on the levels one Shift click buys (no upgrade has more levels).</summary>
    public const int MostLevels = 1000;

    public ButtonManager? card;
    public Button? button;

    private bool _holding;
    private float _heldFor;
    private float _nextAt;

    protected override void Update()
    {
        if (card is null || button is null) return;
        var p = Pointer;
        if (p.Pressed)
        {
            // the press clicked this button this frame (the click has bought the first level)
            _holding = button.LastClickTime == Time.UnscaledNow;
            _heldFor = 0f;
            _nextAt = HoldDelay;
            if (_holding && (Keyboard.ShiftHeld || Keyboard.ControlHeld))
            {
                BuyAll();
                _holding = false;
            }
            return;
        }
        if (!_holding || !p.Held || Time.TimeScale == 0f || GetComponent<UiRect>() is not { } rect || !rect.Contains(p.Position))
        {
            _holding = false;
            return;
        }
        _heldFor += Time.UnscaledDeltaTime;
        if (_heldFor < _nextAt) return;
        _nextAt = _heldFor + RepeatEvery;
        if (card.AffordablePrice() is not null) card.Upgrade();
    }

    /// <summary>Buys level after level while the gold pays for the next one; how many were bought.</summary>
    public int BuyAll()
    {
        if (card is null) return 0;
        int bought = 0;
        while (bought < MostLevels && card.AffordablePrice() is not null)
        {
            card.Upgrade();
            bought++;
        }
        return bought;
    }

    protected override void OnDisable() => _holding = false;
}
