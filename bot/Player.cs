using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Game.UI.UpgradePanel;
using Splitfall.Platform.UI;

namespace Splitfall.Bot;

/// <summary>
/// The player's decisions, each frame, from what <see cref="Eyes"/> shows, carried out by <see cref="Hands"/>: answer
/// a pop-up first (claim the daily reward, close what can be closed, take the plain rebirth with the next skill), then
/// the rebirth when the bar is full, a purchase every few seconds (the cheapest affordable card shown), the tabs the
/// model wants, and the drag of the splitter toward the densest spot.
/// </summary>
internal sealed class Player
{
    private const float SurveyEvery = 0.5f;
    private const float ChooseSplitterEvery = 10f;

    private readonly BotOptions _options;
    private readonly Eyes _eyes;
    private readonly Hands _hands;
    private readonly FieldSurvey _survey = new();
    private double _nextBuy;
    private double _nextSurvey;
    private double _nextChoice;
    private double _waitUntil;
    private BotSplitter _wanted = BotSplitter.Laser;
    private Vector2? _spot;
    private bool _gemTabTried;

    public Player(BotOptions options, Eyes eyes, Hands hands)
    {
        _options = options;
        _eyes = eyes;
        _hands = hands;
        _nextBuy = options.BuyEvery;
    }

    /// <summary>The splitter the model plays with now.</summary>
    public BotSplitter Wanted => _wanted;

    public void Think(double now)
    {
        if (_hands.Busy || now < _waitUntil) return;
        if (_eyes.TopPopUp() is { } popUp) { AnswerPopUp(popUp, now); return; }

        if (_options.Rebirths && _eyes.BarFull && _eyes.Rebirth is { } rebirth && rebirth.SceneObject.ActiveInHierarchy)
        {
            TapObject(rebirth.SceneObject, now);
            return;
        }

        if (BotModels.Buys(_options.Model) && now >= _nextBuy)
        {
            _nextBuy = now + _options.BuyEvery;
            if (ChooseTabs(now)) return;
            if (BuyCheapest(now)) return;
        }

        if (BotModels.Drags(_options.Model)) DragTowardDensest(now);
    }

    // ---------- pop-ups ----------

    private void AnswerPopUp(Splitfall.Platform.Core.SceneObject popUp, double now)
    {
        _hands.LetGo();
        if (popUp.Name == "RankUpPopUp" && _options.Rebirths && _eyes.BarFull)
        {
            // the next skill not yet owned, in order, then the plain rebirth
            var skills = _eyes.Skills;
            if (skills is not null)
            {
                for (int i = 0; i < Splitfall.Game.Skills.SkillManager.SkillCount; i++)
                {
                    if (skills.IsOwned(i)) continue;
                    if (skills.skillNo != i || !skills.skills[i])
                    {
                        if (Find(popUp, "Skill" + i) is { } pick && pick.GetComponent<Button>() is { Interactable: true }) { TapObject(pick, now); return; }
                    }
                    break;
                }
            }
            if (Find(popUp, "PlainRebirth") is { } row && Find(row, "Button") is { } plain) { TapObject(plain, now); _waitUntil = now + 1.0; return; }
        }
        if (popUp.Name == "DailyRewardPopUp")
        {
            if (Find(popUp, "Claim") is { } claim && claim.GetComponent<Button>() is { Interactable: true }) { TapObject(claim, now); _waitUntil = now + 0.5; }
            return; // the claimed reward hides itself a moment later
        }
        if (popUp.GetComponent<Splitfall.Game.UI.Menu.EscapeCloses>() is { closeButton: { } close } && close.IsAlive)
        {
            TapObject(close.SceneObject, now);
            return;
        }
        // anything else: its first button that can be pressed
        foreach (var b in Buttons(popUp))
        {
            TapObject(b.SceneObject, now);
            return;
        }
    }

    private static IEnumerable<Button> Buttons(Splitfall.Platform.Core.SceneObject o)
    {
        if (!o.ActiveInHierarchy) yield break;
        if (o.GetComponent<Button>() is { Interactable: true, Enabled: true } b) yield return b;
        for (int i = 0; i < o.ChildCount; i++)
            foreach (var c in Buttons(o.GetChild(i))) yield return c;
    }

    private static Splitfall.Platform.Core.SceneObject? Find(Splitfall.Platform.Core.SceneObject o, string name)
    {
        for (int i = 0; i < o.ChildCount; i++)
        {
            var c = o.GetChild(i);
            if (c.Name == name && c.ActiveInHierarchy) return c;
            if (Find(c, name) is { } d) return d;
        }
        return null;
    }

    private void TapObject(Splitfall.Platform.Core.SceneObject o, double now)
    {
        _hands.LetGo();
        _hands.Tap(Eyes.CentreOf(o));
        _waitUntil = Math.Max(_waitUntil, now + 0.15);
    }

    // ---------- tabs and purchases ----------

    /// <summary>Taps a tab the model wants and does not have; true when it did.</summary>
    private bool ChooseTabs(double now)
    {
        if (_options.Model == BotModel.Splitters && now >= _nextChoice)
        {
            _nextChoice = now + ChooseSplitterEvery;
            _wanted = StrongestSplitter();
        }
        if (_options.Model == BotModel.Gems && !_gemTabTried && _eyes.Level >= TabManager.GemGameLevel && _eyes.Tabs.TryGetValue("GemTab", out var gemTab))
        {
            _gemTabTried = true;
            TapObject(gemTab.SceneObject, now);
            return true;
        }
        if (_options.Model == BotModel.Splitters && _eyes.ActiveSplitter() != _wanted && now >= _nextChoice - ChooseSplitterEvery + 1.0)
        {
            string tab = _wanted switch { BotSplitter.BlackHole => "BlackHoleTab", BotSplitter.Wave => "WaveTab", _ => "LaserTab" };
            if (_eyes.Tabs.TryGetValue(tab, out var t)) { TapObject(t.SceneObject, now); return true; }
        }
        return false;
    }

    private bool BuyCheapest(double now)
    {
        ButtonManager? best = null;
        int bestPrice = int.MaxValue;
        foreach (var card in _eyes.ShownCards())
        {
            if (_eyes.BuyButton(card) is null) continue;
            if (card.AffordablePrice() is int price && price < bestPrice) { best = card; bestPrice = price; }
        }
        // a player using every splitter also buys the ones not in use: their tab first, the card at the next look
        if (_options.Model == BotModel.Splitters)
        {
            foreach (var (upgrade, tab) in SplitterCards)
            {
                if (!_eyes.Cards.TryGetValue(upgrade, out var card) || card.SceneObject.ActiveInHierarchy) continue;
                if (card.AffordablePrice() is int price && price < bestPrice && _eyes.Tabs.TryGetValue(tab, out var t))
                {
                    TapObject(t.SceneObject, now);
                    _nextBuy = now + 0.6; // the card refreshes its buttons twice a second
                    _nextChoice = now + ChooseSplitterEvery;
                    return true;
                }
            }
        }
        if (best is null) return false;
        TapObject(best.buttonUpgrade!.SceneObject, now);
        return true;
    }

    private static readonly (UpgradeLevels Upgrade, string Tab)[] SplitterCards =
    {
        (UpgradeLevels.LaserPowerLevel, "LaserTab"), (UpgradeLevels.BlackHolePowerLevel, "BlackHoleTab"), (UpgradeLevels.WavePowerLevel, "WaveTab"),
    };

    /// <summary>The splitter whose damage per second on the field, at its best spot, is highest.</summary>
    private BotSplitter StrongestSplitter()
    {
        var um = _eyes.Manager;
        if (um is null || _eyes.Bounds is null) return _wanted;
        _eyes.FallingObjects(_survey.Objects);
        var field = _eyes.Bounds.Field;
        float lowest = LowestSpot();
        BotSplitter best = _wanted;
        double bestDamage = -1;
        foreach (var s in new[] { BotSplitter.Laser, BotSplitter.BlackHole, BotSplitter.Wave })
        {
            if (!_eyes.Splitters.ContainsKey(s)) continue;
            var spot = _survey.Best(s, field, lowest, Vector2.Zero, um.laserDistance, um.blackHolePullArea, WaveRadius(um));
            double count = spot?.Score ?? 0;
            int power = s switch { BotSplitter.BlackHole => um.blackHolePower, BotSplitter.Wave => um.wavePower, _ => um.laserPower };
            // a wave hurts what it covers while it grows (a quadratic ease-in over 3 s, a new one every 2 s)
            double damage = power * count * (s == BotSplitter.Wave ? 0.5 : 1.0);
            if (damage > bestDamage * 1.1) { bestDamage = damage; best = s; }
        }
        return best;
    }

    private static float WaveRadius(UpgradeManager um) => Splitfall.Game.Scenes.SplittersPart.SemicircleRadius * MathF.Max(1f, um.waveScale);

    private float LowestSpot()
    {
        var f = _eyes.Bounds!.Field;
        return f.Floor - Splitfall.Game.Scenes.SplittersPart.DownBorderBelowFloor + Splitfall.Game.Splitters.MoveController.Inset;
    }

    // ---------- the drag ----------

    private void DragTowardDensest(double now)
    {
        var um = _eyes.Manager;
        if (um is null || _eyes.Bounds is null) return;
        var splitter = _eyes.ActiveSplitter();
        if (!_eyes.Splitters.TryGetValue(splitter, out var obj)) return;
        var here = new Vector2(obj.Position.X, obj.Position.Y);

        if (now >= _nextSurvey)
        {
            _nextSurvey = now + SurveyEvery;
            _eyes.FallingObjects(_survey.Objects);
            var best = _survey.Best(splitter, _eyes.Bounds.Field, LowestSpot(), here, um.laserDistance, um.blackHolePullArea, WaveRadius(um));
            if (best is { } b)
            {
                float current = _survey.ScoreAt(splitter, here, um.laserDistance, um.blackHolePullArea, WaveRadius(um));
                if (_spot is null || b.Score > current * 1.15f || current <= 0) _spot = b.At;
            }
        }
        if (_spot is not { } target) return;

        var splitterScreen = _eyes.WorldToScreen(here);
        var targetScreen = _eyes.WorldToScreen(target);
        if (_hands.Dragging)
        {
            // the splitter keeps its grab offset to the pointer
            _hands.Steer(targetScreen + (_hands.At - splitterScreen));
            return;
        }
        // press on a free spot of the field just above the splitter (the splitter's foot is at the panel's edge)
        var cam = _eyes.Camera;
        float px = cam is null ? 40f : 1f / cam.UnitsPerPixel;
        foreach (var lift in new[] { 0.8f, 1.6f, 0.4f, 2.4f })
        {
            var press = splitterScreen - new Vector2(0f, lift * px);
            if (_eyes.OverUi(press)) continue;
            _hands.Drag(press, targetScreen + (press - splitterScreen));
            return;
        }
    }
}
