using System.Numerics;
using Splitfall.Game.Playfield;
using Splitfall.Game.Scenes;
using Splitfall.Game.Splitters;
using Splitfall.Game.UI.Screen;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.Ui;

/// <summary>The real play scene, headless, in a desktop window that the player resizes during play.</summary>
public sealed class PlaySceneResizeTests
{
    private static HeadlessHost Play(int width, int height)
    {
        var host = TestScenes.OpenPlay(width: width, height: height);
        host.Step(40);
        return host;
    }

    private static SceneObject Named(HeadlessHost host, string name) => host.World.AllObjects().First(o => o.Name == name && o.IsAlive);

    private static Vector2 ToScreen(HeadlessHost host, Vector3 world)
    {
        var s = host.MainCamera!.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Everything placed from the screen's edges stands where a scene built at this size would put it.</summary>
    private static void AssertFitsTheWindow(HeadlessHost host)
    {
        var scr = host.Screen;
        float aspect = scr.Width / (float)scr.Height;
        var canvas = Named(host, "Canvas").GetComponent<Canvas>()!;
        Assert.Equal(SetResolution.ReferenceFor(aspect), canvas.ReferenceResolution);
        Assert.Equal(aspect > SetResolution.WidestPortrait ? 1f : 0f, canvas.MatchWidthOrHeight);

        var cam = host.MainCamera!;
        var view = cam.ViewBounds;
        var leftWall = Named(host, "LeftWall");
        var rightWall = Named(host, "RightWall");
        var floor = Named(host, "Floor");
        float half = PresentationPart.WallThickness * 0.5f;
        Assert.Equal(view.Min.X, leftWall.Position.X + half, 3);
        Assert.Equal(view.Max.X, rightWall.Position.X - half, 3);
        Assert.True(leftWall.Position.X < 0 && rightWall.Position.X > 0);
        // the floor's top at the top of the upgrade panel
        var panelTop = cam.ScreenToWorld(new Vector3(0, Named(host, "PanelArea").GetComponent<UiRect>()!.ScreenRect.Min.Y, 0)).Y;
        Assert.Equal(panelTop, floor.Position.Y + half, 3);
        // the ad banner fills the strip the upgrade panel leaves free at the bottom, neither over the panel nor short of it
        var panel = Named(host, "PanelArea").GetComponent<UiRect>()!.ScreenRect;
        var banner = Named(host, "AdScreen").Children.First(o => o.Name == "Banner").GetComponent<UiRect>()!.ScreenRect;
        Assert.Equal(panel.Min.Y + panel.Size.Y, banner.Min.Y, 2);
        Assert.Equal(scr.Height, banner.Min.Y + banner.Size.Y, 2);
        var topBarBottom = cam.ScreenToWorld(new Vector3(0, Named(host, "TopBar").GetComponent<UiRect>()!.ScreenRect.Min.Y + Named(host, "TopBar").GetComponent<UiRect>()!.ScreenRect.Size.Y, 0)).Y;

        var bounds = Named(host, "FieldBounds").GetComponent<FieldBounds>()!;
        var field = bounds.Field;
        Assert.Equal(view.Min.X, field.Left, 3);
        Assert.Equal(view.Max.X, field.Right, 3);
        Assert.Equal(panelTop, field.Floor, 3);
        Assert.Equal(topBarBottom, field.Top, 3);

        // the spawners throw across the top of the open field, their boxes clear of the new walls, the largest object below the top edge
        foreach (var name in new[] { "BallSpawner", "GemSpawner", "PlanetSpawner" })
        {
            var s = Named(host, name).GetComponent<Spawner>()!;
            float x = s.SceneObject.Position.X;
            Assert.Equal((field.Left + field.Right) * 0.5f, x, 3);
            Assert.Equal(bounds.SpawnY, s.SceneObject.Position.Y, 3);
            Assert.True(bounds.SpawnY + bounds.largestRadius < field.Top, $"{name} throws at {bounds.SpawnY}, the field's top is {field.Top}");
            Assert.True(x - s.size.X * 0.5f >= field.Left + bounds.largestRadius && x + s.size.X * 0.5f <= field.Right - bounds.largestRadius,
                $"{name}: box {s.size.X} wide at {x} in a field from {field.Left} to {field.Right}");
        }
        // the spawn checker spans the field; the overflow volumes lie beyond the walls and below the floor
        var checker = Named(host, "SpawnChecker");
        Assert.True(checker.GetComponent<BoxCollider>()!.Size.X >= field.Right - field.Left);
        Assert.Equal((field.Left + field.Right) * 0.5f, checker.Position.X, 3);
        float checkerBottom = checker.Position.Y - checker.GetComponent<BoxCollider>()!.Size.Y * 0.5f;
        Assert.InRange(checkerBottom, bounds.SpawnY + bounds.largestRadius + 0.01f, field.Top - 0.01f); // a fresh throw is not in it, an object at the lid is
        // the lid's lower face is the field's top edge, across the field and its walls
        var lid = Named(host, "Lid");
        var lidBox = lid.GetComponent<BoxCollider>()!;
        Assert.Equal(field.Top, lid.Position.Y - lidBox.Size.Y * 0.5f, 3);
        Assert.Equal((field.Left + field.Right) * 0.5f, lid.Position.X, 3);
        Assert.True(lidBox.Size.X >= field.Right - field.Left + 2f * half);
        var oLeft = Named(host, "OverflowLeft");
        var oRight = Named(host, "OverflowRight");
        var oBottom = Named(host, "OverflowBottom");
        Assert.True(oLeft.Position.X + oLeft.GetComponent<BoxCollider>()!.Size.X * 0.5f < leftWall.Position.X - half);
        Assert.True(oRight.Position.X - oRight.GetComponent<BoxCollider>()!.Size.X * 0.5f > rightWall.Position.X + half);
        Assert.True(oBottom.Position.Y + oBottom.GetComponent<BoxCollider>()!.Size.Y * 0.5f < floor.Position.Y - half);
        Assert.True(oBottom.GetComponent<BoxCollider>()!.Size.X > rightWall.Position.X - leftWall.Position.X);

        // the splitters' borders are the field's edges
        foreach (var name in new[] { "Laser", "BlackHole", "Wave" })
        {
            var mc = Named(host, name).GetComponent<MoveController>()!;
            Assert.Equal(field.Left, mc.leftBorder!.Position.X, 3);
            Assert.Equal(field.Right, mc.rightBorder!.Position.X, 3);
            Assert.Equal(field.Floor - SplittersPart.DownBorderBelowFloor, mc.downBorder!.Position.Y, 3);
            Assert.Equal(field.Top, mc.upBorder!.Position.Y, 3);
        }
    }

    [Theory]
    [InlineData(540, 960, 1600, 900)]  // a phone-shaped window pulled wide
    [InlineData(1600, 900, 540, 1200)] // a wide window pulled narrow and tall
    [InlineData(900, 700, 600, 1300)]
    [InlineData(540, 1200, 540, 960)]  // taller to shorter: the floor rises
    public void After_a_resize_the_field_fits_the_new_window_and_the_laser_stays_on_the_floor(int width, int height, int newWidth, int newHeight)
    {
        var host = Play(width, height);
        AssertFitsTheWindow(host);
        var laser = Named(host, "Laser");
        var field = Named(host, "FieldBounds").GetComponent<FieldBounds>()!.Field;
        Assert.Equal(field.Floor - SplittersPart.DownBorderBelowFloor + MoveController.Inset, laser.Position.Y, 3);

        host.Screen.SetSize(newWidth, newHeight);
        host.Step(2);
        AssertFitsTheWindow(host);
        field = Named(host, "FieldBounds").GetComponent<FieldBounds>()!.Field;
        Assert.Equal(field.Floor - SplittersPart.DownBorderBelowFloor + MoveController.Inset, laser.Position.Y, 3); // on the new floor line
        Assert.Equal(field.Floor - SplittersPart.DownBorderBelowFloor + MoveController.Inset, laser.GetComponent<Rigidbody>()!.Position.Y, 3);

        // play goes on: objects are thrown in and pile up inside the new walls
        host.RunFor(4);
        int inPlay = 0;
        foreach (var o in host.World.AllObjects())
        {
            if (!o.ActiveInHierarchy || o.GetComponent<BallScript>() is null) continue;
            inPlay++;
            Assert.True(o.Position.X > field.Left - 0.05f && o.Position.X < field.Right + 0.05f, $"{o.Name} at {o.Position} outside {field.Left}..{field.Right}");
        }
        Assert.True(inPlay > 0);
    }

    [Fact]
    public void A_splitter_dragged_to_the_side_is_brought_inside_a_narrower_window_by_its_border_rule()
    {
        var host = Play(1600, 900);
        var laser = Named(host, "Laser");
        var field = Named(host, "FieldBounds").GetComponent<FieldBounds>()!.Field;
        // drag the laser close to the right wall (pressing on the open field above it) and let go
        const float y = 2f;
        host.PointerAt(ToScreen(host, new Vector3(0, y, 0)), true);
        host.Step(1);
        for (int i = 1; i <= 30; i++)
        {
            host.PointerAt(ToScreen(host, new Vector3((field.Right - 1f) * i / 30f, y, 0)), true);
            host.Step(1);
        }
        host.PointerAt(ToScreen(host, new Vector3(field.Right - 1f, y, 0)), false);
        host.Step(2);
        Assert.True(laser.Position.X > 10f, $"the laser is at {laser.Position}");

        host.Screen.SetSize(540, 960);
        host.Step(2);
        field = Named(host, "FieldBounds").GetComponent<FieldBounds>()!.Field;
        Assert.Equal(field.Right - MoveController.Inset, laser.Position.X, 3);
        Assert.Equal(field.Floor - SplittersPart.DownBorderBelowFloor + MoveController.Inset, laser.Position.Y, 3);
    }
}
