using Splitfall.Platform.Core;
using Splitfall.Platform.Sdk;

namespace Splitfall.Game.Ads;

/// <summary>
/// Starts the social-network service once per run and tells it that the app came to the front. It survives scene
/// loads; a copy made by a later load of its scene removes itself. The service's hide callback freezes the game while
/// the service's own screen covers it and lets it run again when the game is shown.
/// </summary>
public sealed class SocialSdkStarter : Component
{
    [ThreadStatic] public static SocialSdkStarter? instance;

    public const string FailedLine = "Social network: failed to initialise";

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, ref instance)) return;
        SceneObject.DontDestroyOnLoad(SceneObject);
        var sdk = Host.Services.Get<ISocialNetwork>();
        if (sdk is null) return;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }
        sdk.Init(InitCallback, OnHideUnity);
    }

    protected override void OnDestroy() => SingleInstance.Release(this, ref instance);

    private void InitCallback()
    {
        var sdk = Host.Services.Get<ISocialNetwork>();
        if (sdk is not null && sdk.IsInitialized) sdk.ActivateApp();
        else Log.Info(FailedLine);
    }

    private void OnHideUnity(bool isGameShown)
    {
        Time.TimeScale = isGameShown ? 1f : 0f;
    }
}
