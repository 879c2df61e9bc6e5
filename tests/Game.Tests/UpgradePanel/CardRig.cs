using Splitfall.Game.Economy;
using Splitfall.Game.UI.UpgradePanel;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.UpgradePanel;

/// <summary>One card's parts, as a test builds them.</summary>
internal sealed record Card(ButtonManager Manager, Button Gold, Button Video, Button Equip, Label ButtonText, Label Price, Label Level)
{
    public bool GoldShown => Gold.SceneObject.ActiveSelf;
    public bool VideoShown => Video.SceneObject.ActiveSelf;
}

/// <summary>
/// A headless host with a memory store, an <see cref="UpgradeManager"/> and, on demand, cards, a
/// <see cref="BuyNotification"/> and a <see cref="TabManager"/>. Nothing runs until <see cref="Start"/>.
/// </summary>
internal sealed class CardRig
{
    /// <summary>The curve the tests use: 100, 150, 200 ... 400 at level 6, then 500, 600 ...; highest level 30.</summary>
    public static UpgradeObject Asset(UpgradeLevels upgrade = UpgradeLevels.LaserPowerLevel, int basePrice = 100, int minLevel = 0, int maxLevel = 30) => new()
    {
        upgradeName = upgrade,
        basePrice = basePrice,
        constants = [50, 100, 200, 400, 800],
        minLevel = minLevel,
        maxLevel = maxLevel,
        levelFrequency = 6,
    };

    public CardRig(MemoryPrefs? prefs = null)
    {
        Prefs = prefs ?? new MemoryPrefs();
        // A store that already has its first-session values: the levels a test stores are the ones the game finds.
        if (!Prefs.HasKey("FirstSession")) Prefs.SetInt("FirstSession", 1);
        Host = new HeadlessHost(Prefs);
        Manager = new SceneObject(Host.World, "UpgradeManager").AddComponent<UpgradeManager>();
    }

    public HeadlessHost Host { get; }
    public MemoryPrefs Prefs { get; }
    public UpgradeManager Manager { get; }
    public World World => Host.World;

    /// <summary>A card for <paramref name="asset"/>, its gold and video buttons wired to the card's clicks.</summary>
    public Card AddCard(UpgradeObject asset, string name = "Card", bool videoShown = false, bool equipClickable = false)
    {
        var o = new SceneObject(World, name);
        var gold = new SceneObject(World, "Gold", o).AddComponent<Button>();
        var video = new SceneObject(World, "Video", o).AddComponent<Button>();
        video.SceneObject.SetActive(videoShown);
        var equip = new SceneObject(World, "Equip", o).AddComponent<Button>(b => b.Interactable = equipClickable);
        var buttonText = new SceneObject(World, "ButtonText", gold.SceneObject).AddComponent<Label>(l => l.Text = "Buy");
        var price = new SceneObject(World, "Price", o).AddComponent<Label>(l => l.Text = "-");
        var level = new SceneObject(World, "Level", o).AddComponent<Label>(l => l.Text = "New");
        var card = o.AddComponent<ButtonManager>(b =>
        {
            b.myUpgradeObject = asset;
            b.buttonUpgrade = gold;
            b.buttonAd = video;
            b.equipButton = equip;
            b.upgradeButtonText = buttonText;
            b.priceText = price;
            b.levelText = level;
        });
        gold.OnClick.AddListener(card.Upgrade);
        video.OnClick.AddListener(card.ShowAd);
        return new Card(card, gold, video, equip, buttonText, price, level);
    }

    /// <summary>A notification with three marks, all off; the groups are set by the caller.</summary>
    public BuyNotification AddNotification(UpgradeObject[] split, UpgradeObject[] stage, UpgradeObject[] gun)
    {
        var o = new SceneObject(World, "BuyNotification");
        var marks = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            marks[i] = new SceneObject(World, "Alarm" + i, o);
            marks[i]!.SetActive(false);
        }
        return o.AddComponent<BuyNotification>(n =>
        {
            n.splitObjects = split;
            n.stageObjects = stage;
            n.gunObjects = gun;
            n.alarms = marks;
        });
    }

    /// <summary>Stores an upgrade's level.</summary>
    public void SetLevel(UpgradeLevels upgrade, int level) => Prefs.SetInt(upgrade.Key(), level);

    /// <summary>Runs the first frame (everything's start) with the given gold.</summary>
    public CardRig Start(float gold = 0f)
    {
        Prefs.SetFloat("GameMoney", gold);
        Host.Step();
        return this;
    }

    /// <summary>Sets the gold and lets every card refresh (a little over half a second).</summary>
    public void SetGoldAndRefresh(float gold)
    {
        Manager.gameMoney = gold;
        Host.RunFor(ButtonManager.RefreshInterval + 0.05f);
    }
}
