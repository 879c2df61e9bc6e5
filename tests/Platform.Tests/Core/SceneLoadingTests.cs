/*
 * Checks how scenes replace one another, what survives a load and which objects a search finds.
 * The constructor registers scenes 0 to 2, whose builders count their runs and make one logging
 * marker each. LoadNow switches at once, while Load and LoadAsync take effect at the end of a host
 * step, so tests step before checking the new scene.
 */
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

public sealed class SceneLoadingTests
{
    private readonly HeadlessHost _host = new();
    private readonly CallLog _log = new();
    /// <summary>
    /// Counts builder runs, which shows whether a scene was built and gives each manager a name of
    /// its own.
    /// </summary>
    private int _builds;

    public SceneLoadingTests()
    {
        for (int i = 0; i < 3; i++)
        {
            // The builders run after the loop has ended, when a captured i would be 3 for all of
            // them; a local copy keeps each scene's own number.
            int index = i;
            _host.Scenes.Register(index, "scene" + index, _ =>
            {
                _builds++;
                new SceneObject(_host.World, "marker" + index).AddComponent<Probe>(p => p.Calls = _log);
            });
        }
    }

    private void RegisterManagerScene(int index, bool survives) =>
        _host.Scenes.Register(index, "managed", _ =>
        {
            _builds++;
            // SurvivesLoads is set in the initializer because the manager's Awake reads it.
            new SceneObject(_host.World, $"manager{_builds}").AddComponent<SingleManager>(m => { m.SurvivesLoads = survives; m.Calls = _log; });
        });

    [Fact]
    public void LoadReplacesTheSceneAtTheEndOfTheFrame()
    {
        _host.Scenes.LoadNow(0);
        var marker = _host.World.Find("marker0")!;
        _host.Step();
        bool updatedAfterLoadCall = false;
        // Load is called in the middle of a frame, and the marker must still be alive right after
        // the call returns.
        marker.GetComponent<Probe>()!.OnUpdate = _ => { _host.Scenes.Load(1); updatedAfterLoadCall = marker.IsAlive; };
        _host.Step();

        Assert.True(updatedAfterLoadCall);
        Assert.False(marker.IsAlive);
        Assert.Equal(1, _host.Scenes.ActiveScene.BuildIndex);
        Assert.NotNull(_host.World.Find("marker1"));
        // Entries before the first OnDisable belong to the old scene's normal frames. From there
        // on, the old marker is gone entirely before the new one wakes.
        Assert.Equal(new[] { "marker0.OnDisable", "marker0.OnDestroy", "marker1.Awake", "marker1.OnEnable" }, _log.Entries.Skip(_log.Entries.IndexOf("marker0.OnDisable")).ToArray());
    }

    [Fact]
    public void ABackgroundLoadHeldBackKeepsTheCurrentSceneRunningUntilAllowed()
    {
        _host.Scenes.LoadNow(0);
        var old = _host.World.Find("marker0")!.GetComponent<Probe>()!;
        var op = _host.Scenes.LoadAsync(1);
        op.AllowSceneActivation = false;
        // The list ends up with seven values: one before any step and one after each of the six.
        var progress = new List<float> { op.Progress };
        for (int i = 0; i < 6; i++) { _host.Step(); progress.Add(op.Progress); }

        Assert.Equal(1, _builds); // the held-back scene is not built
        Assert.True(old.IsAlive);
        Assert.Equal(6, old.Updates);
        Assert.True(op.IsLoaded);
        Assert.False(op.IsDone);
        Assert.Equal(0f, progress[0]);
        // Progress stops at 0.9 while activation is held back, and reaches 1 only once the new
        // scene is in.
        Assert.Equal(0.9f, progress[^1]);
        for (int i = 1; i < progress.Count; i++) Assert.True(progress[i] >= progress[i - 1], $"progress went back: {string.Join(", ", progress)}");

        bool completed = false;
        op.Completed += () => completed = true;
        op.AllowSceneActivation = true;
        _host.Step();
        Assert.Equal(7, old.Updates); // the frame it is allowed in still runs the old scene
        Assert.False(old.IsAlive);
        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, _host.Scenes.ActiveScene.BuildIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASingleInstanceHandsOverAcrossLoads(bool survives)
    {
        // This replaces the marker scene that the constructor registered under index 2.
        RegisterManagerScene(2, survives);
        _host.Scenes.LoadNow(2);
        var first = SingleManager.Instance!;
        _host.Step();
        // The active scene is loaded again, so its builder runs a second time and makes manager2.
        _host.Scenes.Load(2);
        _host.Step();
        // The previous step ends with the switch; this one is the new scene's first frame, in
        // which a surviving copy would log its Start.
        _host.Step();

        var now = SingleManager.Instance!;
        if (survives)
        {
            // the copy in the new scene saw a live instance and removed its own object before its first frame
            Assert.Same(first, now);
            Assert.True(first.IsAlive);
            // Single also fails if more than one duplicate was logged. The text before the dot is
            // the object's name, such as manager2.
            var copy = _log.Entries.Single(e => e.EndsWith(".Duplicate", StringComparison.Ordinal)).Split('.')[0];
            Assert.Null(_host.World.Find(copy));
            Assert.DoesNotContain($"{copy}.Start", _log.Entries);
        }
        else
        {
            // the old instance went with its scene, so the new copy takes over
            Assert.NotSame(first, now);
            // The variable still refers to the destroyed manager, so a null check would not tell;
            // Exists does.
            Assert.False(Component.Exists(first));
            Assert.True(Component.Exists(now));
            Assert.DoesNotContain(_log.Entries, e => e.EndsWith(".Duplicate", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void ObjectsMarkedToSurviveStayAcrossLoads()
    {
        _host.Scenes.LoadNow(0);
        var keep = new SceneObject(_host.World, "keep");
        var child = new SceneObject(_host.World, "child", keep);
        SceneObject.DontDestroyOnLoad(child); // marks its root
        var drop = new SceneObject(_host.World, "drop");
        _host.Scenes.Load(1);
        _host.Step();

        Assert.True(keep.IsAlive && child.IsAlive);
        // Only the child was passed in, yet its root moves to the persistent scene.
        Assert.Same(_host.Scenes.Persistent, keep.Scene);
        Assert.False(drop.IsAlive);
        Assert.Same(keep, _host.World.Find("keep"));
    }

    [Fact]
    public void FindAndFindWithTagSeeActiveObjectsOnly()
    {
        var off = new SceneObject(_host.World, "off") { Tag = "T" };
        off.SetActive(false);
        var offParent = new SceneObject(_host.World, "offParent");
        var under = new SceneObject(_host.World, "under", offParent) { Tag = "T" };
        offParent.SetActive(false);
        Assert.Null(_host.World.Find("off"));
        // under is itself switched on, but its parent is off, and that is enough to hide it.
        Assert.Null(_host.World.Find("under"));
        Assert.Null(_host.World.FindWithTag("T"));

        var on = new SceneObject(_host.World, "on", new SceneObject(_host.World, "root")) { Tag = "T" };
        Assert.Same(on, _host.World.Find("on"));
        Assert.Same(on, _host.World.FindWithTag("T"));
        offParent.SetActive(true);
        // Switching the parent back on makes the object findable again without a frame step.
        Assert.Same(under, _host.World.Find("under"));
        SceneObject.Destroy(on);
        _host.Step();
        Assert.Null(_host.World.Find("on"));
    }
}
