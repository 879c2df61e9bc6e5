namespace Splitfall.Platform.Core;

/// <summary>
/// Keeps the runtime's young generations small: at the end of a frame after which the game's thread has allocated
/// <see cref="Every"/> bytes since the last collection, it collects generations 0 and 1 itself.
/// <para>Why: play allocates nothing, so the runtime's own collections come only once its allocation budget (several
/// megabytes here) is spent, at some late scene load. Meanwhile everything that lives long and was made since the last
/// collection stays young: the objects a pool grows over a whole game (it survives rebirths), about 6 MB after 70
/// minutes. A collection copies what is young and alive, so that first collection copied it all in one frame (12-13
/// ms). Collecting each time this much has been allocated copies at most about twice as much (what the last collection
/// moved up to generation 1, and what was made since), about a millisecond, and what lives on goes to generation 2,
/// which is then collected in the background (the collection asked for is not blocking: when the runtime makes it a
/// collection of generation 2, that one runs beside the game, where a blocking one took 5-9 ms).</para>
/// <para>On in the window (every <see cref="DefaultEvery"/> bytes); off on the headless host, whose tests count bytes
/// and collections exactly; the bot and the play benchmarks switch it on.</para>
/// </summary>
public sealed class YoungCollections
{
    /// <summary>The bytes allocated on the game's thread between two collections that bring one at a frame's end.</summary>
    public const long DefaultEvery = 512 * 1024;

    private readonly Func<long> _allocated;
    private readonly Func<int> _collections;
    private readonly Action _collect;
    private long _allocatedAtLast;
    private int _collectionsAtLast;

    /// <summary>On the runtime: the game's thread's allocations, the runtime's count of collections, a blocking collection of generations 0 and 1.</summary>
    public YoungCollections()
        : this(GC.GetAllocatedBytesForCurrentThread, static () => GC.CollectionCount(0),
            static () => GC.Collect(1, GCCollectionMode.Forced, blocking: false, compacting: false)) { }

    /// <summary>With the counters and the collection handed in (tests drive it so, apart from the runtime's own collections).</summary>
    public YoungCollections(Func<long> allocated, Func<int> collections, Action collect)
    {
        _allocated = allocated;
        _collections = collections;
        _collect = collect;
        _allocatedAtLast = allocated();
        _collectionsAtLast = collections();
    }

    /// <summary>The bytes that bring a collection; 0 or less, never (the runtime alone decides).</summary>
    public long Every { get; set; } = DefaultEvery;

    /// <summary>How many collections this has made.</summary>
    public int Made { get; private set; }

    /// <summary>The end-of-frame step: collects the young generations if enough was allocated since the last collection.</summary>
    public void EndOfFrame()
    {
        long allocated = _allocated();
        int collections = _collections();
        if (collections != _collectionsAtLast)
        {
            // the runtime collected on its own: count from here
            _collectionsAtLast = collections;
            _allocatedAtLast = allocated;
            return;
        }
        if (Every <= 0 || allocated - _allocatedAtLast < Every) return;
        _collect();
        Made++;
        _collectionsAtLast = _collections();
        _allocatedAtLast = _allocated();
    }
}
