using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Splitfall.Platform.Render;

namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>
/// The local ad network's advertisements in the real window, with its timings set short in the data directory's
/// ads.json: a rewarded video asked for by a card, closed early and then watched to its end, the banner, and an
/// interstitial on its clock; then the store, the analytics and the ad-revenue records the game wrote.
/// </summary>
public sealed class AdWindowTests : IClassFixture<XServer>, IDisposable
{
    private const int Width = 540, Height = 960;
    private const string QuickNetwork =
        """{ "network": { "startDelay": 0.5, "loadTime": 0.3, "fillRate": 1, "retryDelay": 1, "rewardedSeconds": 2, "interstitialCloseDelay": 1, "bannerRefresh": 600 } }""";
    private const string Video = "LaserCard/Buy/VideoButton", Close = "AdManager/AdScreen/Overlay/Close";
    private const string Badge = "AdManager/AdScreen/Banner/Badge", Card = "AdManager/AdScreen/Overlay/Card";

    private readonly XServer _x;
    private readonly List<string> _dirs = new();

    public AdWindowTests(XServer x) { _x = x; }

    public void Dispose()
    {
        foreach (var d in _dirs)
        {
            try { Directory.Delete(d, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>A data directory with the short network timings and a store whose laser card offers its video (level 2, 10 gold).</summary>
    private string DataDirectory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "splitfall-ads-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        _dirs.Add(dir);
        File.WriteAllText(Path.Combine(dir, "ads.json"), QuickNetwork);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), PlaySceneProbe.FirstSessionStore(gold: 10f, new Dictionary<string, int> { ["LaserPowerLevel"] = 2 }));
        return dir;
    }

    private static string Script(string dir, params (double At, Vector2 Where)[] taps)
    {
        var text = new StringBuilder("0.00 0 0 up\n"); // the pointer at rest in a corner until the first tap
        foreach (var (t, p) in taps)
        {
            text.Append(string.Create(CultureInfo.InvariantCulture, $"{t:0.00} {p.X:0.0} {p.Y:0.0} down\n"));
            text.Append(string.Create(CultureInfo.InvariantCulture, $"{t + 0.2:0.00} {p.X:0.0} {p.Y:0.0} up\n"));
        }
        var file = Path.Combine(dir, "taps.txt");
        File.WriteAllText(file, text.ToString());
        return file;
    }

    private static string[] Args(string dir, string script, double runFor, string shot) =>
        ["--data-dir", dir, "--window", $"{Width}x{Height}", "--seed", "5", "--script", script, "--run-for", runFor.ToString("0.0", CultureInfo.InvariantCulture), "--screenshot", shot];

    private static List<JsonElement> Lines(string dir, string file) =>
        File.Exists(Path.Combine(dir, file)) ? File.ReadAllLines(Path.Combine(dir, file)).Select(l => JsonDocument.Parse(l).RootElement).ToList() : [];

    private static List<string> DesignEvents(string dir) =>
        Lines(dir, "analytics.jsonl").Where(e => e.GetProperty("event").GetString() == "design").Select(e => e.GetProperty("name").GetString()!).ToList();

    private static void AssertColour(Png png, Vector2 at, Rgba expected, string what)
    {
        uint c = png.Pixels[(int)at.Y * png.Width + (int)at.X];
        int r = (int)(c >> 24), g = (int)(c >> 16) & 255, b = (int)(c >> 8) & 255;
        Assert.True(Math.Abs(r - expected.R) <= 24 && Math.Abs(g - expected.G) <= 24 && Math.Abs(b - expected.B) <= 24,
            $"{what} at {at}: 0x{c:x8}, expected about {expected}");
    }

    [WindowFact]
    public void A_cards_video_closed_early_grants_nothing_and_watched_to_its_end_grants_the_level_and_the_banner_shows_below_the_panel()
    {
        string dir = DataDirectory();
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

    [WindowFact]
    public void An_interstitial_shows_after_140_seconds_of_play_over_everything_and_closes_with_its_control()
    {
        // two runs side by side: one leaves the interstitial up for the screenshot, the other closes it
        string shown = DataDirectory(), closed = DataDirectory();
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
