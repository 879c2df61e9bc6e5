namespace Splitfall.Platform.Core;

/// <summary>
/// Keeps the runtime's young generations small: at the end of a frame after which the game's thread has allocated
/// <see cref="Every"/> bytes since the last collection, it collects generations 0 and 1; at the end of a frame that
/// loaded a scene, it starts a collection of every generation in the background instead.
/// <para>Why: play allocates nothing, so the runtime's own collections come only once its allocation budget (several
/// megabytes here) is spent, at some late scene load. Meanwhile everything long-lived made since the last collection
/// stays young: above all the objects the pool grows over a whole game (it survives rebirths), about 6 MB after 70
/// minutes. A collection copies what is young and alive, so that first collection copied it all in one frame (12-13
/// ms in the bot's `idle-buying` runs). Collecting each time this much has been allocated copies at most what was made
/// since, under a millisecond. What lives on goes to generation 2, where each rebirth's old scene then dies; left to
/// the runtime, generation 2 came to be collected blocking, inside a frame (5-17 ms, the heap marked whole), so a
/// scene load, the moment an old scene dies, starts one in the background (about a millisecond of the frame's time
/// after the first).</para>
/// <para>On in the window (every <see cref="DefaultEvery"/> bytes); off on the headless host, whose tests count bytes
/// and collections exactly; the game's start switches it on for any front end (the window, the bot), and so do the
/// play benchmarks.</para>
/// <para>While on, on the runtime, it keeps one block of <see cref="HeapFloorBytes"/> on the large-object heap: the
/// runtime does a full collection blocking, whatever it is asked, while generation 2 and the large- and pinned-object
/// heaps each hold under 4 MiB (its own fixed floor for a background collection). The game's heap is about that size
/// at the first rebirth, the pool's objects of the first run having just moved up, so that load's collection was
/// sometimes a blocking one, marking the whole heap inside the frame (pauses of 3-5 ms, 5-6 MB kept), and sometimes a
/// background one (under a millisecond), as the heap fell either side of the floor. The block holds no references, so
/// a collection has nothing in it to mark; it costs its size in memory (the runtime touches its pages when it is made,
/// uninitialised or not: the bot's peak resident memory went from 69.8 to 73.4 MiB).</para>
/// </summary>
public sealed class YoungCollections
{
    /// <summary>The bytes allocated on the game's thread between two collections that bring one at a frame's end.</summary>
    public const long DefaultEvery = 512 * 1024;

    /// <summary>
    /// The block kept while on: over the runtime's 4 MiB floor for a background collection of every generation, with
    /// room to spare.
    /// </summary>
    public const int HeapFloorBytes = 4 * 1024 * 1024 + 512 * 1024;

    private readonly Func<long> _allocated;
    private readonly Func<int> _collections;
    private readonly Action _collect;
    private readonly Action _collectAll;
    private readonly bool _onRuntime;
    private long _allocatedAtLast;
    private int _collectionsAtLast;
    private byte[]? _heapFloor;

    /// <summary>On the runtime: the game's thread's allocations, the runtime's count of collections, a blocking collection of generations 0 and 1.</summary>
    public YoungCollections()
        : this(GC.GetAllocatedBytesForCurrentThread, static () => GC.CollectionCount(0),
            static () => GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false),
            static () => GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false))
    {
        _onRuntime = true;
    }

    /// <summary>With the counters and the collection handed in (tests drive it so, apart from the runtime's own collections).</summary>
    public YoungCollections(Func<long> allocated, Func<int> collections, Action collect, Action? collectAll = null)
    {
        _allocated = allocated;
        _collections = collections;
        _collect = collect;
        _collectAll = collectAll ?? collect;
        _allocatedAtLast = allocated();
        _collectionsAtLast = collections();
    }

    /// <summary>The bytes that bring a collection; 0 or less, never (the runtime alone decides).</summary>
    public long Every { get; set; } = DefaultEvery;

    /// <summary>How many collections of the young generations this has made.</summary>
    public int Made { get; private set; }

    /// <summary>How many collections of every generation (at a scene load) this has asked for.</summary>
    public int MadeAll { get; private set; }

    /// <summary>Whether the block that keeps the runtime's full collections in the background is held (on the runtime, while on).</summary>
    public bool KeepsHeapFloor => _heapFloor is not null;

    /// <summary>The end-of-frame step: collects the young generations if enough was allocated since the last collection.</summary>
    public void EndOfFrame(bool sceneLoaded = false)
    {
        if (_onRuntime && (Every > 0) != (_heapFloor is not null))
        {
            // taken at the first frame with the collections on (the loading screen in the window), let go when they are
            // switched off; nothing reads or writes it, so it need not be cleared
            _heapFloor = Every > 0 ? GC.AllocateUninitializedArray<byte>(HeapFloorBytes) : null;
        }
        if (sceneLoaded && Every > 0)
        {
            // the old scene just died: a collection of every generation, in the background, clears what of it was old
            _collectAll();
            MadeAll++;
            _collectionsAtLast = _collections();
            _allocatedAtLast = _allocated();
            return;
        }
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
