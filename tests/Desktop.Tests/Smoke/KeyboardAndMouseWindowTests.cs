using System.Text.Json;

namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>The game in a real window, played with xdotool's mouse and keyboard; checked through the store it wrote at its quit.</summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardAndMouseWindowTests : IDisposable
{
    private const int Width = 540, Height = 960;
    private readonly XServer _x;
    private readonly string _dir;

    public KeyboardAndMouseWindowTests(XServer x)
    {
        _x = x;
        _dir = Path.Combine(Path.GetTempPath(), "splitfall-keys-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private (JsonElement Ints, JsonElement Floats, JsonElement Strings, string Log) Play(float gold, Action<Xdo> player)
    {
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), PlaySceneProbe.FirstSessionStore(gold));
        string log = Path.Combine(_dir, "game.log");
        using (var game = GameProcess.Start(_x.Display, "--data-dir", _dir, "--window", $"{Width}x{Height}", "--seed", "5", "--run-for", "90"))
        {
            var xdo = Xdo.WaitForGame(_x.Display, log);
            Thread.Sleep(1000);
            player(xdo);
            game.Terminate();
            int code = game.WaitForExit(30);
            Assert.True(code == 0, $"exit code {code}; standard error:\n{game.Err}");
        }
        var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "prefs.json")));
        var root = doc.RootElement;
        return (root.GetProperty("ints"), root.GetProperty("floats"), root.GetProperty("strings"), File.ReadAllText(log));
    }

    [XdoFact]
    public void Every_quick_click_on_a_card_buys_a_level()
    {
        var at = PlaySceneProbe.ElementCentres(Width, Height, "LaserCard/Buy/GoldButton");
        var (ints, _, _, log) = Play(1e6f, xdo =>
        {
            for (int i = 0; i < 10; i++) xdo.Click(at["LaserCard/Buy/GoldButton"]);
        });
        Assert.True(ints.GetProperty("LaserPowerLevel").GetInt32() == 11, "laser level; game.log:\n" + log);
    }
}
