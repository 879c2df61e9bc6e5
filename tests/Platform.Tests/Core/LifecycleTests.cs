/*
 * Checks the order and timing of the calls a component receives from waking to destruction. Probes
 * write each call to one shared log, and the tests compare that log with the exact expected
 * sequence. Awake and OnEnable come at once when an active object gets a component, or after the
 * builder returns when a scene is being built. Start, Update and FixedUpdate come only from a host
 * step.
 */
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

public sealed class LifecycleTests
{
    private readonly HeadlessHost _host = new();
    private readonly CallLog _log = new();

    /// <summary>
    /// The log is set in the initializer, which runs before Awake; set after AddComponent returned,
    /// it would miss the first calls.
    /// </summary>
    private Probe Add(SceneObject o, Action<Probe>? init = null) => o.AddComponent<Probe>(p => { p.Calls = _log; init?.Invoke(p); });

    [Fact]
    public void AnObjectsLifeRunsTheCallsInOrder()
    {
        var o = new SceneObject(_host.World, "a");
        Add(o);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, _log.Entries);

        _host.Step();
        _host.Step();
        // Switching off and on between frames logs both calls at once, and Start is not repeated
        // afterwards.
        o.SetActive(false);
        o.SetActive(true);
        SceneObject.Destroy(o);
        Assert.True(o.IsAlive); // destruction waits for the end of the frame
        _host.Step();

        Assert.False(o.IsAlive);
        // The last frame still gives the doomed object its Update and FixedUpdate before OnDisable
        // and OnDestroy.
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable",
            "a.Start", "a.Update", "a.FixedUpdate",
            "a.Update", "a.FixedUpdate",
            "a.OnDisable", "a.OnEnable",
            "a.Update", "a.FixedUpdate", "a.OnDisable", "a.OnDestroy",
        }, _log.Entries);
    }

    [Theory]
    [InlineData(false)] // the object itself is off
    [InlineData(true)]  // its parent is off
    public void AComponentOfAnInactiveObjectWaitsForItsActivation(bool parentOff)
    {
        var parent = new SceneObject(_host.World, "p");
        var o = new SceneObject(_host.World, "a", parent);
        var off = parentOff ? parent : o;
        off.SetActive(false);
        Add(o);
        _host.Step(3);
        Assert.Empty(_log.Entries);

        off.SetActive(true);
        // Waking happens inside SetActive itself, so no step is needed before this check.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, _log.Entries);
        _host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.FixedUpdate" }, _log.Entries);
    }

    [Fact]
    public void ADisabledComponentWakesButWaitsForItsSwitchBeforeEnableAndStart()
    {
        var o = new SceneObject(_host.World, "a");
        // Enabled is cleared in the initializer, before waking, so OnEnable has no chance to run
        // first.
        var p = Add(o, x => x.Enabled = false);
        _host.Step(2);
        Assert.Equal(new[] { "a.Awake" }, _log.Entries);

        p.Enabled = true;
        _host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.FixedUpdate" }, _log.Entries);
        p.Enabled = false;
        _host.Step();
        Assert.Equal("a.OnDisable", _log.Entries[^1]);
    }

    [Fact]
    public void AComponentMadeDuringAFrameStartsOnTheNextFrame()
    {
        var maker = new SceneObject(_host.World, "maker");
        bool made = false;
        Add(maker, p => p.OnUpdate = _ =>
        {
            // The maker updates in both frames; without this guard the second would build another
            // "late" and add its wake calls to the log.
            if (made) return;
            made = true;
            Add(new SceneObject(_host.World, "late"));
        });
        _host.Step();
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, _log.Of("late."));
        _host.Step();
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.FixedUpdate" }, _log.Of("late."));
    }

    [Fact]
    public void ObjectsBuiltInASceneBuildAllHaveTheirFieldsBeforeAnyWakes()
    {
        string? seen = null;
        _host.Scenes.Register(0, "s", _ =>
        {
            var a = Add(new SceneObject(_host.World, "a"), p => p.OnAwake = self => seen = self.Peer?.Name ?? "none");
            var b = Add(new SceneObject(_host.World, "b"));
            a.Peer = b; // set after both were made, as a scene wires its references
            // Even active objects stay asleep while the builder runs, which leaves room to wire
            // references between them.
            Assert.Empty(_log.Entries);
        });
        _host.Scenes.LoadNow(0);
        // a wakes before b but already sees it as its peer, since the wiring was finished before
        // the first Awake.
        Assert.Equal("b", seen);
        Assert.Equal(new[] { "a.Awake", "a.AwakeEnd", "a.OnEnable", "b.Awake", "b.OnEnable" }, _log.Entries);
    }

    [Fact]
    public void ACopyMadeInAnAwakeWakesBeforeTheCopyingCallReturns()
    {
        _host.Scenes.Register(0, "s", _ =>
        {
            var template = Add(new SceneObject(_host.World, "t"));
            // The copy keeps the name t and the same log, so its wake calls land between a.Awake
            // and a.AwakeEnd. b, made in the same build, still waits for its turn.
            Add(new SceneObject(_host.World, "a"), p => { p.Peer = template; p.OnAwake = self => SceneObject.Instantiate(self.Peer!.SceneObject); });
            Add(new SceneObject(_host.World, "b"));
        });
        _host.Scenes.LoadNow(0);
        Assert.Equal(new[]
        {
            "t.Awake", "t.OnEnable",
            "a.Awake", "t.Awake", "t.OnEnable", "a.AwakeEnd", "a.OnEnable",
            "b.Awake", "b.OnEnable",
        }, _log.Entries);
    }

    [Fact]
    public void ActivityRunsDownTheTreeParentFirstAndStopsWhenACallSwitchesItBack()
    {
        var p = new SceneObject(_host.World, "p");
        p.SetActive(false);
        var c = new SceneObject(_host.World, "c", p);
        var pp = Add(p, x => x.OnAwake = self => self.SceneObject.SetActive(false)); // switches itself off as it wakes
        Add(c);

        p.SetActive(true);
        Assert.False(p.ActiveSelf);
        Assert.False(c.ActiveInHierarchy);
        // p went off during its own Awake, so it gets no OnEnable and the walk never reaches c.
        Assert.Equal(new[] { "p.Awake", "p.AwakeEnd" }, _log.Entries);

        pp.OnAwake = null;
        p.SetActive(true);
        p.SetActive(false);
        // p does not wake twice, while c wakes here for the first time. Switching off also runs
        // from parent to child.
        Assert.Equal(new[] { "p.Awake", "p.AwakeEnd", "p.OnEnable", "c.Awake", "c.OnEnable", "p.OnDisable", "c.OnDisable" }, _log.Entries);
    }
}
