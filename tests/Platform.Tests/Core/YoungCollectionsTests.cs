using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

/// <summary>The end of a frame collects the young generations once enough was allocated since the last collection.</summary>
public sealed class YoungCollectionsTests
{
    private const long Mark = 1000;

    /// <summary>A fake runtime: bytes allocated so far, its collections (its own and the ones asked for).</summary>
    private sealed class Runtime
    {
        public long Allocated;
        public int Collections;
        public int Asked, AskedAll;
        public YoungCollections Make() => new(() => Allocated, () => Collections, () => { Asked++; Collections++; }, () => { AskedAll++; Collections++; }) { Every = Mark };
    }

    [Theory]
    // bytes allocated before each frame's end; "r" before a frame: the runtime collected on its own in it
    [InlineData("999", 0)]                       // under the mark: nothing
    [InlineData("1000", 1)]                      // at the mark: one
    [InlineData("600 600", 1)]                   // the bytes add up across frames
    [InlineData("1500 200 700", 1)]              // counted again from the collection: 900 after it, none
    [InlineData("1500 200 800", 2)]              // 1,000 after it: another
    [InlineData("600 r600 300", 0)]              // the runtime's own collection starts the count again
    [InlineData("600 r600 300 700", 1)]          // 1,000 after it: one
    public void Collections_come_after_the_mark_counted_from_the_last_collection(string frames, int asked)
    {
        var runtime = new Runtime();
        var young = runtime.Make();
        foreach (var f in frames.Split(' '))
        {
            if (f.StartsWith('r')) runtime.Collections++;
            runtime.Allocated += long.Parse(f.TrimStart('r'), System.Globalization.CultureInfo.InvariantCulture);
            young.EndOfFrame();
        }
        Assert.Equal(asked, runtime.Asked);
        Assert.Equal(asked, young.Made);
    }

    [Fact]
    public void A_scene_load_asks_for_a_collection_of_every_generation_and_the_count_starts_again()
    {
        var runtime = new Runtime();
        var young = runtime.Make();
        runtime.Allocated += 900;
        young.EndOfFrame(sceneLoaded: true);
        Assert.Equal((0, 1), (runtime.Asked, runtime.AskedAll));
        runtime.Allocated += 900; // 900 since the load's collection: none
        young.EndOfFrame();
        Assert.Equal((0, 1), (runtime.Asked, runtime.AskedAll));
        runtime.Allocated += 100;
        young.EndOfFrame();
        Assert.Equal((1, 1), (runtime.Asked, runtime.AskedAll));
    }

    [Fact]
    public void A_mark_of_zero_leaves_every_collection_to_the_runtime()
    {
        var runtime = new Runtime();
        var young = runtime.Make();
        young.Every = 0;
        runtime.Allocated += 1_000_000;
        young.EndOfFrame();
        young.EndOfFrame(sceneLoaded: true);
        Assert.Equal((0, 0), (runtime.Asked, runtime.AskedAll));
    }

    [Fact]
    public void The_host_collects_at_the_end_of_the_frame_that_passed_the_mark()
    {
        var host = new HeadlessHost();
        host.YoungCollections.Every = 64 * 1024;
        var keep = new List<byte[]>();
        var o = new SceneObject(host.World, "allocator");
        o.AddComponent<Probe>(p => p.OnUpdate = _ => { for (int i = 0; i < 4; i++) keep.Add(new byte[32 * 1024]); });
        host.Step(10);
        // each frame allocates past the mark, so each ends with a collection, unless the runtime (or another test's
        // thread) collected in it
        Assert.InRange(host.YoungCollections.Made, 1, 10);
    }

    [Fact]
    public void On_the_runtime_the_block_over_the_background_floor_is_held_while_on_and_only_then()
    {
        var young = new YoungCollections(); // on by default
        young.EndOfFrame();
        Assert.True(young.KeepsHeapFloor);
        young.Every = 0;
        young.EndOfFrame();
        Assert.False(young.KeepsHeapFloor);

        var host = new HeadlessHost(); // off: the tests' host never takes it
        host.Step(2);
        Assert.False(host.YoungCollections.KeepsHeapFloor);
        Assert.False(new Runtime().Make().KeepsHeapFloor); // nor the form with counters handed in
    }
}
