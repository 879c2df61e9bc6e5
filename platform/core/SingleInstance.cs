namespace Splitfall.Platform.Core;

/// <summary>
/// The one published instance of a manager, kept in a static <c>instance</c> field. A copy made while a live instance
/// of the same world is published destroys its own scene object (at the end of the frame, and it never starts); an
/// instance that was destroyed, with its scene or otherwise, counts as none, so the copy in a newly loaded scene takes
/// over.
/// <para>The claim is kept by the world, so hosts never see each other's managers. The static field is the view of it
/// for the code that runs on the host's thread: declare it <c>[ThreadStatic]</c>, so that hosts driven side by side
/// on different threads (the tests run so) each see their own, and read it through <see cref="Live"/>, which passes
/// over an instance of another world that ran on this thread before.</para>
/// </summary>
public static class SingleInstance
{
    /// <summary>
    /// Publishes <paramref name="candidate"/> unless a live instance of its world holds the claim; then destroys the
    /// candidate's scene object and returns false (the caller stops its set-up there).
    /// </summary>
    public static bool Claim<T>(T candidate, ref T? published) where T : Component
    {
        var world = candidate.World;
        if (world.ClaimOf(typeof(T)) is T held && held != candidate && held.IsAlive)
        {
            published = held;
            SceneObject.Destroy(candidate.SceneObject);
            return false;
        }
        world.SetClaim(typeof(T), candidate);
        published = candidate;
        return true;
    }

    /// <summary>Publishes <paramref name="newest"/> whatever was published before (a manager whose every copy takes over).</summary>
    public static void Publish<T>(T newest, ref T? published) where T : Component
    {
        newest.World.SetClaim(typeof(T), newest);
        published = newest;
    }

    /// <summary>Gives up the claim of <paramref name="instance"/>, if it holds it; called as it is destroyed.</summary>
    public static void Release<T>(T instance, ref T? published) where T : Component
    {
        instance.World.ReleaseClaim(typeof(T), instance);
        if (published == instance) published = null;
    }

    /// <summary>The published instance if it still exists and belongs to <paramref name="world"/>, else null.</summary>
    public static T? Live<T>(T? published, World world) where T : Component
        => published is not null && published.IsAlive && ReferenceEquals(published.World, world) ? published : null;
}
