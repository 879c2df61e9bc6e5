/*
 * Checks that ScreenMatcher, placed on the camera's object, gives the aspect ratio as soon as it
 * is added but logs it only once frames run.
 */
using System.Numerics;
using Splitfall.Game.UI.Screen;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;

namespace Splitfall.Game.Tests.Ui;

public sealed class ScreenMatcherTests
{
    [Theory]
    [InlineData(540, 960, "0.5625")]
    [InlineData(1080, 2160, "0.5")]
    [InlineData(1600, 900, "1.7777778")]
    public void Logs_the_main_cameras_aspect_ratio_as_a_number_once_on_the_first_frame(int width, int height, string line)
    {
        var host = new HeadlessHost(width: width, height: height);
        var cam = new SceneObject(host.World, "Main Camera") { Position = new Vector3(0, 0, -10) };
        cam.AddComponent<Camera>(c => c.OrthographicSize = 10f);
        var matcher = cam.AddComponent<ScreenMatcher>();
        Assert.Equal(width / (float)height, matcher.AspectRatio);
        Assert.DoesNotContain(line, host.Log.Recent);

        host.Step(3);
        // Three frames have passed, so a matcher that logged on each would leave three equal
        // lines; the filtered log must hold exactly one.
        Assert.Equal(new[] { line }, host.Log.Recent.Where(l => l == line));
    }
}
