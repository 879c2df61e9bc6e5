using System.Numerics;
using Splitfall.Game.UI;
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

    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
