using Splitfall.Game.Ads;
using Splitfall.Game.Scenes;
using Splitfall.Platform.Core;
using Splitfall.Platform.Sdk;
using Splitfall.Platform.Storage;

namespace Splitfall.Game.Tests.Ads;

/// <summary>
/// A headless host with the scripted mediation service, recording analytics and attribution, and an ad manager alone
/// (<see cref="Bare"/>) or in the real play scene (<see cref="Play"/>). Frames are a quarter of a second, exact in
/// binary, so the interstitial clock's sums are exact.
/// </summary>
internal sealed class AdRig
{
    public HeadlessHost Host { get; }
    public ScriptedAdMediation Sdk { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingAttribution Attribution { get; } = new();
    public AdManager Manager => SingleInstance.Live(AdManager.instance, Host.World)!;

    private AdRig(IPrefs? prefs, float frameTime)
    {
        Host = new HeadlessHost(prefs) { FrameTime = frameTime };
        Host.Services.Register<IAdMediation>(Sdk);
        Host.Services.Register<IAnalytics>(Analytics);
        Host.Services.Register<IAttribution>(Attribution);
    }

    /// <summary>An ad manager on its own object; its first frame has run.</summary>
    public static AdRig Bare()
    {
        var rig = new AdRig(null, 0.25f);
        new SceneObject(rig.Host.World, "AdManager").AddComponent<AdManager>();
        rig.Host.Step();
        return rig;
    }

    /// <summary>The real play scene with its ad manager; its first frames have run.</summary>
    public static AdRig Play(IPrefs? prefs = null)
    {
        var rig = new AdRig(prefs, 1f / 60f);
        TestScenes.OpenPlay(rig.Host);
        rig.Host.Step(3);
        return rig;
    }

    /// <summary>The service reports its start complete, a video available and an interstitial loaded.</summary>
    public AdRig Ready()
    {
        Sdk.InitializationCompleted();
        Sdk.RewardedAvailability(true);
        Sdk.InterstitialReady();
        return this;
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time at the rig's frame length.</summary>
    public void Run(float seconds) => Host.RunFor(seconds);

    public float TimeScale => Host.Time.TimeScale;
}
