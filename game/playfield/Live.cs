using Splitfall.Platform.Core;

namespace Splitfall.Game.Playfield;

/// <summary>
/// The test for a manager reached through its static instance: it must still exist and belong to the running world
/// (one destroyed with its scene, or left over from another host, counts as none).
/// </summary>
internal static class Live
{
    public static T? In<T>(T? c, World world) where T : Component
        => c is not null && c.IsAlive && ReferenceEquals(c.World, world) ? c : null;
}
