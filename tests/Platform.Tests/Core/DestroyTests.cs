/*
 * Pins down when destroyed objects and components really go and which callbacks they get on the
 * way. Destroy only marks its target; the removal happens as the host steps, so tests check the
 * state before and after a step. Probes write their callbacks to one shared CallLog, which makes
 * the order across parent and child visible.
 */
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

public sealed class DestroyTests
{
    private readonly HeadlessHost _host = new();
    private readonly CallLog _log = new();

    private Probe Add(SceneObject o) => o.AddComponent<Probe>(p => p.Calls = _log);

    [Fact]
    public void ADelayedDestroyCountsScaledTime()
    {
        var o = new SceneObject(_host.World, "a");
        // Scaled time runs 0.5, then stands still for 5 real seconds at scale 0, then reaches 0.95
        // (still alive) and 1.05 (gone).
        SceneObject.Destroy(o, 1f);
        _host.RunFor(0.5f);
        _host.Time.TimeScale = 0f;
        _host.RunFor(5f);
        Assert.True(o.IsAlive);
        _host.Time.TimeScale = 1f;
        _host.RunFor(0.45f);
        Assert.True(o.IsAlive);
        _host.RunFor(0.1f);
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void DestroyingAnObjectTakesItsChildrenAndCountsThemAsNone()
    {
        var root = new SceneObject(_host.World, "root");
        var kid = new SceneObject(_host.World, "kid", root);
        var offKid = new SceneObject(_host.World, "offKid", root);
        var probes = new[] { Add(root), Add(kid) };
        offKid.SetActive(false);
        // The probe is added after its object was switched off, so it never wakes. Adding it
        // earlier would wake it and put offKid entries in the log.
        var neverWoke = Add(offKid);
        SceneObject.Destroy(root);
        // Destroy has been called but no step has run, so the components still count as existing.
        Assert.All(probes, p => Assert.True(Component.Exists(p)));
        _host.Step();

        Assert.All(probes, p => Assert.False(Component.Exists(p)));
        Assert.False(Component.Exists(neverWoke));
        Assert.False(kid.IsAlive || offKid.IsAlive || kid.ActiveInHierarchy);
        // the whole tree is switched off first, then every part is told of its end
        Assert.Equal(new[] { "root.OnDisable", "kid.OnDisable", "root.OnDestroy", "kid.OnDestroy" }, _log.Entries.TakeLast(4).ToArray());
        Assert.Empty(_log.Of("offKid.")); // never woke, so is not told of its end
        Assert.Empty(_host.Scenes.ActiveScene.Roots);
        Assert.False(Component.Exists(null));
    }

    [Fact]
    public void AnObjectDestroyedBeforeItsFirstFrameNeverStartsNorItsChildren()
    {
        _host.Step(); // in play, not in a scene's build
        var root = new SceneObject(_host.World, "root");
        var kid = new SceneObject(_host.World, "kid", root);
        Add(root);
        Add(kid);
        SceneObject.Destroy(root); // as a manager's copy does in its Awake
        _host.Step();

        Assert.False(root.IsAlive || kid.IsAlive);
        // The whole log is compared, not just its end: waking and enabling happen as each probe is
        // added, before any step, and nothing comes between them and the switching off.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "kid.Awake", "kid.OnEnable", "root.OnDisable", "kid.OnDisable", "root.OnDestroy", "kid.OnDestroy" }, _log.Entries);
    }

    [Fact]
    public void DestroyingAComponentLeavesItsObject()
    {
        var o = new SceneObject(_host.World, "a");
        var p = Add(o);
        // Removal waits for the end of the frame, so the step below still gives the probe one
        // Update before it is disabled and destroyed.
        SceneObject.Destroy(p);
        _host.Step();
        Assert.True(o.IsAlive);
        Assert.False(p.IsAlive);
        Assert.Null(o.GetComponent<Probe>());
        Assert.Equal(1, p.Updates); // it ran the frame it was destroyed in
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, _log.Entries.TakeLast(2).ToArray());
        p.Enabled = true; // switching a destroyed component on does nothing
        p.Enabled = false;
        p.Enabled = true;
        _host.Step();
        Assert.Equal(1, p.Updates);
    }
}
