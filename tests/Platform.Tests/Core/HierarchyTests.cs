/*
 * Checks what moving a scene object to another parent does to its place, activity and scene, and
 * which moves are refused. The tests build small trees in the world of one headless host and
 * compare world values with local ones after SetParent. Destruction needs a host step before it
 * shows, and a second host supplies the foreign world.
 */
using System.Numerics;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

public sealed class HierarchyTests
{
    private readonly HeadlessHost _host = new();

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 2f)]
    [InlineData(-30f, 0.5f)]
    public void ReparentingKeepsTheWorldPlaceTurnAndSize(float parentTurn, float parentScale)
    {
        // For the row 90 and 2, the child needs a local turn equal to -80 and a local scale of 1.5
        // to keep its world turn of 10 and size of 3.
        var parent = new SceneObject(_host.World, "p") { Position = new Vector3(3, 4, 1), LocalRotation = parentTurn, LocalScale = new Vector3(parentScale, parentScale, 1) };
        var o = new SceneObject(_host.World, "o") { Position = new Vector3(-2, 5, 2), LocalRotation = 10, LocalScale = new Vector3(3, 3, 1) };
        o.SetParent(parent);
        AssertNear(new Vector3(-2, 5, 2), o.Position);
        Assert.Equal(10f, o.Rotation, 3);
        AssertNear(new Vector3(3, 3, 1), o.LossyScale);
        Assert.Same(parent, o.Parent);
        Assert.Contains(o, parent.Children);
        Assert.DoesNotContain(o, _host.Scenes.ActiveScene.Roots);

        o.SetParent(null);
        AssertNear(new Vector3(-2, 5, 2), o.Position);
        Assert.Equal(10f, o.Rotation, 3);
        // With no parent, local scale and world scale are the same, so the local value can be
        // checked directly.
        AssertNear(new Vector3(3, 3, 1), o.LocalScale);
        Assert.Contains(o, _host.Scenes.ActiveScene.Roots);
        Assert.Empty(parent.Children);
    }

    [Fact]
    public void ReparentingWithoutKeepingTheWorldPlaceKeepsTheLocalValues()
    {
        var parent = new SceneObject(_host.World, "p") { Position = new Vector3(3, 4, 0) };
        var o = new SceneObject(_host.World, "o") { LocalPosition = new Vector3(1, 1, 0) };
        o.SetParent(parent, keepWorldPosition: false);
        Assert.Equal(new Vector3(1, 1, 0), o.LocalPosition);
        // The parent has no turn or scaling, so the place is a plain sum: (3, 4, 0) + (1, 1, 0).
        Assert.Equal(new Vector3(4, 5, 0), o.Position);
    }

    [Fact]
    public void ReparentingFollowsTheNewParentsActivityAndScene()
    {
        var log = new CallLog();
        var off = new SceneObject(_host.World, "off");
        off.SetActive(false);
        var o = new SceneObject(_host.World, "o");
        o.AddComponent<Probe>(p => p.Calls = log);
        o.SetParent(off);
        Assert.False(o.ActiveInHierarchy);
        Assert.True(o.ActiveSelf);
        o.SetParent(null);
        // Awake appears once: going under the inactive parent only disables the probe, and leaving
        // it enables it again, all without a frame step.
        Assert.Equal(new[] { "o.Awake", "o.OnEnable", "o.OnDisable", "o.OnEnable" }, log.Entries);

        var keeper = new SceneObject(_host.World, "keeper");
        SceneObject.DontDestroyOnLoad(keeper);
        o.SetParent(keeper);
        Assert.Same(_host.Scenes.Persistent, o.Scene);
    }

    [Fact]
    public void AnObjectCannotGoUnderItselfADestroyedObjectOrAnObjectOfAnotherWorld()
    {
        var a = new SceneObject(_host.World, "a");
        var b = new SceneObject(_host.World, "b", a);
        // b already sits under a, so this move would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        var gone = new SceneObject(_host.World, "gone");
        SceneObject.Destroy(gone);
        // Destroy takes effect at the end of a frame; without this step, gone would still be alive
        // when offered as a parent.
        _host.Step();
        Assert.Throws<ArgumentException>(() => b.SetParent(gone));
        // The refused move must leave the old parent in place.
        Assert.Same(a, b.Parent);

        var elsewhere = new SceneObject(new HeadlessHost().World, "elsewhere");
        Assert.Throws<ArgumentException>(() => b.SetParent(elsewhere));
        Assert.Throws<ArgumentException>(() => new SceneObject(_host.World, "c", elsewhere));
        Assert.Same(a, b.Parent);
    }

    /// <summary>
    /// Turning and scaling round floats, so places are compared by distance, with a limit of 0.001.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
