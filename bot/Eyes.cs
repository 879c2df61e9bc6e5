using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Game.Progression;
using Splitfall.Game.Skills;
using Splitfall.Game.UI.UpgradePanel;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Bot;

/// <summary>
/// What the player sees on the screen of the play scene: the gold, level and rebirth bar, the cards with their prices
/// and buttons, the tabs, the pop-ups, the splitters and the objects in the field. It only reads; the bot acts through
/// <see cref="Hands"/>. It looks the scene over again whenever a new play scene has loaded (a rebirth).
/// </summary>
internal sealed class Eyes
{
    private readonly HeadlessHost _host;
    private UpgradeManager? _seen;

    public Eyes(HeadlessHost host) { _host = host; }

    public UpgradeManager? Manager { get; private set; }
    public Rebirth? Rebirth { get; private set; }
    public SkillManager? Skills { get; private set; }
    public FieldBounds? Bounds { get; private set; }
    public FieldSettler? Settler { get; private set; }
    private int _shakesBefore;

    /// <summary>How often the field was shaken loose in this game, over every play scene seen.</summary>
    public int FieldShakes => _shakesBefore + (Settler is { IsAlive: true } s ? s.Shakes : 0);
    public SceneObject? PopupLayer { get; private set; }
    /// <summary>The nuke's sphere (switched on while it sweeps the field), when the scene has one.</summary>
    public SceneObject? NukeSphere { get; private set; }
    public readonly Dictionary<UpgradeLevels, ButtonManager> Cards = new();
    public readonly Dictionary<string, Button> Tabs = new();
    public readonly Dictionary<BotSplitter, SceneObject> Splitters = new();
    public readonly List<Spawner> Spawners = new();

    /// <summary>True on the frame a new play scene was first seen.</summary>
    public bool SceneChanged { get; private set; }

    public Camera? Camera => _host.MainCamera;

    /// <summary>Looks the scene over if the play scene is new; false while no play scene runs (the loading screen).</summary>
    public bool Look()
    {
        var um = SingleInstance.Live(UpgradeManager.instance, _host.World);
        SceneChanged = false;
        if (um is null || !um.Loaded) { Manager = null; return false; }
        if (!ReferenceEquals(um, _seen) || !AllAlive())
        {
            _seen = um;
            Refresh(um);
            SceneChanged = true;
        }
        return true;
    }

    private bool AllAlive()
    {
        foreach (var c in Cards.Values) if (!c.IsAlive) return false;
        return Rebirth is null || Rebirth.IsAlive;
    }

    // every object of the scene, gathered again at each new scene into the same list
    private readonly List<SceneObject> _all = new(8192);

    private void Refresh(UpgradeManager um)
    {
        Manager = um;
        Cards.Clear();
        Tabs.Clear();
        Splitters.Clear();
        Spawners.Clear();
        Rebirth = SingleInstance.Live(Splitfall.Game.Progression.Rebirth.instance, _host.World);
        Skills = SingleInstance.Live(SkillManager.instance, _host.World);
        Bounds = null;
        if (Settler is { } old) _shakesBefore += old.Shakes;
        Settler = null;
        PopupLayer = null;
        NukeSphere = null;
        _host.World.AllObjects(_all);
        foreach (var o in _all)
        {
            if (!o.IsAlive) continue;
            if (o.GetComponent<ButtonManager>() is { myUpgradeObject: { } asset } card) Cards[asset.upgradeName] = card;
            if (o.Name is "LaserTab" or "BlackHoleTab" or "WaveTab" or "BallTab" or "GemTab" && o.GetComponent<Button>() is { } tab) Tabs[o.Name] = tab;
            if (o.GetComponent<Spawner>() is { } s) Spawners.Add(s);
            if (o.GetComponent<FieldBounds>() is { } fb) Bounds = fb;
            if (o.GetComponent<FieldSettler>() is { } fs) Settler = fs;
            if (o.Name == "PopupLayer") PopupLayer = o;
            if (o.Name == "NukeSphere") NukeSphere = o;
            if (o.GetComponent<Splitfall.Game.Splitters.MoveController>() is not null)
            {
                if (o.Name == "Laser") Splitters[BotSplitter.Laser] = o;
                else if (o.Name == "BlackHole") Splitters[BotSplitter.BlackHole] = o;
                else if (o.Name == "Wave") Splitters[BotSplitter.Wave] = o;
            }
        }
    }

    // ---------- the top bar ----------

    public double Gold => Manager?.gameMoney ?? 0;
    public int Level => Manager?.gameLevel ?? 0;
    public int Rank => Rebirth?.rank ?? 0;

    /// <summary>The rebirth bar's value and maximum.</summary>
    public (float Value, float Max) Bar => Rebirth?.prestigeFillingBar is { } b ? (b.Value, b.MaxValue) : (0f, 0f);

    public bool BarFull => Rebirth is { } r && r.rank < Splitfall.Game.Progression.Rebirth.TopRank && Bar.Max > 0 && Bar.Value >= Bar.Max;

    // ---------- the panel ----------

    /// <summary>Cards shown now (their tab chosen).</summary>
    public IEnumerable<ButtonManager> ShownCards()
    {
        foreach (var c in Cards.Values) if (c.IsAlive && c.SceneObject.ActiveInHierarchy) yield return c;
    }

    /// <summary>The gold button of a card when a tap on it would buy now.</summary>
    public Button? BuyButton(ButtonManager card)
    {
        var b = card.buttonUpgrade;
        if (b is null || !b.IsAlive || !b.SceneObject.ActiveInHierarchy || !b.Interactable) return null;
        return card.AffordablePrice() is null ? null : b;
    }

    /// <summary>The level each upgrade shows (the card's own copy).</summary>
    public int LevelOf(UpgradeLevels u) => Cards.TryGetValue(u, out var c) ? c.Level : 0;

    /// <summary>The topmost pop-up that is open, or null.</summary>
    public SceneObject? TopPopUp()
    {
        var layer = PopupLayer;
        if (layer is null || !layer.IsAlive) return null;
        for (int i = layer.ChildCount - 1; i >= 0; i--)
        {
            var c = layer.GetChild(i);
            if (c.ActiveInHierarchy) return c;
        }
        return null;
    }

    /// <summary>Where an element of the user interface is on the screen: the centre of its rectangle.</summary>
    public static Vector2 CentreOf(SceneObject o)
    {
        var r = o.GetComponent<UiRect>();
        if (r is null) return Vector2.Zero;
        var (min, size) = r.ScreenRect;
        return min + size * 0.5f;
    }

    /// <summary>True when a press at this screen point would land on the user interface.</summary>
    public bool OverUi(Vector2 screen) => _host.Ui.HitTest(screen) is not null;

    // ---------- the field ----------

    public BotSplitter ActiveSplitter()
    {
        foreach (var (k, o) in Splitters) if (o.ActiveInHierarchy) return k;
        return BotSplitter.Laser;
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var cam = Camera;
        if (cam is null) return world;
        var s = cam.WorldToScreen(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Every falling object in play: centre and radius, world units.</summary>
    public void FallingObjects(List<(Vector2 At, float R)> into)
    {
        into.Clear();
        var pool = SingleInstance.Live(ObjectPoolMK.instance, _host.World);
        if (pool is null) return;
        int kinds = Math.Min(KindLadder.FallingKinds, pool.pooledObjects.Count);
        for (int k = 0; k < kinds; k++)
        {
            var list = pool.pooledObjects[k];
            float r = -1f;
            for (int i = 0; i < list.Count; i++)
            {
                var o = list[i];
                if (!o.ActiveInHierarchy) continue;
                if (r < 0f) r = o.GetComponent<CircleCollider>()?.WorldRadius ?? 0.3f;
                var p = o.Position;
                into.Add((new Vector2(p.X, p.Y), r));
            }
        }
    }

    public int InPlay()
    {
        var pool = SingleInstance.Live(ObjectPoolMK.instance, _host.World);
        if (pool is null) return 0;
        return pool.CountInPlay();
    }

    /// <summary>The family the switched-on spawners throw: "ball", "gem" or "planet" (the first found).</summary>
    public string Family()
    {
        foreach (var s in Spawners) if (s.IsAlive && s.SceneObject.ActiveInHierarchy) return s.fallingObject.ToString();
        return "none";
    }

    /// <summary>Whether a spawner that is switched on is stopped by a full field.</summary>
    public bool SpawnersStopped()
    {
        foreach (var s in Spawners) if (s.IsAlive && s.SceneObject.ActiveInHierarchy && s.IsThrowingStopped) return true;
        return false;
    }
}
