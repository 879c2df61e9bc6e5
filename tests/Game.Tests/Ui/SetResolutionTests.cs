using System.Numerics;
using Splitfall.Game.UI.Screen;
using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.Ui;

public sealed class SetResolutionTests
{
    [Theory]
    [InlineData(1080, 2400, 2400, 0f)] // 9:20
    [InlineData(720, 1600, 2400, 0f)]  // 9:20 at a lower density
    [InlineData(1080, 2160, 2160, 0f)] // 9:18, exactly one half
    [InlineData(540, 1080, 2160, 0f)]
    [InlineData(1080, 1920, 1920, 0f)] // 9:16
    [InlineData(540, 960, 1920, 0f)]   // the default window
    [InlineData(900, 1200, 1920, 1f)]  // wider than any phone: the height is matched
    [InlineData(1000, 1000, 1920, 1f)]
    [InlineData(1600, 900, 1920, 1f)]
    public void Picks_the_reference_resolution_and_the_match_from_the_screen_shape(int width, int height, float refHeight, float match)
    {
        var host = new HeadlessHost(width: width, height: height);
        var o = new SceneObject(host.World, "Canvas");
        var canvas = o.AddComponent<Canvas>(c => { c.ReferenceResolution = new Vector2(800, 600); c.MatchWidthOrHeight = 0.5f; });
        o.AddComponent<SetResolution>();

        Assert.Equal(new Vector2(1080, refHeight), canvas.ReferenceResolution);
        Assert.Equal(match, canvas.MatchWidthOrHeight);
        // whatever the shape, the canvas is at least 1080 wide and 1920 tall, so the layout's regions fit
        Assert.True(canvas.Size.X >= 1080f - 0.01f, $"canvas only {canvas.Size.X} wide");
        Assert.True(canvas.Size.Y >= 1920f - 0.01f, $"canvas only {canvas.Size.Y} tall");
    }

    [Theory]
    [InlineData(540, 960, 1600, 900, 1920, 1f)]  // a phone-shaped window pulled wide
    [InlineData(1600, 900, 540, 1200, 2400, 0f)] // a wide window pulled narrow and tall
    [InlineData(900, 700, 540, 1080, 2160, 0f)]
    [InlineData(540, 1080, 900, 700, 1920, 1f)]
    public void A_resized_window_refits_the_canvas_to_its_new_shape(int width, int height, int newWidth, int newHeight, float refHeight, float match)
    {
        var host = new HeadlessHost(width: width, height: height);
        var o = new SceneObject(host.World, "Canvas");
        var canvas = o.AddComponent<Canvas>();
        o.AddComponent<SetResolution>();
        host.Step(2);

        host.Screen.SetSize(newWidth, newHeight);
        host.Step();
        Assert.Equal(new Vector2(1080, refHeight), canvas.ReferenceResolution);
        Assert.Equal(match, canvas.MatchWidthOrHeight);
        Assert.True(canvas.Size.X >= 1080f - 0.01f && canvas.Size.Y >= 1920f - 0.01f, $"canvas {canvas.Size} after the resize");
    }

    [Fact]
    public void A_window_that_keeps_its_size_is_fitted_once_only()
    {
        var host = new HeadlessHost(width: 1600, height: 900);
        var o = new SceneObject(host.World, "Canvas");
        var canvas = o.AddComponent<Canvas>();
        o.AddComponent<SetResolution>();
        // a fit set by hand after creation stays for as long as the window keeps its size
        canvas.ReferenceResolution = new Vector2(800, 600);
        canvas.MatchWidthOrHeight = 0.25f;
        host.Step(5);
        host.Screen.SetSize(1600, 900); // the same size again is no change
        host.Step(2);
        Assert.Equal(new Vector2(800, 600), canvas.ReferenceResolution);
        Assert.Equal(0.25f, canvas.MatchWidthOrHeight);

        host.Screen.SetSize(1601, 900);
        host.Step();
        Assert.Equal(new Vector2(1080, 1920), canvas.ReferenceResolution);
        Assert.Equal(1f, canvas.MatchWidthOrHeight);
    }

    [Fact]
    public void An_object_without_a_canvas_is_left_alone()
    {
        var host = new HeadlessHost();
        var o = new SceneObject(host.World, "NoCanvas");
        o.AddComponent<SetResolution>();
        host.Step();
        host.Screen.SetSize(900, 700);
        host.Step();
        Assert.Null(o.GetComponent<Canvas>());
    }
}
