/*
 * Checks the camera's mapping between screen and world, its aspect and main-camera choice, and the
 * calls components get when their object enters or leaves the view. Test cases share the setup
 * made in the constructor: a 540 by 960 headless screen and a camera that sees 10 units up and
 * down, so 5.625 to either side. The visibility tests put visuals and SightProbe listeners in that
 * world, move or switch them, then call Step to run the check and read the probe's recorded
 * events. SpawnOnSight makes more such objects from within the check itself.
 */
using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;

namespace Splitfall.Platform.Tests.Render;

public sealed class CameraTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so objects, cameras and screen
    /// size changes do not carry over.
    /// </summary>
    private readonly HeadlessHost _host = new(width: 540, height: 960);
    private readonly Camera _camera;

    public CameraTests()
    {
        // Ten units back from the z = 0 plane, which is why the mapping test passes a depth of 10
        // to land on world z 0.
        var o = new SceneObject(_host.World, "Main Camera") { Position = new Vector3(0, 0, -10) };
        _camera = o.AddComponent<Camera>(c => c.OrthographicSize = 10f);
    }

    /// <summary>
    /// Screen y runs downwards and world y upwards. In the last row the camera is at (3, -4):
    /// screen x 270 is the middle, so world x is 3, and screen y 0 is the top edge, so world y is
    /// -4 + 10 = 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 270f, 480f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, -5.625f, 10f)]       // top-left of the screen
    [InlineData(0f, 0f, 540f, 960f, 5.625f, -10f)]   // bottom-right
    [InlineData(3f, -4f, 270f, 0f, 3f, 6f)]           // a moved camera
    public void ScreenAndWorldPointsMapBothWays(float camX, float camY, float sx, float sy, float wx, float wy)
    {
        _camera.SceneObject.Position = new Vector3(camX, camY, -10);
        var world = _camera.ScreenToWorld(new Vector3(sx, sy, 10));
        Assert.Equal(wx, world.X, 4);
        Assert.Equal(wy, world.Y, 4);
        Assert.Equal(0f, world.Z, 4);
        var back = _camera.WorldToScreen(world);
        Assert.Equal(sx, back.X, 3);
        Assert.Equal(sy, back.Y, 3);
        // The depth comes back as distance from the camera, 0 - (-10) = 10, not as the world z.
        Assert.Equal(10f, back.Z, 4);
    }

    [Fact]
    public void AspectFollowsTheScreenAndTheMainCameraIsTheFirstOn()
    {
        Assert.Equal(0.5625f, _camera.Aspect, 5);
        // No Step follows the resize, so the aspect must come from the current screen size: 1000 /
        // 500 = 2, and the half width 10 × 2 = 20.
        _host.Screen.SetSize(1000, 500);
        Assert.Equal(2f, _camera.Aspect);
        Assert.Equal(20f, _camera.ViewHalfWidth);
        Assert.Same(_camera, _host.MainCamera);
        var second = new SceneObject(_host.World, "second").AddComponent<Camera>();
        // Switching the first camera off hands the role to the second at once, without a Step.
        _camera.Enabled = false;
        Assert.Same(second, _host.MainCamera);
    }

    [Fact]
    public void VisibilityEventsFollowTheView()
    {
        var o = new SceneObject(_host.World, "ball") { Position = new Vector3(0, 0, 0) };
        o.AddComponent<CircleVisual>(c => c.Radius = 0.5f);
        var probe = o.AddComponent<SightProbe>();
        // Out of view from the start: its probe must stay empty, since an object that was never
        // seen gets no "invisible" either.
        var outside = new SceneObject(_host.World, "far") { Position = new Vector3(100, 0, 0) };
        outside.AddComponent<CircleVisual>();
        var farProbe = outside.AddComponent<SightProbe>();
        _host.Step();
        Assert.Equal(new[] { "visible" }, probe.Events);

        o.Position = new Vector3(6f, 0, 0); // the edge is at 5.625; the disc still reaches into view
        _host.Step();
        // The disc spans 5.5 to 6.5, so it still overlaps the view and no second event may come.
        // Testing the centre alone would fail here.
        Assert.Single(probe.Events);
        // The top of the disc is at -10.6 + 0.5 = -10.1, just below the bottom edge at -10, so
        // this step gives "invisible".
        o.Position = new Vector3(0, -10.6f, 0);
        _host.Step();
        o.Position = Vector3.Zero;
        _host.Step();
        o.SetActive(false);  // switched off while seen
        _host.Step();
        o.SetActive(true);
        _host.Step();

        Assert.Equal(new[] { "visible", "invisible", "visible", "invisible", "visible" }, probe.Events);
        Assert.Empty(farProbe.Events);
    }
    [Fact]
    public void OnlyListenedObjectsAreToldAndOthersAreWorkedOutWhenAsked()
    {
        var quiet = new SceneObject(_host.World, "quiet") { Position = new Vector3(100, 0, 0) };
        var disc = quiet.AddComponent<CircleVisual>();
        _host.Step();
        Assert.False(disc.IsVisible);
        quiet.Position = Vector3.Zero; // nobody listens: the answer is the view now, not at the last frame's end
        Assert.True(disc.IsVisible);

        // a listener that comes while the object is in view hears so at the next check, and nothing after it leaves
        var probe = quiet.AddComponent<SightProbe>();
        _host.Step();
        Assert.Equal(new[] { "visible" }, probe.Events);
        quiet.Position = new Vector3(100, 0, 0);
        _host.Step();
        // Destroyed while out of view, after it has heard both events; the return into view below
        // must add no third one.
        SceneObject.Destroy(probe);
        _host.Step();
        quiet.Position = Vector3.Zero;
        _host.Step();
        Assert.Equal(new[] { "visible", "invisible" }, probe.Events);
        Assert.True(disc.IsVisible);

        // a second listener after the first is gone: checked again, from unseen
        var again = quiet.AddComponent<SightProbe>();
        _host.Step();
        Assert.Equal(new[] { "visible" }, again.Events);
        // No Step comes before the next assertion: switching a seen visual off tells its listener
        // straight away.
        disc.Enabled = false;
        Assert.Equal(new[] { "visible", "invisible" }, again.Events);
        Assert.False(disc.IsVisible);
    }

    [Fact]
    public void ACopyOfAListenedObjectIsChecked()
    {
        var template = new SceneObject(_host.World, "template") { Position = new Vector3(100, 0, 0) };
        template.AddComponent<CircleVisual>(c => c.Radius = 3f);
        template.AddComponent<SightProbe>();
        var ringTemplate = new SceneObject(_host.World, "ring", template);
        ringTemplate.AddComponent<RingVisual>(r => { r.Radius = 2f; r.Thickness = 0.25f; });
        // The template is switched off and out of view, so the events read below come from the
        // copy, which is switched on by hand.
        template.SetActive(false);
        // the view's right edge is at 5.625: only the copied radius reaches it
        var copy = SceneObject.Instantiate(template, new Vector3(8f, 0, 0), 0f);
        copy.SetActive(true);
        _host.Step();
        Assert.Equal(3f, copy.GetComponent<CircleVisual>()!.Radius);
        var ring = copy.GetComponentInChildren<RingVisual>()!;
        // The ring is found through the copy's children, which shows that child objects are copied
        // along with the values set on their components.
        Assert.Equal((2f, 0.25f), (ring.Radius, ring.Thickness));
        var probe = copy.GetComponent<SightProbe>()!;
        Assert.Equal(new[] { "visible" }, probe.Events);
        copy.Position = new Vector3(0, 50, 0);
        _host.Step();
        Assert.Equal(new[] { "visible", "invisible" }, probe.Events);
    }

    [Fact]
    public void ARoundVisualIsCheckedByItsSizeItsScaleAndItsParentsPlace()
    {
        // the view's right edge is at 5.625; each change below brings the visual into view, and undoing it takes it out
        var parent = new SceneObject(_host.World, "parent");
        // The disc spans 6.5 to 7.5 here, so it starts 0.875 beyond the right edge.
        var discObject = new SceneObject(_host.World, "disc", parent) { LocalPosition = new Vector3(7f, 0, 0) };
        var disc = discObject.AddComponent<CircleVisual>(c => c.Radius = 0.5f);
        var discProbe = discObject.AddComponent<SightProbe>();
        // The ring's centre is 2 units above the top edge at 10. Radius 1 with thickness 0.5 must
        // not reach it, while raising either value must, so both count towards its size.
        var ringObject = new SceneObject(_host.World, "ring") { Position = new Vector3(0, 12f, 0) };
        var ring = ringObject.AddComponent<RingVisual>(r => { r.Radius = 1f; r.Thickness = 0.5f; });
        var ringProbe = ringObject.AddComponent<SightProbe>();
        _host.Step();
        Assert.Empty(discProbe.Events);
        Assert.Empty(ringProbe.Events);

        // Radius 2 brings the disc's left side to 5. A y scale of 4 must do the same although the
        // disc sits to the right, so the larger scale counts in every direction. Halving the
        // parent puts the centre at 3.5, and moving the parent by -3 puts it at 4.
        var changes = new (Action In, Action Out, Func<bool> Seen)[]
        {
            (() => disc.Radius = 2f, () => disc.Radius = 0.5f, () => disc.IsVisible),
            (() => discObject.LocalScale = new Vector3(1f, 4f, 1f), () => discObject.LocalScale = Vector3.One, () => disc.IsVisible),
            (() => parent.LocalScale = new Vector3(0.5f, 0.5f, 1f), () => parent.LocalScale = Vector3.One, () => disc.IsVisible),
            (() => parent.Position = new Vector3(-3f, 0, 0), () => parent.Position = Vector3.Zero, () => disc.IsVisible),
            (() => ring.Thickness = 1.5f, () => ring.Thickness = 0.5f, () => ring.IsVisible),
            (() => ring.Radius = 1.5f, () => ring.Radius = 1f, () => ring.IsVisible),
        };
        // Each row must undo its own change, because the next one relies on starting out of view.
        foreach (var (into, outOf, seen) in changes)
        {
            into();
            _host.Step();
            Assert.True(seen());
            outOf();
            _host.Step();
            Assert.False(seen());
        }
        // The counts follow the rows above, four for the disc and two for the ring, with one pair
        // of events per row. Adding a row means raising the matching count.
        Assert.Equal(Enumerable.Repeat(new[] { "visible", "invisible" }, 4).SelectMany(e => e), discProbe.Events);
        Assert.Equal(Enumerable.Repeat(new[] { "visible", "invisible" }, 2).SelectMany(e => e), ringProbe.Events);
    }

    [Fact]
    public void AListenerThatSwitchesOnManyListenedVisualsWhileTheCheckRunsHasThemCheckedNextFrame()
    {
        var spawned = new List<SightProbe>();
        var o = new SceneObject(_host.World, "spawner");
        o.AddComponent<CircleVisual>();
        // The test's own list replaces the component's default one, so the probes made during the
        // check can be read here.
        o.AddComponent<SpawnOnSight>(s => s.Made = spawned);
        _host.Step();
        // Exactly 200 also shows that the spawner was told once.
        Assert.Equal(200, spawned.Count);
        _host.Step();
        Assert.All(spawned, p => Assert.Equal(new[] { "visible" }, p.Events));
    }

    private sealed class SpawnOnSight : Component
    {
        public List<SightProbe> Made = new();

        protected internal override void OnBecameVisible()
        {
            for (int i = 0; i < 200; i++)
            {
                // The x positions run from 0 to 1.99, well inside the view, so each new visual is
                // due a "visible".
                var x = new SceneObject(World, "made") { Position = new Vector3(i * 0.01f, 0, 0) };
                x.AddComponent<CircleVisual>();
                Made.Add(x.AddComponent<SightProbe>());
            }
        }
    }
}
