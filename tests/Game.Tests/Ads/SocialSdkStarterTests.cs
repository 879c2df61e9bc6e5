/*
 * Checks how SocialSdkStarter starts a scripted social network, activates the app and freezes the
 * game through the network's hide callback. Start builds a new host for each call, registers the
 * network before adding the component and runs one frame. The tests then complete the start or
 * invoke the callback themselves.
 */
using Splitfall.Game.Ads;
using Splitfall.Platform.Core;
using Splitfall.Platform.Sdk;

namespace Splitfall.Game.Tests.Ads;

public class SocialSdkStarterTests
{
    private static (HeadlessHost Host, ScriptedSocialNetwork Sdk, SceneObject Starter) Start(bool initialized)
    {
        var host = new HeadlessHost();
        var sdk = new ScriptedSocialNetwork(initialized);
        host.Services.Register<ISocialNetwork>(sdk);
        var o = new SceneObject(host.World, "SocialSdkStarter");
        o.AddComponent<SocialSdkStarter>();
        host.Step();
        return (host, sdk, o);
    }

    [Fact]
    public void A_service_started_already_is_only_told_of_the_activation()
    {
        var (_, sdk, _) = Start(initialized: true);
        Assert.Equal((0, 1), (sdk.InitCalls, sdk.Activations));
    }

    [Fact]
    public void A_start_that_succeeds_activates_the_app_and_one_that_fails_is_one_log_line()
    {
        var (host, sdk, _) = Start(initialized: false);
        // The start has been asked for but not answered, so nothing is activated until
        // CompleteInit reports success.
        Assert.Equal((1, 0), (sdk.InitCalls, sdk.Activations));
        sdk.CompleteInit(succeeded: true);
        Assert.Equal(1, sdk.Activations);

        // A second host has its own log, so the failure line can be required in one and ruled out
        // in the other.
        var (failedHost, failed, _) = Start(initialized: false);
        failed.CompleteInit(succeeded: false);
        Assert.Equal(0, failed.Activations);
        Assert.Contains(SocialSdkStarter.FailedLine, failedHost.Log.Recent);
        Assert.DoesNotContain(SocialSdkStarter.FailedLine, host.Log.Recent);
    }

    [Fact]
    public void The_hide_callback_freezes_the_game_while_the_service_covers_it_and_the_starter_lives_on_alone()
    {
        var (host, sdk, starter) = Start(initialized: false);
        // The argument says whether the game is visible: false stops time, true sets it running
        // again.
        sdk.Hide!(false);
        Assert.Equal(0f, host.Time.TimeScale);
        sdk.Hide!(true);
        Assert.Equal(1f, host.Time.TimeScale);

        var copy = new SceneObject(host.World, "SocialSdkStarter2");
        copy.AddComponent<SocialSdkStarter>();
        host.Step();
        Assert.False(copy.IsAlive);
        Assert.True(starter.IsAlive);
        Assert.Equal(1, sdk.InitCalls);
    }
}
