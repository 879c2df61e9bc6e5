using System.Numerics;
using Splitfall.Game.UI.Screen;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;

namespace Splitfall.Game.Tests.Ui;

public sealed class ScreenMatcherTests
{
    [Theory]
    [InlineData(540, 960, "Aspect ratio: 0.5625")]
    [InlineData(1080, 2160, "Aspect ratio: 0.5")]
    [InlineData(1600, 900, "Aspect ratio: 1.7777778")]
    public void Logs_the_main_cameras_aspect_ratio_once_on_the_first_frame(int width, int height, string line)
    {
        var host = new HeadlessHost(width: width, height: height);
        var cam = new SceneObject(host.World, "Main Camera") { Position = new Vector3(0, 0, -10) };
        cam.AddComponent<Camera>(c => c.OrthographicSize = 10f);
        var matcher = cam.AddComponent<ScreenMatcher>();
        Assert.Equal(width / (float)height, matcher.AspectRatio);
        Assert.DoesNotContain(host.Log.Recent, l => l.StartsWith("Aspect ratio", StringComparison.Ordinal));

        host.Step(3);
        Assert.Equal(new[] { line }, host.Log.Recent.Where(l => l.StartsWith("Aspect ratio", StringComparison.Ordinal)));
    }
}
