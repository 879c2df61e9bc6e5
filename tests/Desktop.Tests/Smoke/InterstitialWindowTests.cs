using System.Numerics;
using Splitfall.Platform.Render;
using static Splitfall.Desktop.Tests.Smoke.AdWindowRuns;

namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>
/// The local ad network's interstitial in the real window, on its clock of 140 seconds of play: shown over everything,
/// and closed with its control. A class of its own, as it runs for about three minutes.
/// </summary>
[LongRunning]
public sealed class InterstitialWindowTests : IClassFixture<XServer>, IDisposable
{
    private readonly XServer _x;
    private readonly AdWindowRuns _runs = new();

    public InterstitialWindowTests(XServer x) { _x = x; }

    public void Dispose() => _runs.Dispose();

    [WindowFact]
    public void An_interstitial_shows_after_140_seconds_of_play_over_everything_and_closes_with_its_control()
    {
        // two runs side by side: one leaves the interstitial up for the screenshot, the other closes it
        string shown = _runs.DataDirectory(), closed = _runs.DataDirectory();
        var at = PlaySceneProbe.ElementCentres(Width, Height, Close, Card);
        // the clock starts with the play scene, about five seconds in; the control is tapped from a little after it
        // is due (where no interstitial is up, the same place is the top bar's level display, which takes no taps)
        var taps = Enumerable.Range(0, 10).Select(i => (148.0 + 2 * i, at[Close])).ToArray();
        string shotShown = Path.Combine(shown, "shot.png"), shotClosed = Path.Combine(closed, "shot.png");
        using var keep = GameProcess.Start(_x.Display, Args(shown, Script(shown), 160, shotShown));
        using var close = GameProcess.Start(_x.Display, Args(closed, Script(closed, taps), 170, shotClosed));
        int keepCode = keep.WaitForExit(240), closeCode = close.WaitForExit(240);
        Assert.True(keepCode == 0 && closeCode == 0, $"exit codes {keepCode}, {closeCode}; standard error:\n{keep.Err}\n{close.Err}");

        Assert.Single(Lines(shown, "ad-revenue.jsonl"), r => r.GetProperty("unit").GetString() == "interstitial");
        Assert.DoesNotContain("Interstitial", DesignEvents(shown));
        AssertColour(Png.Read(shotShown), new Vector2(at[Card].X - 225, at[Card].Y), Rgba.Hex(0x161a33), "the interstitial's card");

        Assert.Single(Lines(closed, "ad-revenue.jsonl"), r => r.GetProperty("unit").GetString() == "interstitial");
        Assert.Equal(["Interstitial"], DesignEvents(closed));
    }
}
