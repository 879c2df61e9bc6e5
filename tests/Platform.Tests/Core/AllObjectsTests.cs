/*
 * Checks the overload of AllObjects that fills a caller's list against the one that returns a
 * sequence. A small tree spread over the ordinary and the kept scene is gathered three times into
 * one list: first for contents and order, then to show it is refilled, then to measure allocation.
 */
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

public sealed class AllObjectsTests
{
    [Fact]
    public void The_list_form_gathers_the_objects_of_both_scenes_in_the_walks_order_and_allocates_nothing_once_it_has_room()
    {
        var host = new HeadlessHost();
        var root = new SceneObject(host.World, "root");
        var child = new SceneObject(host.World, "child", root);
        new SceneObject(host.World, "grandchild", child).SetActive(false); // inactive objects are gathered too
        new SceneObject(host.World, "second child", root);
        var kept = new SceneObject(host.World, "kept");
        new SceneObject(host.World, "kept's child", kept);
        // Takes its child along, so both come after "last root" although they were created before
        // it.
        SceneObject.DontDestroyOnLoad(kept);
        new SceneObject(host.World, "last root");

        var all = new List<SceneObject>();
        host.World.AllObjects(all);
        Assert.Equal(host.World.AllObjects().Select(o => o.Name), all.Select(o => o.Name));
        Assert.Equal(["root", "child", "grandchild", "second child", "last root", "kept", "kept's child"], all.Select(o => o.Name));

        host.World.AllObjects(all); // emptied first: the same objects again, not twice
        // Measured only now, since the earlier calls may have had to grow the list.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.World.AllObjects(all);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(7, all.Count);
    }
}
