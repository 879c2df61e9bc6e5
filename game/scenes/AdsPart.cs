using Splitfall.Game.Ads;
using Splitfall.Platform.Core;

namespace Splitfall.Game.Scenes;

/// <summary>
/// The advertising pieces of the play scene: the ad manager and the social-network starter, each a root object that
/// survives scene loads (the copies a rebirth's reload makes remove themselves, so callers reach the manager
/// through <see cref="AdManager.instance"/>, never through what this part built). No <see cref="AdRevenueListener"/>:
/// the ad manager forwards every impression's revenue already, and a second forwarder would report each one twice.
/// </summary>
public static class AdsPart
{
    public static void Build(PlayFrame frame)
    {
        var w = frame.World;
        new SceneObject(w, "AdManager").AddComponent<AdManager>();
        new SceneObject(w, "SocialSdkStarter").AddComponent<SocialSdkStarter>();
    }
}
