using System.Numerics;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Ui;

public sealed class PointerTests
{
    private readonly HeadlessHost _host = new();

    [Theory]
    // fed held state per frame -> what each frame sees: P pressed, H held, R released, - nothing
    [InlineData("1100", "PH H R -")]
    [InlineData("1010", "PH R PH R")]
    [InlineData("0110", "- PH H R")]
    [InlineData("0000", "- - - -")]
    public void EdgesFollowTheFedState(string fed, string expected)
    {
        var seen = new List<string>();
        foreach (var ch in fed)
        {
            _host.PointerAt(new Vector2(10, 20), ch == '1');
            _host.Step();
            var p = _host.Pointer;
            var s = (p.Pressed ? "P" : "") + (p.Held ? "H" : "") + (p.Released ? "R" : "");
            seen.Add(s.Length == 0 ? "-" : s);
            Assert.Equal(new Vector2(10, 20), p.Position);
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }
}
