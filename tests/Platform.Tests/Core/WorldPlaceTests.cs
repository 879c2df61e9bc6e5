using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.Tests.Render;

namespace Splitfall.Platform.Tests.Core;

/// <summary>
/// Objects keep their world place, turn and size between reads. Whatever was written, and wherever in the hierarchy,
/// the values read must be exactly those a walk up the parents gives.
/// </summary>
public sealed class WorldPlaceTests
{
    private readonly HeadlessHost _host = new(width: 540, height: 960);

    // the walk up the hierarchy, from the local values alone
    private static (Vector3 Position, float Rotation, Vector3 Scale) Walk(SceneObject o)
    {
        if (o.Parent is null) return (o.LocalPosition, o.LocalRotation, o.LocalScale);
        var (p, r, s) = Walk(o.Parent);
        var l = o.LocalPosition;
        var d = SceneObject.Rotate(new Vector2(l.X * s.X, l.Y * s.Y), r);
        return (new Vector3(p.X + d.X, p.Y + d.Y, p.Z + l.Z * s.Z), r + o.LocalRotation, s * o.LocalScale);
    }

    private static void AssertSameAsWalk(SceneObject o)
    {
        var (p, r, s) = Walk(o);
        Assert.Equal(p, o.Position);
        Assert.Equal(r, o.Rotation);
        Assert.Equal(s, o.LossyScale);
        var (tp, _, _) = Walk(new SceneObject(o.World, "probe", o) { LocalPosition = new Vector3(0.5f, -2f, 0.25f) });
        Assert.Equal(tp, o.TransformPoint(new Vector3(0.5f, -2f, 0.25f)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Reads_after_any_writes_anywhere_give_the_walks_values(int seed)
    {
        var rng = new Random(seed);
        var all = new List<SceneObject>();
        for (int i = 0; i < 14; i++)
        {
            SceneObject? parent = i < 3 || rng.Next(4) == 0 ? null : all[rng.Next(all.Count)];
            all.Add(new SceneObject(_host.World, "o" + i, parent));
        }
        var dead = new List<SceneObject>();
        float F() => (float)(rng.NextDouble() * 8 - 4);
        for (int step = 0; step < 400; step++)
        {
            var o = all[rng.Next(all.Count)];
            switch (rng.Next(9))
            {
                case 8:
                    // a tree destroyed at the frame's end; new objects, made after, take the transforms' room it leaves
                    SceneObject.Destroy(o);
                    _host.Step();
                    for (int i = all.Count - 1; i >= 0; i--)
                        if (!all[i].IsAlive) { dead.Add(all[i]); all.RemoveAt(i); }
                    while (all.Count < 14)
                    {
                        SceneObject? parent = all.Count == 0 || rng.Next(3) == 0 ? null : all[rng.Next(all.Count)];
                        all.Add(new SceneObject(_host.World, "n" + step, parent) { LocalPosition = new Vector3(F(), F(), F()), LocalScale = new Vector3(F(), F(), 1f) });
                    }
                    break;
                case 0: o.LocalPosition = new Vector3(F(), F(), F()); break;
                case 1: o.LocalRotation = F() * 40f; break;
                case 2: o.LocalScale = new Vector3(F(), F(), 1f + F() * 0.1f); break;
                case 3: o.Position = new Vector3(F(), F(), F()); break;
                case 4: o.Rotation = F() * 40f; break;
                case 5: o.SetSimulatedPlace(F(), F(), rng.Next(2) == 0, F() * 40f); break;
                default:
                    var p = rng.Next(5) == 0 ? null : all[rng.Next(all.Count)];
                    bool cycle = false;
                    for (var a = p; a is not null; a = a.Parent) if (a == o) cycle = true;
                    if (!cycle) o.SetParent(p, keepWorldPosition: rng.Next(2) == 0);
                    break;
            }
            // some objects are read, others left unread for a while, so kept values go stale at every depth
            foreach (var x in all) if (rng.Next(3) == 0) AssertSameAsWalk(x);
            foreach (var x in dead) if (rng.Next(3) == 0) AssertSameAsWalk(x);
        }
        foreach (var x in all) AssertSameAsWalk(x);
        foreach (var x in dead) AssertSameAsWalk(x);
        Assert.NotEmpty(dead);
    }

    [Fact]
    public void A_visual_deep_in_the_hierarchy_follows_its_grandparents_moves_in_and_out_of_view()
    {
        new SceneObject(_host.World, "Main Camera") { Position = new Vector3(0, 0, -10) }.AddComponent<Camera>(c => c.OrthographicSize = 10f);
        var holder = new SceneObject(_host.World, "holder");
        var middle = new SceneObject(_host.World, "middle", holder) { LocalPosition = new Vector3(1, 0, 0) };
        var look = new SceneObject(_host.World, "look", middle) { LocalPosition = new Vector3(0, 2, 0) };
        look.AddComponent<CircleVisual>(c => c.Radius = 0.5f);
        var probe = look.AddComponent<SightProbe>();
        _host.Step();
        Assert.Equal(new[] { "visible" }, probe.Events);

        holder.LocalPosition = new Vector3(0, 11.9f, 0); // the look's centre at 13.9: its rim 13.4, out of the view (10)
        _host.Step();
        Assert.Equal(new[] { "visible", "invisible" }, probe.Events);

        middle.LocalScale = new Vector3(0.1f, 0.1f, 1f); // the look comes down to 12.1, its rim at 12.05: still out
        _host.Step();
        Assert.Equal(2, probe.Events.Count);

        holder.LocalRotation = 180f; // turned over, the look is 0.2 below the middle
        holder.LocalPosition = new Vector3(0, 9.9f, 0); // 9.9 - 0.2 = 9.7: in
        _host.Step();
        Assert.Equal(new[] { "visible", "invisible", "visible" }, probe.Events);
        Assert.Equal(9.7f, look.Position.Y, 4);
        Assert.True(look.GetComponent<CircleVisual>()!.IsVisible);
    }
}
