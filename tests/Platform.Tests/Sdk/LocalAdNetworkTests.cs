/*
 * Drives LocalAdNetwork through a headless host, frame by frame, and checks which events it raises
 * and when. The nested Rig wires a host to a network, turns the events into short texts and starts
 * the network on three ad units. A test makes a call, steps the host and compares the texts
 * drained by Take. Calls only queue their events, so a step must come between a call and the check
 * of its outcome. Delays come from the Quick settings, which the tests turn into frame counts.
 */
using Splitfall.Platform.Core;
using Splitfall.Platform.Sdk;

namespace Splitfall.Platform.Tests.Sdk;

public class LocalAdNetworkTests
{
    /// <summary>
    /// Each time here is a whole number of 0.25 s frames, and such values add up exactly in
    /// floating point, so a test can name the very frame of an event. StartDelay 1 is 4 frames and
    /// LoadTime 0.5 is 2, hence the first video is ready at 1.5 s.
    /// </summary>
    private static readonly LocalAdNetworkSettings Quick = new()
    {
        StartDelay = 1f, LoadTime = 0.5f, FillRate = 1f, RetryDelay = 2f, RewardedSeconds = 3f, InterstitialCloseDelay = 1f, BannerRefresh = 10f,
    };

    /// <summary>A host with the network started on all three units and every event it raises, as short texts, in order.</summary>
    private sealed class Rig
    {
        public readonly HeadlessHost Host = new() { FrameTime = 0.25f };
        public readonly LocalAdNetwork Network;
        public readonly List<string> Events = new();
        public readonly List<ImpressionData?> Impressions = new();

        public Rig(LocalAdNetworkSettings? settings = null, int seed = 5, bool start = true)
        {
            Network = new LocalAdNetwork(Host.SdkEvents, settings ?? Quick, seed);
            var n = Network;
            // Handlers go on before Init, so no event of the start can be missed.
            n.SdkInitializationCompleted += () => Events.Add("init");
            n.ImpressionSuccess += d => { Events.Add("impression:" + d?.AdUnit); Impressions.Add(d); };
            n.RewardedVideoAdOpened += () => Events.Add("opened");
            n.RewardedVideoAdClicked += _ => Events.Add("clicked");
            n.RewardedVideoAdClosed += () => Events.Add("closed");
            n.RewardedVideoAvailabilityChanged += a => Events.Add("available:" + a);
            n.RewardedVideoAdStarted += () => Events.Add("started");
            n.RewardedVideoAdEnded += () => Events.Add("ended");
            n.RewardedVideoAdRewarded += p => Events.Add("rewarded:" + p.PlacementName);
            n.RewardedVideoAdShowFailed += e => Events.Add("show failed:" + e.Code);
            n.InterstitialAdReady += () => Events.Add("i.ready");
            n.InterstitialAdLoadFailed += e => Events.Add("i.load failed:" + e.Code);
            n.InterstitialAdShowSucceeded += () => Events.Add("i.shown");
            n.InterstitialAdShowFailed += e => Events.Add("i.show failed:" + e.Code);
            n.InterstitialAdClicked += () => Events.Add("i.clicked");
            n.InterstitialAdOpened += () => Events.Add("i.opened");
            n.InterstitialAdClosed += () => Events.Add("i.closed");
            if (!start) return;
            foreach (var unit in new[] { AdUnits.RewardedVideo, AdUnits.Interstitial, AdUnits.Banner }) n.Init("1d2c3e9f5", unit);
        }

        /// <summary>
        /// Copies the texts before clearing, so the caller keeps its own list and the next Take
        /// returns only what came later.
        /// </summary>
        public List<string> Take() { var e = Events.ToList(); Events.Clear(); return e; }
    }

    [Fact]
    public void It_starts_after_its_delay_then_loads_a_video_and_its_events_come_at_a_frames_sdk_step_never_inside_a_call()
    {
        var rig = new Rig();
        // Three frames reach 0.75 s, short of the 1 s delay; the fourth lands on it and raises
        // init. Two more frames cover the 0.5 s load.
        rig.Host.RunFor(0.75f);
        Assert.Empty(rig.Events);
        rig.Host.Step();
        Assert.Equal(["init"], rig.Take());
        Assert.True(rig.Network.IsInitialized);
        rig.Host.RunFor(0.5f);
        Assert.Equal(["available:True"], rig.Take());

        rig.Network.ShowRewardedVideo();
        Assert.Empty(rig.Events);
        rig.Host.Step();
        Assert.Equal(["opened", "impression:rewarded_video", "started", "available:False"], rig.Take());
    }

    [Fact]
    public void A_video_played_to_its_end_earns_the_reward_before_the_close_and_the_next_one_loads()
    {
        var rig = new Rig();
        rig.Host.RunFor(1.5f);
        rig.Network.ShowRewardedVideo();
        rig.Host.Step();
        rig.Take();
        Assert.Equal(AdShowingKind.RewardedVideo, rig.Network.Showing.Kind);
        Assert.True(rig.Network.Showing.CanClose);

        // The step after the call already used 0.25 s of the 3 s video, so ten more frames leave 3
        // - 0.25 - 2.5 = 0.25 s and no event yet.
        rig.Host.RunFor(2.5f);
        Assert.Empty(rig.Events);
        Assert.Equal(0.25f, rig.Network.Showing.SecondsLeft, 3); // up since the frame after the call
        // The last frame ends the video: the reward comes now, while the ad is still up, and does
        // not wait for Close.
        rig.Host.Step();
        Assert.Equal(["ended", "rewarded:DefaultRewardedVideo"], rig.Take());
        Assert.True(rig.Network.Showing.Finished);

        rig.Network.Close();
        rig.Host.Step();
        Assert.Equal(["closed"], rig.Take());
        Assert.Equal(AdShowingKind.None, rig.Network.Showing.Kind);
        // The next video must be ready within LoadTime of the close, 0.5 s or two frames, without
        // any call asking for it.
        rig.Host.RunFor(0.5f);
        Assert.Equal(["available:True"], rig.Take());
    }

    [Fact]
    public void A_video_closed_before_its_end_earns_nothing()
    {
        var rig = new Rig();
        rig.Host.RunFor(1.5f);
        rig.Network.ShowRewardedVideo();
        // Two of the three seconds have played. The 5 s run after the close gives a late reward
        // time to turn up if one were still pending.
        rig.Host.RunFor(2f);
        rig.Network.Click();
        rig.Network.Close();
        rig.Host.RunFor(5f);
        var events = rig.Take();
        Assert.DoesNotContain("rewarded:DefaultRewardedVideo", events);
        Assert.DoesNotContain("ended", events);
        Assert.Equal(["clicked", "closed"], events.Where(e => e is "clicked" or "closed"));
    }

    [Fact]
    public void An_interstitial_loads_when_asked_shows_and_can_be_closed_only_after_its_wait()
    {
        var rig = new Rig();
        rig.Network.LoadInterstitial(); // before the start: refused
        rig.Host.RunFor(1.5f);
        rig.Take();
        rig.Network.LoadInterstitial();
        rig.Host.RunFor(0.5f);
        Assert.Equal(["i.ready"], rig.Take());

        rig.Network.ShowInterstitial();
        rig.Host.Step();
        Assert.Equal(["i.opened", "i.shown", "impression:interstitial"], rig.Take());
        // Too early: the ad has been up for one frame of its 1 s wait. The step that follows
        // leaves it showing, and no failure text appears in the next Take.
        rig.Network.Close();
        rig.Host.Step();
        Assert.Equal(AdShowingKind.Interstitial, rig.Network.Showing.Kind);
        Assert.False(rig.Network.Showing.CanClose);
        rig.Host.RunFor(1f);
        rig.Network.Close();
        rig.Host.Step();
        Assert.Equal(["i.closed"], rig.Take());

        // used up: it must be loaded again before the next showing
        rig.Network.ShowInterstitial();
        rig.Host.Step();
        Assert.Equal([$"i.show failed:{AdError.NotReady}"], rig.Take());
    }

    [Fact]
    public void Refusals_are_reported_as_failures()
    {
        var rig = new Rig();
        rig.Network.ShowRewardedVideo();
        rig.Network.LoadInterstitial();
        rig.Host.Step();
        Assert.Equal([$"show failed:{AdError.NotInitialized}", $"i.load failed:{AdError.NotInitialized}"], rig.Take());

        rig.Host.RunFor(1.5f);
        // Both calls come in the same frame. The first one's events land in the list as well, so
        // the check looks for the failure instead of comparing the full list.
        rig.Network.ShowRewardedVideo();
        rig.Network.ShowRewardedVideo();
        rig.Host.Step();
        Assert.Contains($"show failed:{AdError.AlreadyShowing}", rig.Take());
    }

    [Fact]
    public void With_no_fill_no_video_becomes_available_no_interstitial_loads_and_no_banner_shows()
    {
        var rig = new Rig(Quick with { FillRate = 0f });
        rig.Network.LoadBanner(BannerSize.Standard, BannerPosition.Bottom);
        rig.Host.RunFor(1.5f);
        rig.Network.LoadInterstitial();
        // Ten times the RetryDelay. The exact list that follows shows that unfilled video and
        // banner loads raise none of the recorded events, and that one interstitial call gives one
        // failure.
        rig.Host.RunFor(20f);
        Assert.Equal(["init", $"i.load failed:{AdError.NoFill}"], rig.Take());
        Assert.False(rig.Network.Banner.Shown);
    }

    [Fact]
    public void The_banner_shows_after_the_start_and_each_new_one_is_an_impression()
    {
        var rig = new Rig();
        // Asked for before the network has started: the request is kept, not refused like that of
        // an interstitial.
        rig.Network.LoadBanner(BannerSize.Standard, BannerPosition.Bottom);
        rig.Host.RunFor(1.5f);
        Assert.True(rig.Network.Banner.Shown);
        Assert.Equal(BannerPosition.Bottom, rig.Network.Banner.Position);
        // One impression comes with the first banner and one after the 10 s refresh, giving 2 by
        // 11.5 s; a third would need another 10 s.
        rig.Host.RunFor(10f);
        var banners = rig.Impressions.Where(d => d!.AdUnit == AdUnits.Banner).ToList();
        Assert.Equal(2, banners.Count);
        Assert.All(banners, d => Assert.Equal((LocalAdNetwork.NetworkName, LocalAdNetwork.BannerPlacement), (d!.AdNetwork, d.Placement)));
        Assert.All(banners, d => Assert.InRange(d!.Revenue!.Value, 0.0002, 0.0012));
    }

    [Fact]
    public void Its_clocks_run_on_real_time_while_the_game_is_frozen_and_stand_still_while_the_app_is_paused()
    {
        var rig = new Rig();
        rig.Host.Time.TimeScale = 0f;
        // The network starts at 1 s even with the time scale at 0. The extra frame leaves the load
        // half done, 0.25 s of 0.5 s, when the pause begins.
        rig.Host.RunFor(1.25f);
        Assert.True(rig.Network.IsInitialized);

        rig.Network.OnApplicationPause(true);
        rig.Host.RunFor(5f);
        Assert.DoesNotContain("available:True", rig.Events);
        rig.Network.OnApplicationPause(false);
        rig.Host.RunFor(0.5f);
        Assert.Contains("available:True", rig.Events);
    }

    [Fact]
    public void The_same_seed_gives_the_same_revenues()
    {
        List<double?> Revenues(int seed)
        {
            var rig = new Rig(seed: seed);
            rig.Network.LoadBanner(BannerSize.Standard, BannerPosition.Bottom);
            rig.Host.RunFor(1.5f);
            rig.Network.ShowRewardedVideo();
            // Spans three banner refresh periods, so the comparison covers more than the video's
            // single revenue.
            rig.Host.RunFor(31f);
            return rig.Impressions.Select(d => d!.Revenue).ToList();
        }
        var a = Revenues(9);
        Assert.Equal(a, Revenues(9));
        Assert.NotEqual(a, Revenues(10));
        // A null revenue fails this too, since comparing null with > gives false.
        Assert.All(a, r => Assert.True(r > 0));
    }

    [Fact]
    public void Settings_out_of_range_are_refused()
    {
        var host = new HeadlessHost();
        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentOutOfRangeException would fail. Quick itself is accepted, so the one changed
        // value must be the cause.
        Assert.Throws<ArgumentException>(() => new LocalAdNetwork(host.SdkEvents, Quick with { FillRate = 2f }, 1));
        Assert.Throws<ArgumentException>(() => new LocalAdNetwork(host.SdkEvents, Quick with { RetryDelay = 0f }, 1));
    }
}
