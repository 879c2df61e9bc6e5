/*
 * Follows a video reward from request to grant in the real play scene, where the scripted service
 * decides whether a video is available and when it ends. A card, the booster or the rebirth sends
 * its analytics event and then asks the ad manager with a reward code. Finishing the video applies
 * the reward and raises the manager's event, on which the cards on show refresh their level.
 * Further tests cover a request with no video available and a manager that outlives a scene
 * reload.
 */
using Splitfall.Game.Ads;
using Splitfall.Game.Economy;
using Splitfall.Game.Progression;
using Splitfall.Game.UI.UpgradePanel;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.Ads;

/// <summary>The askers, the reward dispatch and the cards' refresh, in the real play scene.</summary>
public class VideoRequestTests
{
    /// <summary>
    /// Objects without the component, and cards with no upgrade assigned, are left out. Hidden
    /// cards are included, and after a reload old ones may be too, so callers filter on
    /// ActiveInHierarchy or IsAlive where it matters.
    /// </summary>
    private static List<ButtonManager> Cards(AdRig rig) =>
        rig.Host.World.AllObjects().Select(o => o.GetComponent<ButtonManager>()).OfType<ButtonManager>().Where(c => c.myUpgradeObject is not null).ToList();

    /// <summary>
    /// The codes are written as plain numbers, with a gap from 6 to 9, so renumbering a reward code
    /// makes a case here fail.
    /// </summary>
    public static TheoryData<int, UpgradeLevels> UpgradeCodes => new()
    {
        { 0, UpgradeLevels.LaserPowerLevel }, { 1, UpgradeLevels.BlackHolePowerLevel }, { 2, UpgradeLevels.WavePowerLevel },
        { 3, UpgradeLevels.SplitBallLevel }, { 4, UpgradeLevels.SplitGemLevel }, { 5, UpgradeLevels.BallLevel },
        { 6, UpgradeLevels.GemLevel }, { 9, UpgradeLevels.PlanetLevel }, { 10, UpgradeLevels.SplitPlanetLevel },
    };

    [Theory]
    [MemberData(nameof(UpgradeCodes))]
    public void An_earned_upgrade_video_raises_that_upgrade_alone_for_free_and_every_card_reads_its_level_again(int code, UpgradeLevels upgrade)
    {
        var rig = AdRig.Play().Ready();
        var prefs = rig.Host.Prefs;
        // Taken before the video so that the loop below can ask for exactly one more level on the
        // granted upgrade and no change on the rest.
        var before = Enum.GetValues<UpgradeLevels>().ToDictionary(u => u, u => prefs.Get(StoredKeys.LevelOf(u)));
        var cards = Cards(rig);
        var cardLevels = cards.ToDictionary(c => c, c => c.Level);
        Assert.Contains(cards, c => c.SceneObject.ActiveInHierarchy && c.Level > 0);
        float gold = UpgradeManager.instance!.gameMoney;

        rig.Manager.ShowRewardedAd(code);
        rig.Sdk.WatchRewardedToTheEnd();

        foreach (var u in Enum.GetValues<UpgradeLevels>())
            Assert.Equal(before[u] + (u == upgrade ? 1 : 0), prefs.Get(StoredKeys.LevelOf(u)));
        Assert.Equal(gold, UpgradeManager.instance!.gameMoney);
        // the cards on show answered the grant; the others read the store when they first show
        foreach (var card in cards.Where(c => c.SceneObject.ActiveInHierarchy))
            Assert.Equal(cardLevels[card] + (card.myUpgradeObject!.upgradeName == upgrade ? 1 : 0), card.Level);
        // Activating the hidden cards and running a frame lets them start and read the store, so
        // the next loop can check all of them.
        foreach (var card in cards) card.SceneObject.SetActive(true);
        rig.Host.Step();
        // Where no level is stored, a card falls back to its upgrade's minLevel, so the same
        // default is passed here.
        foreach (var card in cards)
            Assert.Equal(prefs.Get(StoredKeys.LevelOf(card.myUpgradeObject!.upgradeName), card.myUpgradeObject.minLevel), card.Level);
        Assert.Equal(1f, rig.TimeScale);
    }

    [Fact]
    public void A_cards_video_option_sends_its_event_then_asks_for_its_own_code_and_the_grant_shows_on_the_card()
    {
        // the laser card at level 2 without the gold for level 3: the video takes the gold button's place
        var prefs = new MemoryPrefs();
        prefs.Set(StoredKeys.FirstSession, 1);
        prefs.Set(StoredKeys.LaserPowerLevel, 2);
        var rig = AdRig.Play(prefs).Ready();
        rig.Host.Step(40);
        var laser = Cards(rig).Single(c => c.myUpgradeObject!.upgradeName == UpgradeLevels.LaserPowerLevel);
        var video = laser.buttonAd!;
        Assert.True(video.SceneObject.ActiveInHierarchy);
        Assert.True(video.Interactable);

        Assert.True(video.Click());
        Assert.Equal(["UpgradeRewardedAD"], rig.Analytics.DesignNames);
        // The manager holds the requested code while the video is up, and the reward given at its
        // end depends on it.
        Assert.Equal(RewardCode.LaserPower, rig.Manager.RewardType);
        Assert.Equal(1, rig.Sdk.CallCount("ShowRewardedVideo"));

        rig.Sdk.WatchRewardedToTheEnd();
        Assert.Equal(3, laser.Level);
        Assert.Equal(3, rig.Host.Prefs.Get(StoredKeys.LaserPowerLevel));
        Assert.Equal("Level 3", laser.levelText!.Text);
        // at the odd level the gold button is back in the video's place, greyed while the gold is short
        Assert.True(laser.buttonUpgrade!.SceneObject.ActiveSelf);
        Assert.False(laser.buttonUpgrade.Interactable);
        Assert.False(video.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_booster_offer_with_no_video_available_sends_its_event_and_changes_nothing_else_and_with_one_grants_the_booster()
    {
        // Without Ready the service has started but reported no video, so the claim must stop
        // after its event: no show call, no frozen time, and adBooster still at 1.
        var rig = AdRig.Play();
        rig.Sdk.InitializationCompleted();
        var booster = SingleInstance.Live(AdBooster.instance, rig.Host.World)!;
        booster.AdBoosterClaimButton();
        Assert.Equal(["BoosterRewardedAD"], rig.Analytics.DesignNames);
        Assert.Equal(0, rig.Sdk.CallCount("ShowRewardedVideo"));
        Assert.Equal((1f, 1), (rig.TimeScale, booster.adBooster));

        rig.Sdk.RewardedAvailability(true);
        booster.AdBoosterClaimButton();
        Assert.Equal(0f, rig.TimeScale);
        rig.Sdk.WatchRewardedToTheEnd();
        Assert.Equal(2, booster.adBooster);
        // The refused claim sent its event too, hence two requests against one total for the
        // single finished video.
        Assert.Equal(["BoosterRewardedAD", "BoosterRewardedAD", "TotalRewardedAD"], rig.Analytics.DesignNames);
    }

    [Fact]
    public void The_ad_manager_and_the_social_starter_outlive_a_reload_and_the_new_cards_listen_to_the_same_manager()
    {
        var rig = AdRig.Play().Ready();
        var manager = rig.Manager;
        int calls = rig.Sdk.Calls.Count;
        rig.Host.Scenes.Load(2);
        rig.Host.Step(3);

        Assert.Same(manager, rig.Manager);
        Assert.Equal(calls, rig.Sdk.Calls.Count); // no second start, no second banner
        // The handler count shows that the reload did not subscribe again. Adding or removing a
        // subscription to the service's events changes this number.
        Assert.Equal(17, rig.Sdk.HandlerCount);
        Assert.Single(rig.Host.World.AllObjects(), o => o.Name == "AdManager" && o.IsAlive);

        // the old cards are gone from the event's work, the new ones answer it
        var card = Cards(rig).Single(c => c.myUpgradeObject!.upgradeName == UpgradeLevels.LaserPowerLevel && c.IsAlive);
        int level = card.Level;
        rig.Manager.ShowRewardedAd(RewardCode.LaserPower);
        rig.Sdk.WatchRewardedToTheEnd();
        Assert.Equal(level + 1, card.Level);
        Assert.Equal(level + 1, rig.Host.Prefs.Get(StoredKeys.LaserPowerLevel));
    }

    [Fact]
    public void The_video_rebirth_sends_its_event_first_and_its_grant_reaches_the_old_cards_before_the_scene_reloads_two_ranks_up()
    {
        var rig = AdRig.Play().Ready();
        var rebirth = SingleInstance.Live(Rebirth.instance, rig.Host.World)!;
        var manager = rig.Manager;
        var oldCard = Cards(rig).First(c => c.SceneObject.ActiveInHierarchy);
        bool raisedBeforeTheReload = false;
        // Records whether an old card was still alive at the moment the event was raised. This
        // listener stays attached to the surviving manager, which is the extra 1 in the last
        // count.
        manager.adEvent!.AddListener(() => raisedBeforeTheReload = oldCard.IsAlive);

        rebirth.RestartWithAdButton();
        Assert.Equal(["RebirthRewardedAD"], rig.Analytics.DesignNames);
        Assert.Equal(RewardCode.VideoRebirth, manager.RewardType);
        rig.Sdk.WatchRewardedToTheEnd();
        Assert.True(raisedBeforeTheReload);
        Assert.Equal(["RebirthRewardedAD", "TotalRewardedAD", "Rebirth2"], rig.Analytics.DesignNames);

        // The scene is replaced in later frames, so the old card is alive when the event fires and
        // gone after these steps.
        rig.Host.Step(3);
        Assert.False(oldCard.IsAlive);
        Assert.Equal(2, rig.Host.Prefs.Get(StoredKeys.Rank));
        Assert.Equal(2, SingleInstance.Live(Rebirth.instance, rig.Host.World)!.rank);
        Assert.Same(manager, rig.Manager);
        // the old cards left the event with their scene: only the new scene's started cards (and the test's own) listen
        Assert.Equal(Cards(rig).Count(c => c.IsAlive && c.SceneObject.ActiveInHierarchy) + 1, manager.adEvent.ListenerCount);
    }

    [Fact]
    public void The_video_rebirth_without_a_video_sends_its_event_and_leaves_everything_as_it_was()
    {
        var rig = AdRig.Play();
        rig.Sdk.InitializationCompleted();
        SingleInstance.Live(Rebirth.instance, rig.Host.World)!.RestartWithAdButton();
        // Gives a reload requested by mistake time to happen before the checks.
        rig.Host.Step(2);
        Assert.Equal(["RebirthRewardedAD"], rig.Analytics.DesignNames);
        Assert.Equal(0, rig.Sdk.CallCount("ShowRewardedVideo"));
        Assert.Equal(0, rig.Host.Prefs.Get(StoredKeys.Rank));
        // The key is still there, so the refused rebirth has not cleared the store.
        Assert.True(rig.Host.Prefs.HasKey(StoredKeys.FirstSession.Name));
    }
}
