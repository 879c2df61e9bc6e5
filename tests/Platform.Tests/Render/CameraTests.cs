using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;

namespace Splitfall.Platform.Tests.Render;

public sealed class CameraTests
{
    private readonly HeadlessHost _host = new(width: 540, height: 960);
    private readonly Camera _camera;

    public CameraTests()
    {
        var o = new SceneObject(_host.World, "Main Camera") { Position = new Vector3(0, 0, -10) };
        _camera = o.AddComponent<Camera>(c => c.OrthographicSize = 10f);
    }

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
        Assert.Equal(10f, back.Z, 4);
    }

    [Fact]
    public void AspectFollowsTheScreenAndTheMainCameraIsTheFirstOn()
    {
        Assert.Equal(0.5625f, _camera.Aspect, 5);
        _host.Screen.SetSize(1000, 500);
        Assert.Equal(2f, _camera.Aspect);
        Assert.Equal(20f, _camera.ViewHalfWidth);
        Assert.Same(_camera, _host.MainCamera);
        var second = new SceneObject(_host.World, "second").AddComponent<Camera>();
        _camera.Enabled = false;
        Assert.Same(second, _host.MainCamera);
    }

    [Fact]
    public void VisibilityEventsFollowTheView()
    {
        var o = new SceneObject(_host.World, "ball") { Position = new Vector3(0, 0, 0) };
        o.AddComponent<CircleVisual>(c => c.Radius = 0.5f);
        var probe = o.AddComponent<SightProbe>();
        var outside = new SceneObject(_host.World, "far") { Position = new Vector3(100, 0, 0) };
        outside.AddComponent<CircleVisual>();
        var farProbe = outside.AddComponent<SightProbe>();
        _host.Step();
        Assert.Equal(new[] { "visible" }, probe.Events);

        o.Position = new Vector3(6f, 0, 0); // the edge is at 5.625; the disc still reaches into view
        _host.Step();
        Assert.Single(probe.Events);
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
        disc.Enabled = false;
        Assert.Equal(new[] { "visible", "invisible" }, again.Events);
        Assert.False(disc.IsVisible);
    }

    [Fact]
    public void ACopyOfAListenedObjectIsChecked()
    {
        var template = new SceneObject(_host.World, "template") { Position = new Vector3(100, 0, 0) };
        template.AddComponent<CircleVisual>();
        template.AddComponent<SightProbe>();
        template.SetActive(false);
        var copy = SceneObject.Instantiate(template, Vector3.Zero, 0f);
        copy.SetActive(true);
        _host.Step();
        var probe = copy.GetComponent<SightProbe>()!;
        Assert.Equal(new[] { "visible" }, probe.Events);
        copy.Position = new Vector3(0, 50, 0);
        _host.Step();
        Assert.Equal(new[] { "visible", "invisible" }, probe.Events);
    }
}
