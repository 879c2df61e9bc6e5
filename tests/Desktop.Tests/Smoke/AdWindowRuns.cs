using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Splitfall.Platform.Render;

namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>
/// What the ad window tests share: data directories whose ads.json makes the local ad network quick (removed when
/// disposed), the pointer scripts and arguments they run the game with, and readers for what it wrote.
/// </summary>
public sealed class AdWindowRuns : IDisposable
{
    public const int Width = 540, Height = 960;
    private const string QuickNetwork =
        """{ "network": { "startDelay": 0.5, "loadTime": 0.3, "fillRate": 1, "retryDelay": 1, "rewardedSeconds": 2, "interstitialCloseDelay": 1, "bannerRefresh": 600 } }""";
    public const string Video = "LaserCard/Buy/VideoButton", Close = "AdManager/AdScreen/Overlay/Close";
    public const string Badge = "AdManager/AdScreen/Banner/Badge", Card = "AdManager/AdScreen/Overlay/Card";

    private readonly List<string> _dirs = new();

    public void Dispose()
    {
        foreach (var d in _dirs)
        {
            try { Directory.Delete(d, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>A data directory with the short network timings and a store whose laser card offers its video (level 2, 10 gold).</summary>
    public string DataDirectory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "splitfall-ads-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        _dirs.Add(dir);
        File.WriteAllText(Path.Combine(dir, "ads.json"), QuickNetwork);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), PlaySceneProbe.FirstSessionStore(gold: 10f, new Dictionary<string, int> { ["LaserPowerLevel"] = 2 }));
        return dir;
    }

    public static string Script(string dir, params (double At, Vector2 Where)[] taps)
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

    public static string[] Args(string dir, string script, double runFor, string shot) =>
        ["--data-dir", dir, "--window", $"{Width}x{Height}", "--seed", "5", "--script", script, "--run-for", runFor.ToString("0.0", CultureInfo.InvariantCulture), "--screenshot", shot];

    public static List<JsonElement> Lines(string dir, string file) =>
        File.Exists(Path.Combine(dir, file)) ? File.ReadAllLines(Path.Combine(dir, file)).Select(l => JsonDocument.Parse(l).RootElement).ToList() : [];

    public static List<string> DesignEvents(string dir) =>
        Lines(dir, "analytics.jsonl").Where(e => e.GetProperty("event").GetString() == "design").Select(e => e.GetProperty("name").GetString()!).ToList();

    public static void AssertColour(Png png, Vector2 at, Rgba expected, string what)
    {
        uint c = png.Pixels[(int)at.Y * png.Width + (int)at.X];
        int r = (int)(c >> 24), g = (int)(c >> 16) & 255, b = (int)(c >> 8) & 255;
        Assert.True(Math.Abs(r - expected.R) <= 24 && Math.Abs(g - expected.G) <= 24 && Math.Abs(b - expected.B) <= 24,
            $"{what} at {at}: 0x{c:x8}, expected about {expected}");
    }
}
