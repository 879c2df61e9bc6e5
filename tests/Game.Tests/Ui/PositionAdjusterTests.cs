using System.Numerics;
using Splitfall.Game.UI.Screen;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.Ui;

public sealed class PositionAdjusterTests
{
    /// <summary>A camera like the play scene's and a canvas of one canvas unit per pixel, with a marker at a world point.</summary>
    private static (HeadlessHost Host, UiRect Marker) Fixture(Vector2 markedWorld, float markerZ = 0f)
    {
        var host = new HeadlessHost(width: 540, height: 960);
        var cam = new SceneObject(host.World, "Main Camera") { Position = new Vector3(0, 0, -10) };
        var camera = cam.AddComponent<Camera>(c => c.OrthographicSize = 10f);
        var canvas = new SceneObject(host.World, "Canvas");
        canvas.AddComponent<Canvas>(c => { c.ReferenceResolution = new Vector2(540, 960); c.MatchWidthOrHeight = 0f; });
        canvas.AddComponent<UiRect>(r => r.Stretch());
        var screen = camera.WorldToScreen(new Vector3(markedWorld, 0f));
        var markerObj = new SceneObject(host.World, "Marker", canvas) { LocalPosition = new Vector3(0, 0, markerZ) };
        var marker = markerObj.AddComponent<UiRect>(r => { r.Anchor(0, 0); r.Offset = new Vector2(screen.X, screen.Y); r.Size = Vector2.Zero; });
        return (host, marker);
    }

    public static TheoryData<PositionAdjuster.Axis, Vector3, Vector3, Vector2, Vector3> Cases => new()
    {
        // a wall right of the centre, scale x 2, marked at x = 3, ends at x = 4; y and z stay
        { PositionAdjuster.Axis.X, new Vector3(1, 2, 0.5f), new Vector3(2, 40, 1), new Vector2(3, -1), new Vector3(4, 2, 0.5f) },
        // the same wall on the left, marked at x = -3, ends at x = -4
        { PositionAdjuster.Axis.X, new Vector3(-1, 2, 0.5f), new Vector3(2, 40, 1), new Vector2(-3, -1), new Vector3(-4, 2, 0.5f) },
        // standing exactly on the centre counts as the left side
        { PositionAdjuster.Axis.X, new Vector3(0, 0, 0), new Vector3(2, 1, 1), new Vector2(3, 0), new Vector3(2, 0, 0) },
        // a floor below the centre goes below its marker
        { PositionAdjuster.Axis.Y, new Vector3(0.7f, -2, 0.5f), new Vector3(100, 1.5f, 1), new Vector2(3, -5), new Vector3(0.7f, -5.75f, 0.5f) },
        // something above the centre goes above it
        { PositionAdjuster.Axis.Y, new Vector3(0, 1, 0), new Vector3(1, 2, 1), new Vector2(-2, 6), new Vector3(0, 7, 0) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Moves_to_the_marked_edge_and_out_by_half_its_scale(PositionAdjuster.Axis axis, Vector3 start, Vector3 scale, Vector2 marked, Vector3 expected)
    {
        var (host, marker) = Fixture(marked);
        var wall = new SceneObject(host.World, "Wall") { Position = start, LocalScale = scale };
        wall.AddComponent<PositionAdjuster>(p => { p.rectTransform = marker; p.axis = axis; });
        Assert.Equal(start, wall.Position); // nothing moves before the first frame

        host.Step();
        AssertClose(expected, wall.Position);
    }

    [Fact]
    public void Axis_z_takes_the_depth_behind_the_element()
    {
        var (host, marker) = Fixture(new Vector2(3, 3), markerZ: 4f);
        var o = new SceneObject(host.World, "Thing") { Position = new Vector3(1, -2, 0), LocalScale = new Vector3(5, 5, 5) };
        o.AddComponent<PositionAdjuster>(p => { p.rectTransform = marker; p.axis = PositionAdjuster.Axis.Z; });
        host.Step();
        AssertClose(new Vector3(1, -2, -6), o.Position); // camera at z = -10, the element 4 in front of it
    }

    [Fact]
    public void Without_a_marker_the_object_stays_where_it_is()
    {
        var (host, _) = Fixture(Vector2.Zero);
        var o = new SceneObject(host.World, "Thing") { Position = new Vector3(1, 2, 0) };
        o.AddComponent<PositionAdjuster>(p => p.axis = PositionAdjuster.Axis.X);
        host.Step();
        Assert.Equal(new Vector3(1, 2, 0), o.Position);
    }

    [Fact]
    public void A_window_that_keeps_its_size_places_the_object_on_the_first_frame_only()
    {
        var (host, marker) = Fixture(new Vector2(3, 0));
        var wall = new SceneObject(host.World, "Wall") { Position = new Vector3(1, 0, 0), LocalScale = new Vector3(2, 40, 1) };
        wall.AddComponent<PositionAdjuster>(p => { p.rectTransform = marker; p.axis = PositionAdjuster.Axis.X; });
        host.Step();
        wall.Position = new Vector3(7, 0, 0); // moved by something else afterwards
        host.Screen.SetSize(540, 960);        // the same size again is no change
        host.Step(10);
        Assert.Equal(new Vector3(7, 0, 0), wall.Position);
    }

    [Fact]
    public void A_resize_moves_the_object_to_the_new_edge_on_the_side_it_was_first_put_on()
    {
        // a canvas that follows the screen's height, with a marker 400 canvas units from the left edge: as the window
        // widens, the marked world point crosses from right of the centre to left of it
        var host = new HeadlessHost(width: 540, height: 960);
        var cam = new SceneObject(host.World, "Main Camera") { Position = new Vector3(0, 0, -10) };
        cam.AddComponent<Camera>(c => c.OrthographicSize = 10f);
        var canvas = new SceneObject(host.World, "Canvas");
        canvas.AddComponent<Canvas>(c => { c.ReferenceResolution = new Vector2(540, 960); c.MatchWidthOrHeight = 1f; });
        canvas.AddComponent<UiRect>(r => r.Stretch());
        var marker = new SceneObject(host.World, "Marker", canvas).AddComponent<UiRect>(r => { r.Anchor(0, 0.5f); r.Offset = new Vector2(400, 0); r.Size = Vector2.Zero; });
        var wall = new SceneObject(host.World, "Wall") { Position = new Vector3(1, 2, 0), LocalScale = new Vector3(2, 40, 1) };
        wall.AddComponent<PositionAdjuster>(p => { p.rectTransform = marker; p.axis = PositionAdjuster.Axis.X; });

        // the marked point in world units: 400 canvas units are 400 pixels at a height of 960, 20 world units tall
        static float Marked(int width) => (400f - width * 0.5f) * 20f / 960f;
        host.Step();
        AssertClose(new Vector3(Marked(540) + 1f, 2, 0), wall.Position);
        foreach (int width in new[] { 1200, 1300, 700, 540 })
        {
            host.Screen.SetSize(width, 960);
            host.Step();
            // always its inner face on the marker, the wall beyond it on the positive side
            AssertClose(new Vector3(Marked(width) + 1f, 2, 0), wall.Position);
        }
    }

    public static TheoryData<int, int, int, int> Resizes => new()
    {
        { 540, 960, 1600, 900 },  // wider
        { 1600, 900, 540, 1200 }, // narrower and taller: the canvas goes from following the height to the width
        { 900, 700, 600, 1300 },
        { 540, 1200, 900, 700 },
    };

    /// <summary>
    /// Walls and a floor like the play scene's: the side walls at the screen's sides, the floor under the top of a panel
    /// 710 canvas units tall at the bottom, the canvas fitted by <see cref="SetResolution"/>. The fitter is added after
    /// the walls, so it joins the layout step after them: the walls must still read the new fit.
    /// </summary>
    [Theory]
    [MemberData(nameof(Resizes))]
    public void After_a_resize_the_walls_stand_at_the_new_edges_and_the_floor_under_the_panel(int width, int height, int newWidth, int newHeight)
    {
        var host = new HeadlessHost(width: width, height: height);
        var cam = new SceneObject(host.World, "Main Camera") { Position = new Vector3(0, 0, -10) };
        cam.AddComponent<Camera>(c => c.OrthographicSize = 10f);
        var canvasObj = new SceneObject(host.World, "Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<UiRect>(r => r.Stretch());
        var panel = new SceneObject(host.World, "Panel", canvasObj);
        panel.AddComponent<UiRect>(r => { r.AnchorMin = new Vector2(0, 1); r.AnchorMax = new Vector2(1, 1); r.Pivot = new Vector2(0.5f, 1); r.Size = new Vector2(0, 710); });
        UiRect Marker(SceneObject parent, float x, float y) => new SceneObject(host.World, "Edge", parent).AddComponent<UiRect>(r => { r.Anchor(x, y); r.Size = Vector2.Zero; });
        SceneObject Wall(Vector3 at, Vector3 scale, UiRect edge, PositionAdjuster.Axis axis)
        {
            var o = new SceneObject(host.World, "Wall") { Position = at, LocalScale = scale };
            o.AddComponent<PositionAdjuster>(p => { p.rectTransform = edge; p.axis = axis; });
            return o;
        }
        var left = Wall(new Vector3(-6, 0, 0), new Vector3(2, 60, 1), Marker(canvasObj, 0, 0.5f), PositionAdjuster.Axis.X);
        var right = Wall(new Vector3(6, 0, 0), new Vector3(2, 60, 1), Marker(canvasObj, 1, 0.5f), PositionAdjuster.Axis.X);
        var floor = Wall(new Vector3(0, -8, 0), new Vector3(400, 2, 1), Marker(panel, 0.5f, 0), PositionAdjuster.Axis.Y);
        canvasObj.AddComponent<SetResolution>();

        void AssertAtEdges(int w, int h)
        {
            float halfWidth = 10f * w / h;
            Assert.Equal(-halfWidth - 1f, left.Position.X, 3);
            Assert.Equal(halfWidth + 1f, right.Position.X, 3);
            // the top of the panel: 710 canvas units up from the bottom at the canvas's scale, 20 world units per screen height
            float panelTop = -10f + 710f * canvas.ScaleFactor * 20f / h;
            Assert.Equal(panelTop - 1f, floor.Position.Y, 3);
            Assert.True(panelTop < -2f, $"the panel reaches {panelTop}");
        }
        host.Step();
        AssertAtEdges(width, height);

        host.Screen.SetSize(newWidth, newHeight);
        host.Step();
        var fitted = SetResolution.ReferenceFor(newWidth / (float)newHeight);
        Assert.Equal(fitted, canvas.ReferenceResolution);
        AssertAtEdges(newWidth, newHeight);
    }

    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
