using System.Numerics;
using System.Text.Json;
using Splitfall.Platform.Render;
using static Splitfall.Desktop.Tests.Smoke.AdWindowRuns;

namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>
/// The local ad network's advertisements in the real window, with its timings set short in the data directory's
/// ads.json: a rewarded video asked for by a card, closed early and then watched to its end, and the banner; then the
/// store, the analytics and the ad-revenue records the game wrote.
/// </summary>
public sealed class AdWindowTests : IClassFixture<XServer>, IDisposable
{
    private readonly XServer _x;
    private readonly AdWindowRuns _runs = new();

    public AdWindowTests(XServer x) { _x = x; }

    public void Dispose() => _runs.Dispose();

    [WindowFact]
    public void A_cards_video_closed_early_grants_nothing_and_watched_to_its_end_grants_the_level_and_the_banner_shows_below_the_panel()
    {
        string dir = _runs.DataDirectory();
        var at = PlaySceneProbe.ElementCentres(Width, Height, Video, Close, Badge);
        // the play scene takes over about five seconds in; the network has a video ready soon after
        var script = Script(dir, (9.0, at[Video]), (10.0, at[Close]), (11.5, at[Video]), (15.0, at[Close]));
        string shot = Path.Combine(dir, "shot.png");
        var (code, _, err) = GameProcess.Run(_x.Display, 90, Args(dir, script, 17, shot));
        Assert.True(code == 0, $"exit code {code}; standard error:\n{err}");

        using var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        string log = File.ReadAllText(Path.Combine(dir, "game.log"));
        Assert.True(store.RootElement.GetProperty("ints").GetProperty("LaserPowerLevel").GetInt32() == 3, "laser level; game.log:\n" + log);
        Assert.Equal(["UpgradeRewardedAD", "UpgradeRewardedAD", "TotalRewardedAD"], DesignEvents(dir));

        var revenue = Lines(dir, "ad-revenue.jsonl");
        Assert.Equal(2, revenue.Count(r => r.GetProperty("unit").GetString() == "rewarded_video"));
        Assert.Contains(revenue, r => r.GetProperty("unit").GetString() == "banner");
        Assert.All(revenue, r =>
        {
            Assert.Equal(("ad_mediation", "USD", "house"), (r.GetProperty("source").GetString(), r.GetProperty("currency").GetString(), r.GetProperty("network").GetString()));
            Assert.True(r.GetProperty("revenue").GetDouble() > 0);
        });
        Assert.Equal(revenue.Count, log.Split('\n').Count(l => l.Contains("ARM revenue: 0.", StringComparison.Ordinal)));

        // the banner's gold AD badge at the bottom, beside its text
        AssertColour(Png.Read(shot), at[Badge] - new Vector2(17, 0), Rgba.Hex(0xffb62e), "the banner's badge");
    }
}
