using Splitfall.Game.Ads;
using Splitfall.Game.Economy;
using Splitfall.Game.Progression;
using Splitfall.Game.UI.UpgradePanel;
using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Scenes;

/// <summary>
/// Builds the play scene (build indices 1 and 2) in three steps: the frame (<see cref="PlayFrame"/>); the parts, each
/// a factory in its own file that builds one subsystem's objects from the <see cref="Theme"/> and returns a small
/// record of what it built; and the wiring below, which connects what one part built to what another needs.
/// <para>A factory is handed what its objects need while they are being built (the manager the splitters read their
/// powers from, the gun the laser carries); the wiring sets the links that go the other way, once everything exists.
/// The parts are built in this order because objects start in the order they are made: the upgrade manager runs its
/// first frame before anything that reads it, and the sound manager is a root object that outlives the scene.</para>
/// </summary>
public static class PlayScene
{
    public static void Build(Scene scene)
    {
        // the scene may be loaded again from a pop-up that froze the game (a rebirth, an import from the menu): it starts running
        scene.World.Host.Time.TimeScale = 1f;
        var frame = PlayFrame.Build(scene);

        var economy = EconomyPart.Build(frame);
        AdsPart.Build(frame);
        var progression = ProgressionPart.Build(frame);
        DailyRewardPart.Build(frame);
        SoundPart.Build(frame);
        var playfield = PlayfieldPart.Build(frame, economy.Manager);
        var splitters = SplittersPart.Build(frame, economy.Manager, playfield.LaserGun);
        SkillsPart.Build(frame, economy.Manager, playfield, splitters);
        var panel = UpgradePanelPart.Build(frame);
        var menu = MenuPart.Build(frame);
        var offline = OfflineGoldPart.Build(frame);
        var presentation = PresentationPart.Build(frame);
        PlayfieldPart.BuildBounds(frame, playfield, presentation.Walls, splitters);
        // the pop-ups cover whatever the parts put on the canvas (the booster's offer and timer, the cards' hint box)
        frame.PopupLayer.SetAsLastSibling();

        Wire(economy, progression, playfield, splitters, panel, menu, offline);
    }

    /// <summary>The links between the parts.</summary>
    private static void Wire(EconomyParts economy, ProgressionParts progression, PlayfieldParts playfield, SplitterParts splitters, UpgradePanelParts panel, MenuParts menu, OfflineGold offline)
    {
        var manager = economy.Manager;
        // a level-up advances the rebirth bar; the laser upgrade shows its look on the guns; the wave upgrade reaches the emitter
        manager.rebirth = progression.Rebirth;
        manager.laserGun = playfield.LaserGun.SceneObject;
        manager.laserGun2 = playfield.LaserGun2.SceneObject;
        manager.spawnCircle = splitters.WaveEmitter;
        // the statistics count every payment and burst, and a rebirth
        var statistics = menu.Statistics;
        manager.statistics = statistics;
        var rebirth = progression.Rebirth;
        rebirth.restarting.AddListener(() => statistics.BeforeRebirth(rebirth.rank));
        // gold while the game was closed: paid by the manager, measured from the statistics' gold with the booster off
        offline.upgradeManager = manager;
        offline.statistics = statistics;
        offline.booster = playfield.Booster;

        // a card's gold purchase raises its upgrade; its video option asks for a rewarded video with the upgrade's code
        foreach (var (upgrade, card) in panel.Cards)
        {
            card.upgradeWithMoney.AddListener(UpgradePanelPart.Operation(manager, upgrade));
            int code = RewardCode.ForUpgrade(upgrade);
            card.upgradeWithAd.AddListener(() => manager.ShowAd(code));
        }

        // the tabs choose the splitter in play and the family that falls; the scene starts with the laser (the balls'
        // spawner is the playfield's own choice)
        var tabs = panel.Tabs;
        tabs.laser = splitters.Laser.SceneObject;
        tabs.blackhole = splitters.BlackHole.SceneObject;
        tabs.wave = splitters.Wave.SceneObject;
        tabs.ballSpawner = playfield.Spawners.Ball.SceneObject;
        tabs.gemSpawner = playfield.Spawners.Gem.SceneObject;
        tabs.LaserTab();

        // the keys click the same tabs a tap would, and buy through the same cards
        var keys = menu.Hotkeys;
        keys.laserTab = TabButton(tabs.laserTab);
        keys.blackHoleTab = TabButton(tabs.blackHoleTab);
        keys.waveTab = TabButton(tabs.waveTab);
        keys.ballTab = TabButton(tabs.ballTab);
        keys.gemTab = TabButton(tabs.gemTab);
        keys.cards = new(panel.Cards.Values);

        // each card explains its next level when the pointer rests on it, and its gold button buys many when held or
        // Shift-clicked
        foreach (var (upgrade, card) in panel.Cards)
        {
            card.SceneObject.AddComponent<CardHint>(h => { h.card = card; h.upgrade = upgrade; h.tooltip = menu.CardTooltip; });
            if (card.buttonUpgrade is { } gold) gold.SceneObject.AddComponent<BuyMax>(b => { b.card = card; b.button = gold; });
            var o = card.SceneObject;
            o.AddComponent<CardDecor>(d =>
            {
                d.card = card;
                d.priceCoin = o.FindChild("Buy/Coin");
                d.buttonCoin = o.FindChild("Buy/GoldButton/Coin");
                d.about = o.FindChild("About")?.GetComponent<Label>();
                if (upgrade == UpgradeLevels.SplitGemLevel) d.openedAbout = "More pieces a gem burst";
            });
        }

        // the alarm marks sit by the card to take, or on the tab that hides it
        var marks = panel.Alarms.alarms;
        if (marks is [{ } splitMark, { } kindMark, { } splitterMark, ..] && splitMark.Parent?.GetComponent<UiRect>() is { } column)
        {
            var cards = panel.Cards;
            UiRect Tab(Image? header) => header!.SceneObject.GetComponent<UiRect>()!;
            panel.Alarms.SceneObject.AddComponent<AlarmPlacer>(a =>
            {
                a.column = column;
                a.groups =
                [
                    new(splitMark, [(cards[UpgradeLevels.SplitBallLevel], Tab(tabs.ballTab), false), (cards[UpgradeLevels.SplitGemLevel], Tab(tabs.gemTab), true)]),
                    new(kindMark, [(cards[UpgradeLevels.BallLevel], Tab(tabs.ballTab), false), (cards[UpgradeLevels.GemLevel], Tab(tabs.gemTab), true)]),
                    new(splitterMark, [(cards[UpgradeLevels.LaserPowerLevel], Tab(tabs.laserTab), false), (cards[UpgradeLevels.BlackHolePowerLevel], Tab(tabs.blackHoleTab), false),
                        (cards[UpgradeLevels.WavePowerLevel], Tab(tabs.waveTab), false)]),
                ];
            });
        }
    }

    private static Button? TabButton(Image? header) => header?.SceneObject.GetComponent<Button>();
}
