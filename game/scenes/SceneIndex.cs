namespace Splitfall.Game.Scenes;

/// <summary>The game's scenes by build index.</summary>
public static class SceneIndex
{
    public const int Loading = 0;

    /// <summary>The play scene the loading screen opens.</summary>
    public const int Play = 1;

    /// <summary>The same play scene, loaded again by a rebirth.</summary>
    public const int PlayAgain = 2;
}
