using System.Numerics;
using Splitfall.Platform.Core;

namespace Splitfall.Desktop.Tests;

public sealed class MissedPressesTests
{
    // Per frame: the presses the server reported and whether the button's state is down (d) or up (u). Expected: the
    // frames in which the game's pointer is pressed, fed through the engine's real pointer.
    [Theory]
    [InlineData("1u 0u", "P -")] // pressed and released between frames: one tap
    [InlineData("0d 1d 0u", "P - -")] // the state showed the press first, the report came a frame later
    [InlineData("1u 0d 0u", "P - -")] // the report came first: its tap is the press; the state's down is the same one
    [InlineData("1d 0d 0u", "P - -")] // both in the same frame
    [InlineData("2u 0u 0u 0u", "P - P -")] // two clicks between frames: two presses, a release between them
    [InlineData("0d 0u 0u 0u 0u 0u 1u 0u", "P - - - - - P -")] // a report that never came does not swallow a later quick click
    public void Every_press_reaches_the_game_once(string frames, string expected)
    {
        var host = new HeadlessHost();
        var missed = new MissedPresses();
        var seen = new List<string>();
        foreach (var f in frames.Split(' '))
        {
            bool down = f[1] == 'd';
            host.PointerAt(Vector2.One, down);
            if (missed.BeforeFrame(f[0] - '0', down)) host.Pointer.FeedTap();
            host.Step();
            missed.AfterFrame(host.Pointer.Pressed);
            seen.Add(host.Pointer.Pressed ? "P" : "-");
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }
}
