using System.Globalization;
using Splitfall.Game.Ads;
using Splitfall.Game.Economy;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;
using Splitfall.Platform.UI;

namespace Splitfall.Game.UI.UpgradePanel;

/// <summary>
/// One upgrade card of the panel, bound to one upgrade asset: it shows the level and the price of the next level,
/// offers the gold button, or the video button in its place at an even level the player cannot afford, buys with
/// gold, and handles the locked and complete states. The upgrade itself happens through the scene-wired
/// <see cref="upgradeWithMoney"/> and <see cref="upgradeWithAd"/>; the card keeps its own copy of the level, read from
/// the same stored key as the <see cref="UpgradeManager"/>. It refreshes twice a second, and at once when enabled.
/// </summary>
public sealed class ButtonManager : Component
{
    public const string LockedText = "Locked";
    public const string UpgradeText = "Upgrade";
    public const string MaxText = "Max";
    public const string LevelPrefix = "Level ";

    /// <summary>Seconds between two refreshes.</summary>
    public const float RefreshInterval = 0.5f;

    private int myLevel;
    private static readonly string[] suffix = MoneyFormat.CreateSuffixTable();
    public UpgradeObject? myUpgradeObject;
    public bool alwaysEquipable;
    private bool locked;
    public Button? buttonAd;
    public Button? buttonUpgrade;
    public Button? equipButton;
    public Label? upgradeButtonText;
    public Label? priceText;
    public Label? levelText;
    public GameEvent upgradeWithMoney = new();
    public GameEvent upgradeWithAd = new();
    public GameEvent unlockedSplit = new();
    private float timer;

    // True once the level and the lock have been read from the store (on the first frame, or earlier when a click or an
    // unlock reaches a card that has not had its first frame yet, such as one on a tab never shown).
    private bool _loaded;

    // The level text last built, so a refresh at an unchanged level allocates nothing.
    private int _shownLevel = -1;
    private string _levelString = "";

    /// <summary>The level as this card knows it.</summary>
    internal int Level => myLevel;

    /// <summary>True while the upgrade is locked.</summary>
    internal bool Locked
    {
        get
        {
            if (!_loaded && myUpgradeObject is not null) Load(); // a card on a tab never shown has not read its level yet
            return locked;
        }
    }

    /// <summary>The stored key of the card's level ("LaserPowerLevel"), or null without an asset.</summary>
    private IntKey? LevelKey => myUpgradeObject is { } asset && StoredKeys.HasLevel(asset.upgradeName) ? StoredKeys.LevelOf(asset.upgradeName) : null;

    protected override void OnEnable() => timer = 1f;

    protected override void Start()
    {
        if (myUpgradeObject is null) return;
        Load();
        // a granted video raised a level somewhere: every card reads its own again
        SingleInstance.Live(AdManager.instance, World)?.adEvent?.AddListener(AfterAd);
        SetButtonStatus();
    }

    // The ad manager outlives the scene: a card gone with its scene leaves its event, or every rebirth would keep the
    // old scene's cards (and all they reach) alive in its listener list.
    protected override void OnDestroy() => SingleInstance.Live(AdManager.instance, World)?.adEvent?.RemoveListener(AfterAd);

    /// <summary>The level from the store (the asset's lowest level when absent), and locked when that level costs nothing.</summary>
    private void Load()
    {
        var asset = myUpgradeObject!;
        myLevel = LoadLevel(asset);
        locked = asset.GetCurrentPrice(myLevel) == 0;
        _loaded = true;
    }

    /// <summary>The stored level of the card's upgrade, or the asset's lowest level when none is stored.</summary>
    private int LoadLevel(UpgradeObject asset) => LevelKey is { } key ? Prefs.Get(key, asset.minLevel) : asset.minLevel;

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer > RefreshInterval)
        {
            SetButtonStatus();
            timer = 0f;
        }
    }

    /// <summary>The gold button's click: buys the next level when the gold is at least its price.</summary>
    public void Upgrade()
    {
        var asset = myUpgradeObject;
        var manager = SingleInstance.Live(UpgradeManager.instance, World);
        if (asset is null || manager is null) return;
        if (!_loaded) Load();
        // A locked card's price reads 0; its button is not clickable, and nothing else may buy it for nothing either.
        if (locked) return;
        int price = asset.GetCurrentPrice(myLevel);
        if ((double)manager.gameMoney < price) return;
        if (myLevel < asset.maxLevel)
        {
            manager.GameMoney(0, price);
            UpgradeNow();
        }
    }

    /// <summary>The price of the next level when a tap on the gold button would buy it now; otherwise null.</summary>
    internal int? AffordablePrice()
    {
        var asset = myUpgradeObject;
        var manager = SingleInstance.Live(UpgradeManager.instance, World);
        if (asset is null || manager is null) return null;
        if (!_loaded) Load();
        if (locked || myLevel >= asset.maxLevel) return null;
        int price = asset.GetCurrentPrice(myLevel);
        return (double)manager.gameMoney >= price ? price : null;
    }

    /// <summary>The video button's click: asks for a rewarded video through the scene wiring.</summary>
    public void ShowAd() => upgradeWithAd.Invoke();

    /// <summary>Unlocks the card (through another card's first purchase): one level up, stored at once.</summary>
    public void Unlocked()
    {
        // A card that has not had its first frame raises the stored level, not its starting 0.
        if (!_loaded && myUpgradeObject is not null) Load();
        if (upgradeButtonText is not null) upgradeButtonText.Text = UpgradeText;
        locked = false;
        myLevel += 1;
        if (LevelKey is { } key) Prefs.Set(key, myLevel);
    }

    private void UpgradeNow()
    {
        if (myLevel == 0) Buy();
        myLevel += 1;
        upgradeWithMoney.Invoke();
        SetButtonStatus();
        CheckAlarm();
    }

    private void Buy()
    {
        unlockedSplit.Invoke();
        if (upgradeButtonText is not null) upgradeButtonText.Text = UpgradeText;
    }

    /// <summary>The answer to a granted rewarded video: the level is read again (the grant raised it) and shown.</summary>
    private void AfterAd()
    {
        if (myUpgradeObject is null) return;
        if (!_loaded) Load();
        else myLevel = LoadLevel(myUpgradeObject);
        SetButtonStatus();
        CheckAlarm();
    }

    /// <summary>Brings the buttons and labels in line with the level, the price and the player's gold.</summary>
    private void SetButtonStatus()
    {
        var asset = myUpgradeObject;
        if (asset is null) return;

        if (locked)
        {
            SetActive(buttonUpgrade, true);
            SetClickable(buttonUpgrade, false);
            SetText(upgradeButtonText, LockedText);
            SetText(priceText, LockedText);
            return;
        }

        if (myLevel != 0)
        {
            SetText(upgradeButtonText, UpgradeText);
            SetText(levelText, LevelString());
        }

        if (myLevel >= asset.maxLevel)
        {
            SetClickable(buttonUpgrade, false);
            SetActive(buttonUpgrade, true);
            SetActive(buttonAd, false);
            SetText(levelText, LevelString());
            SetText(upgradeButtonText, MaxText);
            SetText(priceText, MaxText);
        }
        else
        {
            int price = asset.GetCurrentPrice(myLevel);
            if (priceText is not null) priceText.Text = CurrencyToString(price);
            var manager = SingleInstance.Live(UpgradeManager.instance, World);
            if (manager is not null)
            {
                double gold = manager.gameMoney;
                if (gold > price)
                {
                    SetActive(buttonUpgrade, true);
                    SetClickable(buttonUpgrade, true);
                    SetActive(buttonAd, false);
                }
                else if (gold < price)
                {
                    SetClickable(buttonUpgrade, false);
                    if (myLevel == 0 || myLevel % 2 != 0)
                    {
                        SetActive(buttonUpgrade, true);
                        SetActive(buttonAd, false);
                    }
                    else
                    {
                        // At an even level the video takes the gold button's place.
                        SetActive(buttonAd, true);
                        SetActive(buttonUpgrade, false);
                    }
                }
                // Gold exactly equal to the price leaves both buttons as they were.
            }
        }

        SetClickable(equipButton, myLevel > 0);
    }

    private string LevelString()
    {
        if (_shownLevel != myLevel)
        {
            _shownLevel = myLevel;
            _levelString = LevelPrefix + myLevel.ToString(CultureInfo.InvariantCulture);
        }
        return _levelString;
    }

    private string CurrencyToString(double valueToConvert) =>
        MoneyFormat.Format(valueToConvert, MoneyFormat.OneDecimal, suffix, priceText?.Text, MoneyFormat.IsScientific(Prefs));

    private void CheckAlarm()
    {
        SingleInstance.Live(BuyNotification.instance, World)?.CheckAlarm();
    }

    private static void SetActive(Button? b, bool on)
    {
        if (b is not null && b.IsAlive && b.SceneObject.ActiveSelf != on) b.SceneObject.SetActive(on);
    }

    private static void SetClickable(Button? b, bool on)
    {
        if (b is not null) b.Interactable = on;
    }

    private static void SetText(Label? l, string text)
    {
        if (l is not null) l.Text = text;
    }
}
