/*
 * Drives the local ad network and its on-screen view through a headless host, with pointer taps
 * and key presses in place of a player. Rig.Make registers one network as both mediation service
 * and ad screen before the scene opens; the tests then run frames until an ad loads, shows and
 * closes. Results are read from the overlay's objects, the time scale, the stored levels and the
 * recorded analytics and attribution. Time passes by stepping frames, so the waits depend on the
 * Quick settings and on each rig's frame length.
 */
using System.Numerics;
using Splitfall.Game.Ads;
using Splitfall.Game.Economy;
using Splitfall.Game.Scenes;
using Splitfall.Game.UI.UpgradePanel;
using Splitfall.Platform.Core;
using Splitfall.Platform.Sdk;
using Splitfall.Platform.Storage;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.Ads;

/// <summary>The local ad network's advertisements on screen, driven through the pointer as a player would.</summary>
public class HouseAdViewTests
{
    /// <summary>
    /// The waits in the tests follow from these values. A video is ready after about 0.5 + 0.25 =
    /// 0.75 seconds, inside the warm-up runs of 1 and 1.5 seconds, and a 3 second video has ended
    /// after a run of 3.2. Raising a value here means raising the matching run.
    /// </summary>
    private static readonly LocalAdNetworkSettings Quick = new()
    {
        StartDelay = 0.5f, LoadTime = 0.25f, FillRate = 1f, RetryDelay = 1f, RewardedSeconds = 3f, InterstitialCloseDelay = 1f,
    };

    private sealed class Rig
    {
        public HeadlessHost Host = null!;
        public LocalAdNetwork Network = null!;
        public RecordingAnalytics Analytics = new();
        public RecordingAttribution Attribution = new();

        /// <summary>
        /// Opens the scene last, when the services are registered, so that the objects it creates
        /// can find them. The same network object answers for both interfaces, which is how a
        /// request made to one shows up on the other.
        /// </summary>
        public static Rig Make(IPrefs? prefs, float frameTime, Action<HeadlessHost> open)
        {
            var rig = new Rig { Host = new HeadlessHost(prefs) { FrameTime = frameTime } };
            rig.Network = new LocalAdNetwork(rig.Host.SdkEvents, Quick, 3);
            rig.Host.Services.Register<IAdMediation>(rig.Network);
            rig.Host.Services.Register<IAdScreen>(rig.Network);
            rig.Host.Services.Register<IAnalytics>(rig.Analytics);
            rig.Host.Services.Register<IAttribution>(rig.Attribution);
            open(rig.Host);
            return rig;
        }

        /// <summary>
        /// The first path segment is matched by name among the living objects of the world, and the
        /// rest is found as a child path below it. The IsAlive test keeps out destroyed objects of
        /// the same name after a reload. A missing root throws from First, a missing child throws
        /// with the whole path.
        /// </summary>
        public SceneObject Find(string path)
        {
            int slash = path.IndexOf('/');
            var o = Host.World.AllObjects().First(x => x.Name == (slash < 0 ? path : path[..slash]) && x.IsAlive);
            return slash < 0 ? o : o.FindChild(path[(slash + 1)..]) ?? throw new InvalidOperationException(path);
        }

        /// <summary>A press and a release at the middle of the element at <paramref name="path"/>.</summary>
        public void Tap(string path)
        {
            // The tap goes to a screen position, so it lands on whatever is on top there, not
            // necessarily on the named element. A frame runs after the press and another after the
            // release, so the UI sees both states.
            var (min, size) = Find(path).GetComponent<UiRect>()!.ScreenRect;
            Host.PointerAt(min + size / 2f, true);
            Host.Step();
            Host.PointerAt(min + size / 2f, false);
            Host.Step();
        }

        public SceneObject Overlay => Find("AdManager/AdScreen/Overlay");
        public string Countdown => Find("AdManager/AdScreen/Overlay/Countdown").GetComponent<Label>()!.Text;
        public string CloseCaption => Find("AdManager/AdScreen/Overlay/Close/Text").GetComponent<Label>()!.Text;
    }

    /// <summary>
    /// The levels are stored before the scene opens because the cards read them from the store. The
    /// callers pass 2, a level at which the laser card shows its video button.
    /// </summary>
    private static Rig Play(int laserLevel)
    {
        var prefs = new MemoryPrefs();
        prefs.Set(StoredKeys.FirstSession, 1);
        prefs.Set(StoredKeys.LaserPowerLevel, laserLevel);
        return Rig.Make(prefs, 1f / 30f, host =>
        {
            TestScenes.OpenPlay(host);
            host.RunFor(1.5f); // the network starts and loads a video
        });
    }

    [Fact]
    public void A_video_closed_early_grants_nothing_and_one_watched_to_its_end_grants_the_cards_level_at_the_close()
    {
        var rig = Play(laserLevel: 2);
        Assert.True(rig.Find("LaserCard/Buy/VideoButton").ActiveInHierarchy);
        Assert.True(rig.Find("AdManager/AdScreen/Banner").ActiveSelf);

        rig.Tap("LaserCard/Buy/VideoButton");
        Assert.True(rig.Overlay.ActiveSelf);
        // The game is frozen here, yet the countdown of the second video still runs out within 3.2
        // seconds, so the advertisement's clock must not follow the time scale.
        Assert.Equal(0f, rig.Host.Time.TimeScale);
        Assert.StartsWith(HouseAdView.RewardInPrefix, rig.Countdown);
        Assert.Equal(HouseAdView.SkipText, rig.CloseCaption);

        // a press on the field or the panel while the video is up reaches nothing under it
        foreach (var under in new[] { "LaserCard/Buy/VideoButton", "LaserCard/Equip", "Main Camera" })
        {
            var o = rig.Find(under);
            // An object without a UiRect has no screen rectangle to aim at, so a fixed point on
            // the field is used for it.
            var at = o.GetComponent<UiRect>() is { } r ? r.ScreenRect.Min + r.ScreenRect.Size / 2f : new Vector2(270, 300);
            // Climbs from the element hit towards its root and stops at the overlay. Had the hit
            // been outside the overlay, the climb would end at some other root and the assertion
            // would fail.
            var hit = rig.Host.Ui.HitTest(at)!.SceneObject;
            while (hit.Parent is not null && hit != rig.Overlay) hit = hit.Parent;
            Assert.Same(rig.Overlay, hit);
        }

        rig.Tap("AdManager/AdScreen/Overlay/Close");
        Assert.False(rig.Overlay.ActiveSelf);
        Assert.Equal(1f, rig.Host.Time.TimeScale);
        Assert.Equal(2, rig.Host.Prefs.Get(StoredKeys.LaserPowerLevel));

        rig.Host.RunFor(0.5f); // the next video loads
        rig.Tap("LaserCard/Buy/VideoButton");
        rig.Host.RunFor(3.2f);
        Assert.Equal(HouseAdView.RewardEarnedText, rig.Countdown);
        Assert.Equal(HouseAdView.CloseText, rig.CloseCaption);
        Assert.Equal(2, rig.Host.Prefs.Get(StoredKeys.LaserPowerLevel)); // granted at the close, not before
        rig.Tap("AdManager/AdScreen/Overlay/Close");
        Assert.Equal(3, rig.Host.Prefs.Get(StoredKeys.LaserPowerLevel));
        Assert.Equal("Level 3", rig.Find("LaserCard/Level").GetComponent<Label>()!.Text);
        // Both taps sent the request event, but the total is sent once, for the video that was
        // watched to its end.
        Assert.Equal(["UpgradeRewardedAD", "UpgradeRewardedAD", "TotalRewardedAD"], rig.Analytics.DesignNames);
        Assert.Contains(rig.Attribution.Records, r => r.AdRevenueUnit == AdUnits.RewardedVideo && r.Revenue > 0);
    }

    [Fact]
    public void Esc_closes_a_video_as_its_close_button_would_and_leaves_an_interstitial_that_cannot_be_closed_yet()
    {
        var rig = Play(laserLevel: 2);
        rig.Tap("LaserCard/Buy/VideoButton");
        Assert.True(rig.Overlay.ActiveSelf);
        rig.Host.Keyboard.FeedPress(Splitfall.Platform.Input.Key.Escape);
        rig.Host.Step(2); // the network reports the close in the next frame
        Assert.False(rig.Overlay.ActiveSelf);
        Assert.Equal(1f, rig.Host.Time.TimeScale);
        Assert.Equal(2, rig.Host.Prefs.Get(StoredKeys.LaserPowerLevel)); // closed early: nothing granted
        Assert.False(rig.Find("MenuPopUp").ActiveSelf); // the same Esc did not open the menu

        rig.Host.FrameTime = 0.25f;
        // The loop allows up to 800 × 0.25 = 200 seconds and stops in the frame that shows the
        // overlay, so the advertisement has only just opened when its close control is checked.
        for (int i = 0; i < 800 && !rig.Overlay.ActiveSelf; i++) rig.Host.Step(); // the interstitial's clock
        Assert.True(rig.Overlay.ActiveSelf);
        Assert.False(rig.Find("AdManager/AdScreen/Overlay/Close").ActiveSelf);
        rig.Host.Keyboard.FeedPress(Splitfall.Platform.Input.Key.Escape);
        // Two frames are half a second, still short of the 1 second close delay, so the key must
        // have no effect.
        rig.Host.Step(2);
        Assert.True(rig.Overlay.ActiveSelf);
    }

    [Fact]
    public void An_interstitial_shows_on_its_clock_over_everything_and_closes_once_its_wait_is_over()
    {
        var rig = Rig.Make(null, 0.25f, host =>
        {
            host.Scenes.Register(1, "Play", scene => AdsPart.Build(TestScenes.Frame(scene)));
            host.Scenes.LoadNow(1);
        });
        // Quarter-second frames are exact in binary, so this is 561 frames with no rounding drift
        // in the interstitial's clock. The advertisement has been up for less than its 1 second
        // close delay, which is why Close is still hidden.
        rig.Host.RunFor(140.25f);
        Assert.True(rig.Overlay.ActiveSelf);
        Assert.Equal(AdShowingKind.Interstitial, rig.Network.Showing.Kind);
        Assert.False(rig.Find("AdManager/AdScreen/Overlay/Close").ActiveSelf);
        Assert.StartsWith(HouseAdView.CloseInPrefix, rig.Countdown);
        // The last canvas in the UI's list has to be the ad screen's, or something else would lie
        // over the advertisement.
        Assert.Equal(AdsPart.ScreenSortOrder, rig.Host.Ui.Canvases[^1].SortOrder);

        rig.Host.RunFor(1f);
        rig.Tap("AdManager/AdScreen/Overlay/Close");
        Assert.False(rig.Overlay.ActiveSelf);
        Assert.Equal(1f, rig.Host.Time.TimeScale);
        Assert.Equal(["Interstitial"], rig.Analytics.DesignNames);
        Assert.Contains(rig.Attribution.Records, r => r.AdRevenueUnit == AdUnits.Interstitial);
    }

    [Fact]
    public void Frames_with_a_video_and_the_banner_up_allocate_nothing_even_as_the_countdown_ticks()
    {
        var rig = Rig.Make(null, 1f / 60f, host =>
        {
            host.Scenes.Register(1, "Play", scene => AdsPart.Build(TestScenes.Frame(scene)));
            host.Scenes.LoadNow(1);
        });
        rig.Host.RunFor(1f);
        SingleInstance.Live(AdManager.instance, rig.Host.World)!.ShowRewardedAd(RewardCode.Booster);
        rig.Host.RunFor(1f); // the video's events delivered, the texts and lists at their sizes
        Assert.True(rig.Overlay.ActiveSelf && rig.Find("AdManager/AdScreen/Banner").ActiveSelf);

        // The counter covers the current thread alone, so tests running on other threads do not
        // disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.Step(90); // one and a half seconds: the countdown changes at least once
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        // The warm-up second and the 1.5 seconds measured make 2.5 of the video's 3 seconds, so
        // the countdown must still be running.
        Assert.StartsWith(HouseAdView.RewardInPrefix, rig.Countdown);
    }

    [Fact]
    public void The_video_rebirth_watched_in_the_window_reloads_the_play_scene_two_ranks_up_with_the_game_running()
    {
        var prefs = new MemoryPrefs();
        prefs.Set(StoredKeys.FirstSession, 1);
        prefs.Set(StoredKeys.GameLevel, 50);
        var rig = Rig.Make(prefs, 1f / 30f, host => { TestScenes.OpenPlay(host); host.RunFor(1.5f); });
        var rebirth = SingleInstance.Live(Splitfall.Game.Progression.Rebirth.instance, rig.Host.World)!;
        rebirth.RankUpPopUp();
        rig.Host.Step();
        Assert.True(rig.Find("RankUpPopUp/Card/VideoRebirth/Button").GetComponent<Button>()!.Interactable);

        rig.Tap("RankUpPopUp/Card/VideoRebirth/Button");
        Assert.True(rig.Overlay.ActiveSelf);
        rig.Host.RunFor(3.2f);
        rig.Tap("AdManager/AdScreen/Overlay/Close");
        // The reload takes effect in the frames after the close, so everything below is looked up
        // again instead of using objects from the old scene.
        rig.Host.Step(3);

        Assert.Equal(2, rig.Host.Prefs.Get(StoredKeys.Rank));
        var reborn = SingleInstance.Live(Splitfall.Game.Progression.Rebirth.instance, rig.Host.World)!;
        Assert.NotSame(rebirth, reborn);
        Assert.Equal(2, reborn.rank);
        Assert.False(rig.Overlay.ActiveSelf);
        Assert.Equal(1f, rig.Host.Time.TimeScale);
        // The filter drops unrelated events. The rest must keep this order: the request, the
        // finished video, then the rebirth itself.
        Assert.Equal(["RebirthRewardedAD", "TotalRewardedAD", "Rebirth2"], rig.Analytics.DesignNames.Where(n => n.Contains("Reb") || n.Contains("Rewarded")));
    }

    [Fact]
    public void While_an_earned_video_is_still_on_screen_the_keys_do_not_reach_the_game_and_Esc_closes_it_as_its_control_would()
    {
        var rig = Play(laserLevel: 2);
        rig.Tap("LaserCard/Buy/VideoButton");
        rig.Host.RunFor(3.2f);
        Assert.Equal(1f, rig.Host.Time.TimeScale); // the reward lets the game run under the overlay

        rig.Host.Keyboard.FeedPress(Platform.Input.Key.Escape);
        // One frame handles the key and the next reports the close. The menu is checked in
        // between, when the key could have reached it.
        rig.Host.Step();
        Assert.False(rig.Find("MenuPopUp").ActiveSelf); // not the menu: the advertisement is on top
        rig.Host.Step();
        Assert.False(rig.Overlay.ActiveSelf);
        Assert.Equal(3, rig.Host.Prefs.Get(StoredKeys.LaserPowerLevel));
    }
}
