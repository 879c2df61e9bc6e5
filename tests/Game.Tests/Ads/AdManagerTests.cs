/*
 * Drives AdManager through AdRig, whose Sdk records the calls it receives and lets a test raise
 * the service's callbacks by hand. The tests then check those calls, the time scale, adEvent and
 * the analytics names. Bare leaves the service's start unreported; after Ready, videos and
 * interstitials can show. A rewarded video goes from the request through opened, rewarded and
 * closed, and the grant comes at the close. Interstitials come from a timer on game time, so the
 * exact number of frames run decides the outcome.
 */
using Splitfall.Game.Ads;
using Splitfall.Game.Progression;
using Splitfall.Platform.Core;
using Splitfall.Platform.Sdk;

namespace Splitfall.Game.Tests.Ads;

public class AdManagerTests
{
    private static readonly string Key = AdSettings.Defaults.ApplicationKey;

    [Fact]
    public void Start_up_sets_a_new_64_digit_user_id_checks_the_integration_starts_each_unit_then_asks_for_the_bottom_banner()
    {
        var rig = AdRig.Bare();
        // The whole list is compared, so an extra call or a changed order fails too.
        Assert.Equal(
            ["SetUserId", "ValidateIntegration", $"Init:{Key}:rewarded_video", $"Init:{Key}:interstitial", $"Init:{Key}:banner", "LoadBanner:320x50:Bottom"],
            rig.Sdk.Calls);
        Assert.Matches("^[0-9]{64}$", rig.Sdk.UserId);
        Assert.Equal(17, rig.Sdk.HandlerCount); // the start, the impressions, eight rewarded and seven interstitial handlers

        // The first interstitial is loaded only once the service has reported its start.
        rig.Sdk.InitializationCompleted();
        Assert.Equal("LoadInterstitial", rig.Sdk.Calls[^1]);

        // each start of the app has a new id, even with the same seed
        Assert.NotEqual(rig.Sdk.UserId, AdRig.Bare().Sdk.UserId);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_changes_nothing()
    {
        var rig = AdRig.Bare().Ready();
        var first = rig.Manager;
        int calls = rig.Sdk.Calls.Count;
        var copy = new SceneObject(rig.Host.World, "AdManager2");
        copy.AddComponent<AdManager>();
        rig.Host.Step(2);

        Assert.Same(first, AdManager.instance);
        Assert.False(copy.IsAlive);
        Assert.Equal(calls, rig.Sdk.Calls.Count);
        // The same count as with one manager: handlers left by the copy would make every callback
        // arrive twice.
        Assert.Equal(17, rig.Sdk.HandlerCount);

        // one grant per earned video, not two
        rig.Manager.ShowRewardedAd(RewardCode.Booster);
        int raised = 0;
        rig.Manager.adEvent!.AddListener(() => raised++);
        rig.Sdk.WatchRewardedToTheEnd();
        Assert.Equal(1, raised);
        Assert.Equal(["TotalRewardedAD"], rig.Analytics.DesignNames);
    }

    [Fact]
    public void Nothing_shows_before_the_service_reports_its_start_even_with_a_video_available()
    {
        var rig = AdRig.Bare();
        rig.Sdk.RewardedAvailability(true);
        rig.Sdk.InterstitialReady();
        rig.Manager.ShowRewardedAd(RewardCode.Ball);
        // Runs past the 140 second interval, so the timer is tried as well as the direct call
        // below.
        rig.Run(141f);
        rig.Manager.ShowInterstitial();

        Assert.Equal(0, rig.Sdk.CallCount("ShowRewardedVideo"));
        Assert.Equal(0, rig.Sdk.CallCount("ShowInterstitial"));
        // A refused request must not freeze the game: no close would follow to free it.
        Assert.Equal(1f, rig.TimeScale);
        Assert.Equal(RewardCode.Ball, rig.Manager.RewardType); // the code is kept all the same

        // once started, a request shows the video and freezes the game
        rig.Sdk.InitializationCompleted();
        // The availability reported before the start still counts; it is not raised again here.
        rig.Manager.ShowRewardedAd(RewardCode.Gem);
        Assert.Equal(1, rig.Sdk.CallCount("ShowRewardedVideo"));
        Assert.Equal(0f, rig.TimeScale);
    }

    [Fact]
    public void A_request_without_a_video_available_shows_nothing()
    {
        var rig = AdRig.Bare();
        rig.Sdk.InitializationCompleted();
        // The latest report wins: available, then withdrawn before the request.
        rig.Sdk.RewardedAvailability(true);
        rig.Sdk.RewardedAvailability(false);
        rig.Manager.ShowRewardedAd(RewardCode.LaserPower);
        Assert.Equal(0, rig.Sdk.CallCount("ShowRewardedVideo"));
        Assert.Equal(1f, rig.TimeScale);
    }

    [Fact]
    public void The_first_interstitial_comes_after_140_seconds_of_unfrozen_play_and_the_next_90_seconds_after_the_close()
    {
        var rig = AdRig.Bare().Ready(); // its first frame ran a quarter of a second
        rig.Run(99.75f);
        rig.Host.Time.TimeScale = 0f; // a pop-up: frozen time does not count
        rig.Run(500f);
        rig.Host.Time.TimeScale = 1f;
        // 0.25 + 99.75 + 40 makes 140 seconds of play; the 500 frozen ones add nothing. The
        // interval has to be exceeded, so it takes one more frame.
        rig.Run(40f);
        Assert.Equal(0, rig.Sdk.CallCount("ShowInterstitial")); // 140 s exactly is not past the interval
        rig.Host.Step();
        Assert.Equal(1, rig.Sdk.CallCount("ShowInterstitial"));
        Assert.Equal(0f, rig.TimeScale);

        rig.Sdk.InterstitialOpened();
        rig.Sdk.InterstitialShowSucceeded();
        rig.Run(3f); // frozen while it is up
        rig.Sdk.InterstitialClosed();
        Assert.Equal(1f, rig.TimeScale);
        Assert.Equal("LoadInterstitial", rig.Sdk.Calls[^1]);
        Assert.Equal(["Interstitial"], rig.Analytics.DesignNames);

        rig.Sdk.InterstitialReady();
        // Counted from the close: exactly 90 seconds is again not enough, and the next frame shows
        // it.
        rig.Run(90f);
        Assert.Equal(1, rig.Sdk.CallCount("ShowInterstitial"));
        rig.Host.Step();
        Assert.Equal(2, rig.Sdk.CallCount("ShowInterstitial"));
    }

    [Fact]
    public void A_video_earned_at_second_130_moves_the_first_interstitial_to_140_seconds_after_it()
    {
        var rig = AdRig.Bare().Ready();
        rig.Run(130f);
        rig.Manager.ShowRewardedAd(RewardCode.Booster);
        rig.Sdk.RewardedOpened();
        rig.Sdk.Rewarded();
        rig.Sdk.RewardedClosed();

        // Without the restart the interstitial would have come about ten seconds into this run.
        // The wait is still 140 seconds, not 90, as no interstitial has come due yet.
        rig.Run(140f);
        Assert.Equal(0, rig.Sdk.CallCount("ShowInterstitial"));
        rig.Host.Step();
        Assert.Equal(1, rig.Sdk.CallCount("ShowInterstitial"));
    }

    [Fact]
    public void A_due_interstitial_not_loaded_stays_due_and_shows_at_the_next_chance_90_seconds_later()
    {
        // No Ready here, so the service has started but no interstitial is loaded.
        var rig = AdRig.Bare();
        rig.Sdk.InitializationCompleted();
        rig.Run(140.25f);
        Assert.True(rig.Manager.InterstitialDue);
        Assert.Equal(0, rig.Sdk.CallCount("ShowInterstitial"));

        rig.Sdk.InterstitialReady(); // loaded later: not shown by itself
        // The missed chance came one quarter-second frame before the last run ended, so this makes
        // 0.25 + 89.75 = 90 seconds, just not past the wait.
        rig.Run(89.75f);
        Assert.Equal(0, rig.Sdk.CallCount("ShowInterstitial"));
        rig.Host.Step();
        Assert.Equal(1, rig.Sdk.CallCount("ShowInterstitial"));
    }

    [Fact]
    public void A_failed_interstitial_show_lets_the_game_run_and_keeps_it_due_and_loaded()
    {
        var rig = AdRig.Bare().Ready();
        rig.Run(140.25f);
        Assert.Equal(0f, rig.TimeScale);
        rig.Sdk.InterstitialShowFailed();
        Assert.Equal(1f, rig.TimeScale);
        // A failed show clears neither flag, so the call below can try again at once instead of
        // waiting another 90 seconds.
        Assert.True(rig.Manager.InterstitialDue);
        Assert.True(rig.Manager.IsInterstitialReady);
        rig.Manager.ShowInterstitial(); // a scene call shows the one still due
        // Counts the failed attempt and the retry.
        Assert.Equal(2, rig.Sdk.CallCount("ShowInterstitial"));
    }

    [Fact]
    public void A_close_without_the_reward_a_failed_show_and_a_stale_reward_grant_nothing()
    {
        var rig = AdRig.Bare().Ready();
        int raised = 0;
        rig.Manager.adEvent!.AddListener(() => raised++);

        // closed early
        rig.Manager.ShowRewardedAd(RewardCode.Booster);
        rig.Sdk.RewardedOpened();
        rig.Sdk.RewardedClosed();
        Assert.Equal((0, 1f), (raised, rig.TimeScale));

        // the show failed
        rig.Manager.ShowRewardedAd(RewardCode.Booster);
        rig.Sdk.RewardedShowFailed();
        Assert.Equal((0, 1f), (raised, rig.TimeScale));

        // an earned reward whose close never came is forgotten by the next request
        rig.Manager.ShowRewardedAd(RewardCode.Booster);
        rig.Sdk.Rewarded();
        // The new request clears GiveReward; otherwise the close below would pay out for a video
        // that was not watched to its reward.
        rig.Manager.ShowRewardedAd(RewardCode.LaserPower);
        Assert.False(rig.Manager.GiveReward);
        rig.Sdk.RewardedOpened();
        rig.Sdk.RewardedClosed();
        Assert.Equal(0, raised);
    }

    /// <summary>
    /// The manager gives back the time scale it found at the request, not a fixed 1. Skipped,
    /// earned and failed videos are tried in turn, since each ends through different callbacks.
    /// </summary>
    [Fact]
    public void A_video_asked_for_from_a_frozen_pop_up_leaves_the_game_frozen_however_it_ends()
    {
        var rig = AdRig.Bare().Ready();
        rig.Host.Time.TimeScale = 0f; // the rank-up pop-up is open
        rig.Manager.ShowRewardedAd(RewardCode.LaserPower);
        rig.Sdk.RewardedOpened();
        rig.Sdk.RewardedClosed(); // skipped
        Assert.Equal(0f, rig.TimeScale);

        rig.Manager.ShowRewardedAd(RewardCode.LaserPower);
        rig.Sdk.RewardedOpened();
        rig.Sdk.RewardedEnded();
        rig.Sdk.Rewarded();
        rig.Sdk.RewardedClosed();
        Assert.Equal(0f, rig.TimeScale);

        rig.Manager.ShowRewardedAd(RewardCode.LaserPower);
        rig.Sdk.RewardedShowFailed();
        Assert.Equal(0f, rig.TimeScale);
    }

    [Fact]
    public void An_earned_video_freezes_then_frees_the_game_and_raises_the_event_for_any_code()
    {
        var rig = AdRig.Bare().Ready();
        int raised = 0;
        rig.Manager.adEvent!.AddListener(() => raised++);
        rig.Manager.ShowRewardedAd(42);
        Assert.Equal(0f, rig.TimeScale);
        rig.Sdk.RewardedOpened();
        Assert.Equal(0f, rig.TimeScale);
        rig.Sdk.RewardedEnded();
        // The game is freed when the video ends, before the reward and the close arrive.
        Assert.Equal(1f, rig.TimeScale);
        rig.Sdk.Rewarded();
        rig.Sdk.RewardedClosed();
        Assert.Equal(1, raised);
        Assert.Equal(1f, rig.TimeScale);
        Assert.Equal(["TotalRewardedAD"], rig.Analytics.DesignNames);
    }

    [Fact]
    public void Code_8_restarts_the_boosters_90_seconds_rather_than_adding_to_them()
    {
        var rig = AdRig.Bare().Ready();
        var booster = new SceneObject(rig.Host.World, "AdBooster").AddComponent<AdBooster>();
        // Lets the booster's first frame pass before it is triggered.
        rig.Host.Step();
        booster.AdBoosterTrigger();
        rig.Run(60f);
        Assert.Equal(30f, booster.TimeLeft, 3);

        rig.Manager.ShowRewardedAd(RewardCode.Booster);
        rig.Sdk.WatchRewardedToTheEnd();
        // Adding to the 30 seconds left would give 120.
        Assert.Equal(90f, booster.TimeLeft, 3);
        Assert.Equal(2, booster.adBooster);
    }

    [Fact]
    public void The_app_pause_reaches_the_service()
    {
        var rig = AdRig.Bare();
        rig.Host.Pause(true);
        rig.Host.Pause(false);
        // Only the last two calls matter, as the start-up calls come before them. The pause is
        // passed on even though the service has not reported its start.
        Assert.Equal(["OnApplicationPause:True", "OnApplicationPause:False"], rig.Sdk.Calls.TakeLast(2));
    }
}
