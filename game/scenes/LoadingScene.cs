using Splitfall.Platform.Core;

namespace Splitfall.Game.Scenes;

/// <summary>Builds the loading screen (build index 0).</summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        _ = new SceneObject(World.Current, "Loading");
    }
}
