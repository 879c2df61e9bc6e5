/*
 * Compares two components that set a Button's Interactable from the availability of a rewarded
 * video, AdButtonScript and ButtonAdChecker. Make puts each on a button of its own in one rig; the
 * tests then change the availability through the rig's Sdk and run frames. The two differ in how
 * soon they follow a change and in what they do while the time scale is zero.
 */
using Splitfall.Game.Ads;
using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.Ads;

public class AdGatedButtonTests
{
    private static (AdRig Rig, Button Script, Button Checker) Make(bool available)
    {
        var rig = AdRig.Bare().Ready();
        // Set before the components are added, because they read it when enabled.
        rig.Sdk.RewardedAvailability(available);
        var a = new SceneObject(rig.Host.World, "ScriptButton");
        var script = a.AddComponent<Button>();
        a.AddComponent<AdButtonScript>();
        var b = new SceneObject(rig.Host.World, "CheckerButton");
        var checker = b.AddComponent<Button>();
        b.AddComponent<ButtonAdChecker>();
        return (rig, script, checker);
    }

    [Fact]
    public void Both_take_the_availability_when_enabled_and_follow_it_while_the_game_runs()
    {
        var (rig, script, checker) = Make(available: true);
        Assert.True(script.Interactable);
        Assert.True(checker.Interactable);

        rig.Run(1f);
        rig.Sdk.RewardedAvailability(false);
        rig.Host.Step();
        Assert.False(script.Interactable); // past its first half second: every frame
        rig.Run(0.5f);
        Assert.False(checker.Interactable); // within about half a second
    }

    [Fact]
    public void Frozen_a_checker_keeps_what_it_read_when_enabled_and_so_does_a_script_that_has_not_run_half_a_second()
    {
        var (rig, script, checker) = Make(available: false);
        rig.Host.Time.TimeScale = 0f;
        // The video becomes available only after both have read false, and at time scale zero
        // neither half second ever passes.
        rig.Sdk.RewardedAvailability(true);
        rig.Run(5f);
        Assert.False(script.Interactable);
        Assert.False(checker.Interactable);

        // a script that ran its half second before the freeze refreshes on every frame, frozen or not
        rig.Host.Time.TimeScale = 1f;
        // Long enough for the script to start refreshing on every frame and for the checker to
        // read once more.
        rig.Run(0.75f);
        Assert.True(script.Interactable);
        Assert.True(checker.Interactable);
        rig.Host.Time.TimeScale = 0f;
        rig.Sdk.RewardedAvailability(false);
        rig.Run(5f);
        Assert.False(script.Interactable);
        // The checker's wait runs on scaled time, so it still shows the old value.
        Assert.True(checker.Interactable);
    }

    [Fact]
    public void Without_an_ad_manager_the_buttons_stay_unpressable()
    {
        // A plain host rather than an AdRig, so there is no AdManager to ask.
        var host = new HeadlessHost();
        var o = new SceneObject(host.World, "Button");
        var button = o.AddComponent<Button>();
        o.AddComponent<ButtonAdChecker>();
        o.AddComponent<AdButtonScript>();
        host.RunFor(1f);
        Assert.False(button.Interactable);
    }
}
