namespace Splitfall.Platform.Core;

/// <summary>
/// Counts what a piece of play allocates on the calling thread, for the checks that warm play allocates nothing.
/// <para>The runtime itself now and then allocates on a thread on its own account: a shared array pool refilled after a
/// full collection has emptied it, a lazily made cache. Such a one-off lands in one run and not the next, where a fault of
/// the game's own (a list that grows each frame, a closure made each call) lands in every run. So the play is run a few
/// times and the fewest bytes any run allocated is what counts.</para>
/// </summary>
public static class AllocationProbe
{
    /// <summary>Runs <paramref name="play"/> <paramref name="runs"/> times and returns the fewest bytes one run allocated.</summary>
    public static long Fewest(Action play, int runs = 3)
    {
        ArgumentNullException.ThrowIfNull(play);
        ArgumentOutOfRangeException.ThrowIfLessThan(runs, 1);
        long fewest = long.MaxValue;
        for (int i = 0; i < runs; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            play();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
