using Splitfall.Platform.Core;

namespace Splitfall.Game.Playfield;

/// <summary>Whether any active object of the loaded scenes carries a tag, found without allocating.</summary>
internal static class TagSearch
{
    public static bool AnyActive(World world, string tag)
        => AnyIn(world.Scenes.ActiveScene.Roots, tag) || AnyIn(world.Scenes.Persistent.Roots, tag);

    private static bool AnyIn(IReadOnlyList<SceneObject> objects, string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            if (o.Tag == tag) return true;
            if (o.ChildCount > 0 && AnyIn(o.Children, tag)) return true;
        }
        return false;
    }
}
