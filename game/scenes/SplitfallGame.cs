using Splitfall.Game.Economy;
using Splitfall.Platform.Core;

namespace Splitfall.Game.Scenes;

/// <summary>Sets a host up for the game: the scenes by build index. The front end then loads <see cref="SceneIndex.Loading"/>.</summary>
public static class SplitfallGame
{
    public static void Register(Host host)
    {
        // A broken upgrade asset stops the game here, with a message naming the file, not five seconds into play.
        UpgradeAssets.Load();
        _ = Ads.AdSettings.Defaults; // the same for the ad settings
        host.Scenes.Register(SceneIndex.Loading, "Loading", LoadingScene.Build);
        host.Scenes.Register(SceneIndex.Play, "Play", PlayScene.Build);
        host.Scenes.Register(SceneIndex.PlayAgain, "Play", PlayScene.Build);
    }

    /// <summary>
    /// The game's code and the engine's, in the order play first needs it: the game's own (the scenes built after the
    /// loading screen), the engine's, then the physics library's. A front end warms these up, with its own, at start.
    /// </summary>
    public static IReadOnlyList<System.Reflection.Assembly> CodeAssemblies { get; } =
        [typeof(SplitfallGame).Assembly, .. CodeWarmUp.EngineAssemblies];

    /// <summary>
    /// Registers the scenes and opens the loading screen. The game runs with the engine's young collections on (the
    /// headless host has them off for tests), so every front end that starts it, the window or a bot, collects alike.
    /// </summary>
    public static void Start(Host host)
    {
        host.YoungCollections.Every = YoungCollections.DefaultEvery;
        Register(host);
        host.Scenes.LoadNow(SceneIndex.Loading);
    }
}
