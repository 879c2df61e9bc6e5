using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;

namespace Splitfall.Platform.Tests.Render;

public sealed class DrawOrderTests
{
    // The draw order reuses its last sort while nothing changed. Through switching on and off, moves in z under a
    // moving parent, order changes and frames where nothing changes, it must hand out exactly what sorting every
    // enabled visual afresh (far first, then by order, read from the objects themselves) gives, ties included.
    [Fact]
    public void The_draw_order_after_visuals_switch_on_and_off_and_move_is_the_one_a_fresh_sort_gives()
    {
        var host = new HeadlessHost(width: 540, height: 960);
        var rng = new Random(3);
        var parent = new SceneObject(host.World, "parent") { Position = new Vector3(0, 0, 1f) };
        var objects = new List<SceneObject>();
        var visuals = new List<Visual>();
        for (int i = 0; i < 120; i++)
        {
            var o = new SceneObject(host.World, $"v{i}", i % 3 == 0 ? parent : null) { Position = new Vector3(i * 0.1f, 0, rng.Next(3)) };
            Visual v = i % 2 == 0 ? o.AddComponent<CircleVisual>(c => c.Order = rng.Next(3)) : o.AddComponent<BoxVisual>(b => b.Order = rng.Next(3));
            objects.Add(o);
            visuals.Add(v);
        }
        host.Step();
        var drawn = new List<Visual>();
        for (int frame = 0; frame < 300; frame++)
        {
            switch (frame % 7)
            {
                case 0: objects[rng.Next(objects.Count)].SetActive(rng.Next(2) == 0); break;
                case 1: visuals[rng.Next(visuals.Count)].Enabled = rng.Next(2) == 0; break;
                case 2: { var o = objects[rng.Next(objects.Count)]; var p = o.Position; o.Position = new Vector3(p.X, p.Y, rng.Next(3)); break; }
                case 3: visuals[rng.Next(visuals.Count)].Order = rng.Next(3); break;
                case 4: if (frame % 24 == 4) parent.Position = new Vector3(0, 0, rng.Next(3)); break; // every child's world z moves
                case 5: // one goes off and another comes on: as many as before, not the same ones
                {
                    var on = visuals.Where(v => v.Enabled && v.SceneObject.ActiveInHierarchy).ToList();
                    var off = visuals.Where(v => !v.Enabled && v.SceneObject.ActiveInHierarchy).ToList();
                    if (on.Count > 0 && off.Count > 0) { on[rng.Next(on.Count)].Enabled = false; off[rng.Next(off.Count)].Enabled = true; }
                    break;
                }
                // 6: nothing changes
            }
            host.Step();
            host.Visuals.SortedForDrawing(drawn);
            Assert.Equal(FreshSort(host), drawn);
        }
    }

    private static List<Visual> FreshSort(Host host)
    {
        var all = host.Visuals.All.Where(v => v is not null && v.Enabled).Select(v => v!).ToList();
        all.Sort(static (a, b) =>
        {
            int z = b.SceneObject.Position.Z.CompareTo(a.SceneObject.Position.Z);
            return z != 0 ? z : a.Order.CompareTo(b.Order);
        });
        return all;
    }
}
