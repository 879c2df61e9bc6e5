/*
 * Covers the gold booster and the drifting offer that leads to it. The booster tests trigger
 * AdBooster directly and run the host to watch its multiplier and remaining time. The offer tests
 * build a canvas, button and picture through Offer, then follow the cycle of waiting, drifting and
 * hiding. Both count scaled game time, so a time scale of zero holds them still. AdBooster is
 * reached through a static instance that outlives a scene load, which is why replacement and
 * duplicates are tested as well.
 */
using System.Numerics;
using Splitfall.Game.Playfield;
using Splitfall.Game.Progression;
using Splitfall.Platform.Core;
using Splitfall.Platform.Sdk;
using Splitfall.Platform.UI;
using static Splitfall.Game.Tests.Playfield.PlayfieldFixture;

namespace Splitfall.Game.Tests.Playfield;

public class BoosterTests
{
    [Fact]
    public void A_booster_doubles_gold_for_ninety_seconds_and_a_new_one_restarts_the_ninety()
    {
        AdBooster booster = null!;
        var host = Host(w => booster = new SceneObject(w, "Booster").AddComponent<AdBooster>(), frameTime: 0.1f);
        host.Step();
        Assert.Same(booster, AdBooster.instance);
        Assert.Equal(1, booster.adBooster);

        booster.AdBoosterTrigger();
        host.RunFor(60f); // 30 s left
        Assert.Equal(2, booster.adBooster);
        booster.AdBoosterTrigger();
        // The second trigger came with 30 s left. Ignoring it would end the booster after 30 s and
        // adding to it would last 120 s, so ending between 89.8 and 90.1 s proves a restart.
        host.RunFor(89.8f);
        Assert.Equal(2, booster.adBooster);
        host.RunFor(0.3f);
        Assert.Equal(1, booster.adBooster);
        Assert.Equal(0f, booster.TimeLeft);
        Assert.False(booster.IsBoosterActive);
    }

    [Fact]
    public void A_frozen_game_keeps_the_booster_time()
    {
        AdBooster booster = null!;
        var host = Host(w => booster = new SceneObject(w, "Booster").AddComponent<AdBooster>(), frameTime: 0.1f);
        host.Step();
        booster.AdBoosterTrigger();
        host.RunFor(10f);
        float left = booster.TimeLeft;
        host.Time.TimeScale = 0f;
        // Frames still run here, but with a time scale of zero each takes nothing off the
        // remaining 80 s.
        host.RunFor(300f);
        Assert.Equal(left, booster.TimeLeft);
        Assert.Equal(2, booster.adBooster);
        host.Time.TimeScale = 1f;
        host.RunFor(81f);
        Assert.Equal(1, booster.adBooster);
    }

    [Fact]
    public void A_burst_of_a_hundred_at_rank_two_during_a_booster_pays_six_hundred()
    {
        var s = BurstScene.Make(rank: 2);
        s.Booster.AdBoosterTrigger();
        // The booster's 2 times rank plus one, 3, times the printed 100.
        s.Spawn(BallType.Ball100).GetHit(100_000_000);
        Assert.Equal(600f, s.Um.gameMoney);
    }

    [Fact]
    public void A_second_booster_in_a_reloaded_scene_takes_over_from_the_destroyed_one_and_a_duplicate_removes_itself()
    {
        var host = Host(w => new SceneObject(w, "Booster").AddComponent<AdBooster>());
        host.Step();
        var first = AdBooster.instance!;
        // Loading destroys the old booster while the static field still refers to it. The new one
        // must recognise a dead instance and take its place instead of removing itself.
        host.Scenes.Load(2);
        host.Step(2);
        Assert.NotSame(first, AdBooster.instance);
        Assert.True(AdBooster.instance!.IsAlive);

        // Here the current instance is alive, so the newcomer is the one that goes.
        var dup = new SceneObject(host.World, "Another").AddComponent<AdBooster>();
        host.Step(2);
        Assert.False(dup.IsAlive);
    }

    /// <summary>
    /// Builds the offer in its hidden state: button not interactable, picture switched off,
    /// position at HiddenPosition. The picture is the offer's only child, so GetChild(0) finds it.
    /// </summary>
    private static (HeadlessHost Host, BoosterOffer Offer, Button Button, SceneObject Look, RecordingAnalytics Analytics) Offer()
    {
        BoosterOffer offer = null!;
        var analytics = new RecordingAnalytics();
        var host = Host(w =>
        {
            var canvas = new SceneObject(w, "Canvas");
            canvas.AddComponent<Canvas>();
            var booster = new SceneObject(w, "Booster").AddComponent<AdBooster>();
            var o = new SceneObject(w, "BoosterOffer", canvas) { LocalPosition = BoosterOffer.HiddenPosition };
            o.AddComponent<UiRect>();
            var button = o.AddComponent<Button>(b => b.Interactable = false);
            var look = new SceneObject(w, "Look", o);
            look.SetActive(false);
            offer = o.AddComponent<BoosterOffer>();
            // One click runs both listeners: the claim on the booster and the reload that hides
            // the offer and restarts its wait.
            button.OnClick.AddListener(booster.AdBoosterClaimButton);
            button.OnClick.AddListener(offer.Reload);
        }, frameTime: 0.1f);
        host.Services.Register<IAnalytics>(analytics);
        var btn = offer.GetComponent<Button>()!;
        return (host, offer, btn, offer.SceneObject.GetChild(0), analytics);
    }

    [Fact]
    public void The_offer_shows_after_a_minute_drifts_across_in_twenty_seconds_and_comes_back_two_minutes_later()
    {
        var (host, offer, button, look, _) = Offer();
        host.RunFor(59.8f);
        Assert.False(button.Interactable);
        Assert.False(look.ActiveSelf);
        // Crosses the 60 s mark, at about 60.1 s.
        host.RunFor(0.3f);
        Assert.True(button.Interactable);
        Assert.True(look.ActiveSelf);

        host.RunFor(10f); // half way: x at the middle, y back at -600 after the first bob
        Assert.InRange(offer.SceneObject.LocalPosition.X, -5f, 15f);
        Assert.InRange(offer.SceneObject.LocalPosition.Y, -600f, -590f);
        var rect = offer.GetComponent<UiRect>()!;
        Assert.Equal(offer.SceneObject.LocalPosition.X, rect.Offset.X);
        // LocalPosition counts y upwards and the rect's offset counts it downwards, hence the
        // changed sign. The drift has to keep both in step.
        Assert.Equal(-offer.SceneObject.LocalPosition.Y, rect.Offset.Y);
        host.RunFor(9.7f);
        Assert.True(button.Interactable);
        host.RunFor(0.4f); // the pass is over: hidden again at its start
        Assert.False(button.Interactable);
        Assert.False(look.ActiveSelf);
        Assert.Equal(BoosterOffer.HiddenPosition, offer.SceneObject.LocalPosition);
        // A tween left running would go on moving the hidden offer.
        Assert.Equal(0, host.Tweens.ActiveCount);

        // The two-minute wait starts when the pass ends, not when the offer appeared.
        host.RunFor(119.5f);
        Assert.False(button.Interactable);
        host.RunFor(0.6f);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void A_full_pass_ends_at_x_seven_hundred()
    {
        var (host, offer, _, _, _) = Offer();
        host.RunFor(60.05f);
        float x = 0;
        // Position is read before each step, since the offer jumps back to its hidden place as the
        // pass ends. Moving from the middle to 700 in ten seconds is about 7 units a frame, so the
        // last reading lies within 10 of the end. The limit of 400 frames stops the loop if the
        // offer never hides.
        for (int i = 0; i < 400 && offer.GetComponent<Button>()!.Interactable; i++) { x = offer.SceneObject.LocalPosition.X; host.Step(); }
        Assert.InRange(x, 690f, 700f);
    }

    [Fact]
    public void A_tap_on_the_offer_sends_the_design_event_and_hides_the_offer_until_its_next_time()
    {
        var (host, offer, button, look, analytics) = Offer();
        host.RunFor(61f);
        Assert.True(button.Click());
        Assert.Equal(new[] { "BoosterRewardedAD" }, analytics.DesignNames);
        Assert.False(button.Interactable);
        Assert.False(look.ActiveSelf);
        Assert.Equal(1, AdBooster.instance!.adBooster); // no video, no booster
        host.RunFor(5f);
        Assert.Equal(BoosterOffer.HiddenPosition, offer.SceneObject.LocalPosition); // the drift was stopped too
        // The tap started a fresh 120 s wait, and 5 s have passed; compared to whole seconds.
        Assert.Equal(115f, offer.TimeLeft, 0);
    }

    [Fact]
    public void The_offer_waits_while_the_game_is_frozen()
    {
        var (host, _, button, _, _) = Offer();
        host.RunFor(30f);
        host.Time.TimeScale = 0f;
        host.RunFor(100f);
        Assert.False(button.Interactable);
        host.Time.TimeScale = 1f;
        // Only unfrozen time counts: 30 + 30.2 = 60.2 s, just over the first minute.
        host.RunFor(30.2f);
        Assert.True(button.Interactable);
    }
}
