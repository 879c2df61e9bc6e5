using System.Numerics;
using Splitfall.Game.Ads;
using Splitfall.Game.Economy;
using Splitfall.Game.UI.Pictures;
using Splitfall.Game.UI.UpgradePanel;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Scenes;

/// <summary>
/// The upgrade panel at the bottom of the play screen, in a column 1080 canvas units wide (centred when the canvas is
/// wider):
/// <code>
///   [ Laser ] [ Black hole ] [ Wave ]      splitter tabs
///   [ the chosen splitter's card      ]!
///   [ Balls ] [ Gems ]                     object tabs
///   [ the family's kind card          ]!
///   [ the family's split card         ]!
/// </code>
/// Each card shows its icon (the equip button; dim until the upgrade is owned), its name, level and what it does,
/// the price of the next level with a coin, and the gold button or, in its place, the video button. The chosen tab is
/// green with a white name, the others gray with a blue one: each card is the marker under its tab's name. The red
/// marks at the cards' corners are the alarms of the splitter, kind and split groups. The upgrade assets are loaded
/// here, so a bad asset stops the game at the play scene's start.
/// </summary>
public static class UpgradePanelPart
{
    // ---- geometry, canvas units inside the panel's column ----
    public const float ColumnWidth = 1080f;
    public const float Margin = 20f;
    public const float TabGap = 16f;
    public const float CardWidth = ColumnWidth - 2 * Margin;
    public const float CardHeight = 122f;
    public const float SplitterTabsTop = 14f;
    public const float SplitterCardTop = 82f;
    public const float ObjectTabsTop = 218f;
    public const float KindCardTop = 286f;
    public const float SplitCardTop = 418f;
    private const float BuyWidth = 330f;
    private const float MarkSize = 44f;

    /// <summary>What one card shows and does, besides its asset.</summary>
    private sealed record CardLook(string Name, string Title, string About, string Icon, Rgba Tile, string FirstLevelText);

    public static UpgradePanelParts Build(PlayFrame frame)
    {
        var assets = UpgradeAssets.Load();

        // the panel's backdrop catches presses, so a tap on the panel never drags a splitter
        var panel = UiBuilder.Fill(frame.PanelArea, "UpgradePanel");
        UiBuilder.Box(panel, Theme.UpgradePanel, 40f, Theme.PanelEdge, 3f);

        var column = UiBuilder.Panel(panel, "Column", r =>
        {
            r.AnchorMin = new Vector2(0.5f, 0f);
            r.AnchorMax = new Vector2(0.5f, 1f);
            r.Pivot = new Vector2(0.5f, 0f);
            r.Size = new Vector2(ColumnWidth, 0f);
        });

        var tabs = panel.AddComponent<TabManager>(t => { t.greenTab = UpgradePictures.GreenTab; t.grayTab = UpgradePictures.GrayTab; });

        // the tab headers; the chosen ones at the start are the laser and the balls
        var laserTab = Tab(column, "LaserTab", 0, SplitterTabsTop, "Laser", UpgradePictures.Laser, true, tabs.LaserTab);
        var blackHoleTab = Tab(column, "BlackHoleTab", 1, SplitterTabsTop, "Black hole", UpgradePictures.BlackHole, false, tabs.BlackHoleTab);
        var waveTab = Tab(column, "WaveTab", 2, SplitterTabsTop, "Wave", UpgradePictures.Wave, false, tabs.WaveTab);
        var ballTab = Tab(column, "BallTab", 0, ObjectTabsTop, "Balls", UpgradePictures.Balls, true, tabs.BallTab);
        var gemTab = Tab(column, "GemTab", 1, ObjectTabsTop, "Gems", UpgradePictures.Gems, false, tabs.GemTab);

        UpgradeObject A(UpgradeLevels u) => assets[(int)u];

        // the cards; a tab's cards hang under its name as the markers that colour it
        var laser = Card(laserTab, SplitterCardTop, A(UpgradeLevels.LaserPowerLevel),
            new("LaserCard", "Laser power", "Beam power and reach", UpgradePictures.Laser, Theme.LaserTile, "Level 1"), true, tabs.LaserTab);
        var blackHole = Card(blackHoleTab, SplitterCardTop, A(UpgradeLevels.BlackHolePowerLevel),
            new("BlackHoleCard", "Black hole power", "Damage and pull radius", UpgradePictures.BlackHole, Theme.BlackHoleTile, "Level 1"), false, tabs.BlackHoleTab);
        var wave = Card(waveTab, SplitterCardTop, A(UpgradeLevels.WavePowerLevel),
            new("WaveCard", "Wave power", "Damage and wave size", UpgradePictures.Wave, UpgradePictures.WaveTile, "Level 1"), false, tabs.WaveTab);
        var ball = Card(ballTab, KindCardTop, A(UpgradeLevels.BallLevel),
            new("BallCard", "Bigger balls", "Bigger, richer balls", UpgradePictures.Balls, Theme.BallTile, "Level 1"), true, tabs.BallTab);
        var gem = Card(gemTab, KindCardTop, A(UpgradeLevels.GemLevel),
            new("GemCard", "Bigger gems", "Bigger, richer gems", UpgradePictures.Gems, Theme.GemTile, "Not owned"), false, tabs.GemTab);
        var lockedGem = LockedCard(gemTab, KindCardTop, "LockedGemCard", "Gems", UpgradePictures.Gems);
        var splitBall = Card(column, SplitCardTop, A(UpgradeLevels.SplitBallLevel),
            new("SplitBallCard", "Ball splits", "More pieces a burst", UpgradePictures.SplitBalls, Theme.BallTile, "Level 1"), true, tabs.BallTab);
        var splitGem = Card(column, SplitCardTop, A(UpgradeLevels.SplitGemLevel),
            new("SplitGemCard", "Gem splits", "Opens with bigger gems", UpgradePictures.SplitGems, Theme.GemTile, "Not owned"), false, tabs.GemTab);
        var lockedSplitGem = LockedCard(column, SplitCardTop, "LockedSplitGemCard", "Gem splits", UpgradePictures.SplitGems);

        // the markers under the tab names: a card that starts hidden leaves its name blue
        foreach (var (header, on) in new[] { (blackHoleTab, false), (waveTab, false), (gemTab, false), (laserTab, true), (ballTab, true) })
            header.Name.Color = on ? Rgba.White : TextColorChanger.OffColor;

        // the first bigger gem opens the gem splits
        gem.unlockedSplit.AddListener(splitGem.Unlocked);

        tabs.laserUpgrade = laser.SceneObject;
        tabs.blackHoleUpgrade = blackHole.SceneObject;
        tabs.waveUpgrade = wave.SceneObject;
        tabs.ballUpgrade = ball.SceneObject;
        tabs.gemUpgrade = gem.SceneObject;
        tabs.lockedGemUpgrade = lockedGem;
        tabs.splitBallUpgrade = splitBall.SceneObject;
        tabs.splitGemUpgrade = splitGem.SceneObject;
        tabs.lockedSplitGemUpgrade = lockedSplitGem;
        tabs.laserTab = laserTab.Header;
        tabs.blackHoleTab = blackHoleTab.Header;
        tabs.waveTab = waveTab.Header;
        tabs.ballTab = ballTab.Header;
        tabs.gemTab = gemTab.Header;

        // the alarms, at the corners of the card places of their groups: split, kind, splitter
        var splitMark = Mark(column, "SplitAlarm", SplitCardTop);
        var kindMark = Mark(column, "KindAlarm", KindCardTop);
        var splitterMark = Mark(column, "SplitterAlarm", SplitterCardTop);
        var alarms = panel.AddComponent<BuyNotification>(n =>
        {
            n.splitObjects = [A(UpgradeLevels.SplitBallLevel), A(UpgradeLevels.SplitGemLevel)];
            n.stageObjects = [A(UpgradeLevels.BallLevel), A(UpgradeLevels.GemLevel)];
            n.gunObjects = [A(UpgradeLevels.LaserPowerLevel), A(UpgradeLevels.BlackHolePowerLevel), A(UpgradeLevels.WavePowerLevel)];
            n.alarms = [splitMark, kindMark, splitterMark];
        });

        var cards = new Dictionary<UpgradeLevels, ButtonManager>
        {
            [UpgradeLevels.LaserPowerLevel] = laser,
            [UpgradeLevels.BlackHolePowerLevel] = blackHole,
            [UpgradeLevels.WavePowerLevel] = wave,
            [UpgradeLevels.BallLevel] = ball,
            [UpgradeLevels.GemLevel] = gem,
            [UpgradeLevels.SplitBallLevel] = splitBall,
            [UpgradeLevels.SplitGemLevel] = splitGem,
        };
        return new UpgradePanelParts(tabs, cards, alarms);
    }

    /// <summary>The operation of <paramref name="m"/> that raises <paramref name="upgrade"/> by one level.</summary>
    internal static Action Operation(UpgradeManager m, UpgradeLevels upgrade) => upgrade switch
    {
        UpgradeLevels.LaserPowerLevel => m.IncreaseLaserPower,
        UpgradeLevels.BlackHolePowerLevel => m.IncreaseBlackHolePower,
        UpgradeLevels.WavePowerLevel => m.IncreaseWavePower,
        UpgradeLevels.SplitBallLevel => m.IncreaseSplitBall,
        UpgradeLevels.SplitGemLevel => m.IncreaseSplitGem,
        UpgradeLevels.SplitPlanetLevel => m.IncreaseSplitPlanet,
        UpgradeLevels.BallLevel => m.IncreaseBall,
        UpgradeLevels.GemLevel => m.IncreaseGem,
        UpgradeLevels.PlanetLevel => m.IncreasePlanet,
        _ => throw new ArgumentOutOfRangeException(nameof(upgrade), upgrade, "not an upgrade"),
    };

    // ---- tabs ----

    private sealed record TabParts(Image Header, Label Name);

    private static TabParts Tab(SceneObject column, string name, int slot, float top, string text, string icon, bool chosen, Action choose)
    {
        Image header = null!;
        Label label = null!;
        new UiElement(name, UiPlace.Corner(new Vector2(Margin + slot * (UpgradePictures.TabWidth + TabGap), top), new Vector2(UpgradePictures.TabWidth, UpgradePictures.TabHeight)))
        {
            Look = o =>
            {
                header = o.AddComponent<Image>(i => i.SpriteId = chosen ? UpgradePictures.GreenTab : UpgradePictures.GrayTab);
                UiBuilder.Button(o, choose);
            },
            Children =
            {
                Icon("Icon", new Vector2(16, 8), new Vector2(44, 44), icon),
                new("Name", UiPlace.Fill) { Look = o => label = UiBuilder.Text(o, text, Theme.BodyText, Rgba.White, bold: true, outline: Theme.Ink) },
            },
        }.Build(column);
        return new TabParts(header, label);
    }

    // ---- cards ----

    /// <summary>
    /// A card at <paramref name="top"/> in the column; <paramref name="parent"/> is the tab it hangs under (its
    /// position is worked out from the tab's), or the column.
    /// </summary>
    private static ButtonManager Card(object parent, float top, UpgradeObject asset, CardLook look, bool shown, Action equip)
    {
        Button equipButton = null!, goldButton = null!, videoButton = null!;
        Label level = null!, price = null!, goldText = null!;
        ButtonManager card = null!;
        var (holder, at) = CardPlace(parent, top);
        new UiElement(look.Name, UiPlace.Corner(at, new Vector2(CardWidth, CardHeight)))
        {
            Look = o => UiBuilder.Box(o, Theme.Card, 26f, Theme.CardEdge, 2f),
            Children =
            {
                new("Equip", UiPlace.Corner(new Vector2(12, 11), new Vector2(100, 100)))
                {
                    Look = o =>
                    {
                        UiBuilder.Box(o, look.Tile, 24f, look.Tile.Scale(1.5f), 2f);
                        equipButton = o.AddComponent<Button>(b => b.Interactable = false);
                        equipButton.OnClick.AddListener(equip);
                    },
                    Children = { Icon("Icon", new Vector2(10, 10), new Vector2(80, 80), look.Icon) },
                },
                Text("Title", new Vector2(130, 10), new Vector2(540, 52), look.Title, Theme.HeadingText, Rgba.White, bold: true),
                // the level's line is as wide as "Level 30"; the line on what the card does has the rest, so its text
                // need not shrink to fit (at 28 units the longest line fits whole)
                Text("Level", new Vector2(130, 64), new Vector2(184, 46), look.FirstLevelText, Theme.BodyText, Theme.LevelInk, bold: true, l => level = l),
                Text("About", new Vector2(322, 64), new Vector2(CardWidth - BuyWidth - 12 - 322 - 12, 46), look.About, 28f, Theme.SoftText, bold: false),

                // the price of the next level, then the button that buys it, or in its place the video that grants it
                new("Buy", UiPlace.Corner(new Vector2(CardWidth - BuyWidth - 12, 8), new Vector2(BuyWidth, 106)))
                {
                    Children =
                    {
                        Icon("Coin", new Vector2(8, 4), new Vector2(36, 36), CoinPicture.Id),
                        Text("Price", new Vector2(52, 0), new Vector2(BuyWidth - 56, 44), "", 38f, Theme.GoldInk, bold: true, l => price = l),
                        new("GoldButton", UiPlace.Corner(new Vector2(0, 46), new Vector2(BuyWidth, 60)))
                        {
                            Look = o =>
                            {
                                UiBuilder.Box(o, Theme.GoldButton, 30f, Theme.GoldButtonEdge, 3f);
                                goldButton = o.AddComponent<Button>();
                            },
                            Children =
                            {
                                Icon("Coin", new Vector2(14, 10), new Vector2(40, 40), CoinPicture.Id),
                                Text("Text", new Vector2(60, 4), new Vector2(BuyWidth - 76, 52), "Buy", Theme.BodyText, Theme.ButtonInk, bold: true, l => goldText = l),
                            },
                        },
                        new("VideoButton", UiPlace.Corner(new Vector2(0, 46), new Vector2(BuyWidth, 60)))
                        {
                            Look = o =>
                            {
                                UiBuilder.Box(o, Theme.VideoButton, 30f, Theme.VideoButtonEdge, 3f);
                                videoButton = o.AddComponent<Button>();
                                o.AddComponent<AdButtonScript>(); // pressable only while a video can be shown
                            },
                            Children =
                            {
                                Icon("Play", new Vector2(14, 10), new Vector2(40, 40), UpgradePictures.Play),
                                Text("Text", new Vector2(60, 4), new Vector2(BuyWidth - 76, 52), "Free level", Theme.BodyText, Rgba.White, bold: true, l => l.OutlineColor = Theme.VideoButtonEdge),
                            },
                            Then = o => o.SetActive(false),
                        },
                    },
                },
            },
            Then = o =>
            {
                card = o.AddComponent<ButtonManager>(b =>
                {
                    b.myUpgradeObject = asset;
                    b.buttonUpgrade = goldButton;
                    b.buttonAd = videoButton;
                    b.equipButton = equipButton;
                    b.upgradeButtonText = goldText;
                    b.priceText = price;
                    b.levelText = level;
                });
                goldButton.OnClick.AddListener(card.Upgrade);
                videoButton.OnClick.AddListener(card.ShowAd);
                if (parent is TabParts) o.AddComponent<TextColorChanger>();
                if (!shown) o.SetActive(false);
            },
        }.Build(holder);
        return card;
    }

    /// <summary>The gem family's card in its locked look: a padlock and the game level that opens it.</summary>
    private static SceneObject LockedCard(object parent, float top, string name, string title, string icon)
    {
        var (holder, at) = CardPlace(parent, top);
        return new UiElement(name, UiPlace.Corner(at, new Vector2(CardWidth, CardHeight)))
        {
            Look = o => UiBuilder.Box(o, Theme.LockedCard, 26f, Theme.CardEdge.Scale(0.7f), 2f),
            Children =
            {
                new("Tile", UiPlace.Corner(new Vector2(12, 11), new Vector2(100, 100)))
                {
                    Look = o => UiBuilder.Box(o, Theme.LockedTile, 24f, catchPresses: false),
                    Children =
                    {
                        new("Icon", UiPlace.Corner(new Vector2(14, 14), new Vector2(72, 72)))
                        {
                            Look = o => o.AddComponent<Image>(i => { i.SpriteId = icon; i.Color = Rgba.White.WithAlpha(0.35f); i.RaycastTarget = false; }),
                        },
                        Icon("Lock", new Vector2(52, 52), new Vector2(52, 52), UpgradePictures.Lock),
                    },
                },
                Text("Title", new Vector2(130, 10), new Vector2(540, 52), title, Theme.HeadingText, Rgba.White.WithAlpha(0.7f), bold: true),
                Text("Hint", new Vector2(130, 64), new Vector2(560, 46), $"Opens at game level {TabManager.GemGameLevel}", 32f, Theme.SoftText, bold: false),
                new("Badge", UiPlace.Corner(new Vector2(CardWidth - BuyWidth - 12, 31), new Vector2(BuyWidth, 60)))
                {
                    Look = o => UiBuilder.Box(o, Theme.LockedTile, 30f, Theme.SoftText.WithAlpha(0.5f), 2f, catchPresses: false),
                    Children = { Text("Text", new Vector2(12, 4), new Vector2(BuyWidth - 24, 52), $"Level {TabManager.GemGameLevel}", Theme.BodyText, Theme.SoftText, bold: true) },
                },
            },
            Then = o =>
            {
                if (parent is TabParts) o.AddComponent<TextColorChanger>();
                o.SetActive(false);
            },
        }.Build(holder);
    }

    /// <summary>
    /// Where a card at <paramref name="top"/> in the column hangs and its corner there: under a tab's name, whose
    /// rectangle is the tab's, it is placed from the tab's own corner; otherwise straight in the column.
    /// </summary>
    private static (SceneObject Holder, Vector2 At) CardPlace(object parent, float top)
    {
        if (parent is TabParts tab)
        {
            var tabRect = tab.Header.SceneObject.GetComponent<UiRect>()!;
            return (tab.Name.SceneObject, new Vector2(Margin, top) - tabRect.Offset);
        }
        return ((SceneObject)parent, new Vector2(Margin, top));
    }

    // ---- alarms ----

    private static SceneObject Mark(SceneObject column, string name, float cardTop) =>
        new UiElement(name, UiPlace.Corner(new Vector2(Margin + CardWidth - MarkSize * 0.6f, cardTop - MarkSize * 0.35f), new Vector2(MarkSize, MarkSize)))
        {
            Look = o => UiBuilder.Box(o, Theme.AlarmMark, MarkSize / 2f, Rgba.White, 3f, catchPresses: false),
            Children = { new("Text", UiPlace.Fill) { Look = o => UiBuilder.Text(o, "!", 32f, Rgba.White, bold: true) } },
            Then = o => o.SetActive(false),
        }.Build(column);

    // ---- helpers ----

    /// <summary>A left-aligned text with its top-left corner at <paramref name="at"/>, of <paramref name="size"/>; <paramref name="keep"/> gets its label.</summary>
    private static UiElement Text(string name, Vector2 at, Vector2 size, string text, float fontSize, Rgba color, bool bold, Action<Label>? keep = null) =>
        new(name, UiPlace.Corner(at, size))
        {
            Look = o =>
            {
                var label = UiBuilder.Text(o, text, fontSize, color, bold, TextAlign.Left);
                keep?.Invoke(label);
            },
        };

    /// <summary>A picture with its top-left corner at <paramref name="at"/>, of <paramref name="size"/>, that lets presses through.</summary>
    private static UiElement Icon(string name, Vector2 at, Vector2 size, string sprite) =>
        new(name, UiPlace.Corner(at, size)) { Look = o => UiBuilder.Icon(o, sprite) };
}
