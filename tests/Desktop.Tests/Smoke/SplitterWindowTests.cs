using System.Globalization;
using System.Text;
using System.Text.Json;
using Splitfall.Game.UI.Flow;

namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>
/// The laser in the real window, driven by a replayed pointer: pressed on the field, dragged from side to side along
/// the floor through the falling balls for a while, released; the gold the bursts paid is in the store at the quit.
/// </summary>
public sealed class SplitterWindowTests : IClassFixture<XServer>, IDisposable
{
    private const int Width = 540, Height = 960;
    private readonly XServer _x;
    private readonly string _dir;

    public SplitterWindowTests(XServer x)
    {
        _x = x;
        _dir = Path.Combine(Path.GetTempPath(), "splitfall-drag-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void Dragging_the_laser_across_the_falling_balls_bursts_them_and_the_gold_is_stored_at_the_quit()
    {
        // a strong, long laser, so that a sweep bursts what it crosses
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), Store(laserPower: 3000, laserDistance: 5f));

        // the play scene takes over about five seconds in and the first balls land a second or two later; then the
        // pointer goes down in the upper field and sweeps from edge to edge, a frame's worth at a time
        var script = new StringBuilder();
        double t = 9.0;
        const float y = 300f;
        script.Append(Line(t, Width / 2f, y, true));
        for (int pass = 0; pass < 8; pass++)
        {
            for (int i = 1; i <= 40; i++)
            {
                t += 0.025;
                float f = i / 40f;
                float x = pass % 2 == 0 ? Width / 2f + (f - 0.5f) * 2f * 230f : Width / 2f - (f - 0.5f) * 2f * 230f;
                script.Append(Line(t, x, y, true));
            }
        }
        script.Append(Line(t + 0.05, Width / 2f, y, false));
        string scriptFile = Path.Combine(_dir, "drag.txt");
        File.WriteAllText(scriptFile, script.ToString());

        var (code, _, err) = GameProcess.Run(_x.Display, 90, "--data-dir", _dir, "--window", $"{Width}x{Height}", "--seed", "5",
            "--script", scriptFile, "--run-for", $"{t + 1.5:0.0}");
        Assert.True(code == 0, $"exit code {code}; standard error:\n{err}");

        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "prefs.json")));
        var floats = doc.RootElement.GetProperty("floats");
        float gold = floats.GetProperty("GameMoney").GetSingle();
        float exp = floats.TryGetProperty("CurrentExp", out var e) ? e.GetSingle() : 0f;
        int level = doc.RootElement.GetProperty("ints").GetProperty("GameLevel").GetInt32();
        string log = File.ReadAllText(Path.Combine(_dir, "game.log"));
        // a burst of the first ball kind pays 30; the laser left where it starts catches two or so in this time
        Assert.True(gold >= 150f, $"gold {gold}; game.log:\n{log}");
        Assert.True(exp > 0f || level > 1, $"experience {exp}, level {level}");
    }

    private static string Line(double t, float x, float y, bool down) =>
        string.Create(CultureInfo.InvariantCulture, $"{t:0.000} {x:0.0} {y:0.0} {(down ? "down" : "up")}\n");

    /// <summary>A store as the first-session block leaves it (hint already seen, today's daily reward taken), with the laser's power and reach given.</summary>
    private static string Store(int laserPower, float laserDistance)
    {
        var ints = new Dictionary<string, int>
        {
            ["LaserPowerLevel"] = 1, ["BlackHolePowerLevel"] = 1, ["WavePowerLevel"] = 1, ["SplitBallLevel"] = 1,
            ["SplitGemLevel"] = 1, ["BallLevel"] = 1, ["GemLevel"] = 1, ["LaserPower"] = laserPower, ["BlackHolePower"] = 20,
            ["WavePower"] = 20, ["SplitBallAmount"] = 2, ["SplitGemAmount"] = 2, ["GameLevel"] = 1, ["FirstSession"] = 1,
            ["Tutorial"] = 1,
        };
        var floats = new Dictionary<string, float>
        {
            ["LaserPowerCost"] = 100, ["BlackHolePowerCost"] = 125000, ["WavePowerCost"] = 500000, ["SplitBallCost"] = 100000,
            ["SplitGemCost"] = 1000000, ["BallCost"] = 100, ["GemCost"] = 250000, ["LaserDistance"] = laserDistance,
            ["BlackHolePullArea"] = 2f, ["WaveScale"] = 5f, ["RequiredExp"] = 5f, ["GameMoney"] = 0f,
        };
        return JsonSerializer.Serialize(new { version = 1, ints, floats, strings = new Dictionary<string, string> { ["LastRewardDay"] = PlaySceneProbe.Today } });
    }
}
