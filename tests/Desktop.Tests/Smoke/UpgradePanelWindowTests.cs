using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Game.Scenes;
using Splitfall.Game.UI.Flow;
using Splitfall.Game.UI.UpgradePanel;
using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>
/// The upgrade panel in the real window: a store that already holds gold, taps replayed on the cards and the tabs, then
/// the store the game wrote at its quit.
/// </summary>
public sealed class UpgradePanelWindowTests : IClassFixture<XServer>, IDisposable
{
    private const int Width = 540, Height = 960;
    private readonly XServer _x;
    private readonly string _dir;

    public UpgradePanelWindowTests(XServer x)
    {
        _x = x;
        _dir = Path.Combine(Path.GetTempPath(), "splitfall-panel-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void Taps_on_the_cards_buy_levels_and_taps_on_the_tabs_switch_them()
    {
        // enough gold for the two laser levels and the ball level bought below, at the assets' prices
        var assets = Splitfall.Game.Economy.UpgradeAssets.Load();
        int laser = assets[(int)Splitfall.Game.Economy.UpgradeLevels.LaserPowerLevel].GetCurrentPrice(1) + assets[(int)Splitfall.Game.Economy.UpgradeLevels.LaserPowerLevel].GetCurrentPrice(2);
        int ball = assets[(int)Splitfall.Game.Economy.UpgradeLevels.BallLevel].GetCurrentPrice(1);
        float start = laser + ball + 1000f;
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), PlaySceneProbe.FirstSessionStore(gold: start));
        var at = PlaySceneProbe.ElementCentres(Width, Height, "LaserCard/Buy/GoldButton", "BallCard/Buy/GoldButton", "BlackHoleTab", "LaserTab", "GemTab", "BallTab");

        // The play scene takes over about five seconds in; the taps start well after that.
        var script = new StringBuilder();
        double t = 9.0;
        void Tap(string element) { var p = at[element]; script.Append(Line(t, p, true)).Append(Line(t + 0.25, p, false)); t += 0.6; }
        Tap("LaserCard/Buy/GoldButton"); // level 1 to 2
        Tap("LaserCard/Buy/GoldButton"); // level 2 to 3
        Tap("BlackHoleTab");
        Tap("LaserTab");
        Tap("GemTab"); // below game level 10: the locked gem cards; nothing is stored
        Tap("BallTab"); // stores the object tab
        Tap("BallCard/Buy/GoldButton"); // level 1 to 2
        string scriptFile = Path.Combine(_dir, "taps.txt");
        File.WriteAllText(scriptFile, script.ToString());

        string shot = Path.Combine(_dir, "shot.png");
        var (code, _, err) = GameProcess.Run(_x.Display, 90, "--data-dir", _dir, "--window", $"{Width}x{Height}", "--seed", "3",
            "--script", scriptFile, "--run-for", $"{t + 2:0.0}", "--screenshot", shot);
        Assert.True(code == 0, $"exit code {code}; standard error:\n{err}");

        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "prefs.json")));
        var ints = doc.RootElement.GetProperty("ints");
        var floats = doc.RootElement.GetProperty("floats");
        var strings = doc.RootElement.GetProperty("strings");
        string log = File.ReadAllText(Path.Combine(_dir, "game.log"));
        Assert.True(ints.GetProperty("LaserPowerLevel").GetInt32() == 3, "laser level; game.log:\n" + log);
        Assert.Equal(46, ints.GetProperty("LaserPower").GetInt32());
        Assert.Equal(2, ints.GetProperty("BallLevel").GetInt32());
        Assert.Equal("Ball", strings.GetProperty("ObjectTab").GetString());
        float gold = floats.GetProperty("GameMoney").GetSingle();
        // the three prices paid, and what the laser earned in the few seconds of play
        Assert.True(gold >= start - laser - ball && gold < start - laser - ball + 1000f, $"gold {gold} from {start}");
    }

    private static string Line(double t, Vector2 p, bool down) =>
        string.Create(CultureInfo.InvariantCulture, $"{t:0.00} {p.X:0.0} {p.Y:0.0} {(down ? "down" : "up")}\n");
}
