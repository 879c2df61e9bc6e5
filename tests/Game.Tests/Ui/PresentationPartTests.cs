/*
 * Opens the play scene headless and checks where its walls, floor and field top stand at several
 * window shapes, when the tutorial hint shows and moves, and how the canvas is fitted. OpenPlay
 * gives each test its own host, so what one test stores or logs does not reach another. The
 * expected edges are worked out from the window size, the canvas scale and the PlayLayout heights,
 * then compared with the objects' faces.
 */
using System.Numerics;
using Splitfall.Game.Scenes;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.Ui;

/// <summary>The play scene's presentation: walls at the visible screen's edges, the hint once per store.</summary>
public sealed class PresentationPartTests
{
    private static HeadlessHost OpenPlay(int width, int height, Splitfall.Platform.Storage.IPrefs? prefs = null) =>
        TestScenes.OpenPlay(prefs, width, height);

    [Theory]
    [InlineData(540, 960)]   // the default window
    [InlineData(1080, 2400)] // a tall phone
    [InlineData(1600, 900)]  // a wide desktop window
    public void The_walls_line_up_with_the_edges_of_the_open_field(int width, int height)
    {
        var host = OpenPlay(width, height);
        host.Step();

        var left = host.World.Find("LeftWall")!;
        var right = host.World.Find("RightWall")!;
        var floor = host.World.Find("Floor")!;
        var top = host.World.Find("FieldTop")!;
        var canvas = host.World.Find("Canvas")!.GetComponent<Canvas>()!;

        // Half the view's width is its half height times the aspect ratio: 540 by 960 gives 5.625.
        // The walls' inner faces, half their scale from their centres, must stand there.
        float halfWidth = 10f * width / height; // the camera sees 10 units up and down from the origin
        Assert.Equal(-halfWidth, left.Position.X + left.LocalScale.X / 2, 3);
        Assert.Equal(halfWidth, right.Position.X - right.LocalScale.X / 2, 3);

        // the floor's top face on the upgrade panel's top edge, the field's top on the top bar's lower edge
        float s = canvas.ScaleFactor;
        // The view's 20 units spread over the window's height, 1/48 of a unit per pixel at 960.
        // Pixels count down from the top, so a world height is 10 minus pixels times this.
        float unitsPerPixel = 20f / height;
        // Layout heights are in canvas units; the scale factor turns them into pixels before they
        // are compared with the window.
        float panelTopPx = height - (PlayLayout.BannerHeight + PlayLayout.PanelHeight) * s;
        float topBarBottomPx = PlayLayout.TopBarHeight * s;
        Assert.Equal(10f - panelTopPx * unitsPerPixel, floor.Position.Y + floor.LocalScale.Y / 2, 3);
        Assert.Equal(10f - topBarBottomPx * unitsPerPixel, top.Position.Y, 3);

        // an open field is left between them, and the floor spans the whole width
        Assert.True(top.Position.Y - (floor.Position.Y + floor.LocalScale.Y / 2) > 8f);
        Assert.True(floor.LocalScale.X > 2 * halfWidth);
        Assert.True(left.LocalScale.Y / 2 > 10f && right.LocalScale.Y / 2 > 10f);
    }

    [Fact]
    public void The_hint_shows_once_in_the_first_play_and_not_after_a_reload()
    {
        var host = OpenPlay(540, 960);
        var hint = host.World.Find("Play")!.FindChild("TutorialHint")!;
        Assert.False(hint.ActiveSelf);
        host.RunFor(1.2f);
        Assert.True(hint.ActiveSelf);
        Assert.Equal("Drag to split!", hint.FindChild("HintText")!.GetComponent<Label>()!.Text);
        host.RunFor(5f);
        Assert.False(hint.ActiveSelf);

        host.Scenes.Load(SceneIndex.PlayAgain);
        host.Step();
        var again = host.World.Find("Play")!.FindChild("TutorialHint")!;
        // A different object proves the reload built a new hint, so the loop below does not watch
        // the old one.
        Assert.NotSame(hint, again);
        // 420 frames are 7 seconds at 60 a second, longer than the 6.2 in which the first hint
        // came and went. Looking after each step also catches a brief flash.
        for (int i = 0; i < 7 * 60; i++)
        {
            host.Step();
            Assert.False(again.ActiveSelf);
        }
    }

    [Fact]
    public void The_hints_hand_swipes_while_it_is_shown()
    {
        var host = OpenPlay(540, 960);
        var hand = host.World.Find("Play")!.FindChild("TutorialHint/Hand")!;
        host.RunFor(1.2f);
        float x0 = hand.LocalPosition.X;
        host.RunFor(0.5f);
        // The positions must differ by more than rounding to two decimals hides.
        Assert.NotEqual(x0, hand.LocalPosition.X, 2);
        Assert.InRange(hand.LocalPosition.X, -2.01f, 2.01f);
    }

    [Fact]
    public void The_canvas_fits_the_screen_and_the_camera_reports_its_shape()
    {
        var host = OpenPlay(1080, 2400);
        var canvas = host.World.Find("Canvas")!.GetComponent<Canvas>()!;
        Assert.Equal(new Vector2(1080, 2400), canvas.ReferenceResolution);
        host.Step();
        // The whole log entry must equal 1080 / 2400, and it is looked for only after a step has
        // run.
        Assert.Contains("0.45", host.Log.Recent);
        Assert.NotNull(host.MainCamera);
    }
}
