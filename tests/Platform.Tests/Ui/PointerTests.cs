using System.Numerics;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Ui;

public sealed class PointerTests
{
    private readonly HeadlessHost _host = new();

    [Theory]
    // fed state per frame (1 down, 0 up, t up with a tap fed, T down with a tap fed) -> what each frame sees:
    // P pressed, H held, R released, - nothing
    [InlineData("1100", "PH H R -")]
    [InlineData("1010", "PH R PH R")]
    [InlineData("0110", "- PH H R")]
    [InlineData("0000", "- - - -")]
    [InlineData("t00", "PH R -")] // pressed and released between two frames
    [InlineData("tt00", "PH R PH R")] // two quick clicks on frames in a row
    [InlineData("1t00", "PH R PH R")] // released and clicked again while the first press was held
    [InlineData("T10", "PH H R")] // a tap that the held state also shows is one press
    [InlineData("t1t0", "PH H R PH")]
    public void EdgesFollowTheFedState(string fed, string expected)
    {
        var seen = new List<string>();
        foreach (var ch in fed)
        {
            _host.PointerAt(new Vector2(10, 20), ch is '1' or 'T');
            if (ch is 't' or 'T') _host.Pointer.FeedTap();
            _host.Step();
            var p = _host.Pointer;
            var s = (p.Pressed ? "P" : "") + (p.Held ? "H" : "") + (p.Released ? "R" : "");
            seen.Add(s.Length == 0 ? "-" : s);
            Assert.Equal(new Vector2(10, 20), p.Position);
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }
}
