using System.Text.Json;

namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>The game in a real window, played with xdotool's mouse and keyboard; checked through the store it wrote at its quit.</summary>
public sealed class KeyboardAndMouseWindowTests : IClassFixture<XServer>, IDisposable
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

    private const string MainPage = "MenuPopUp/Card/MainPage/";

    /// <summary>
    /// Runs the game on a store with <paramref name="gold"/> (and <paramref name="change"/> made to it), lets
    /// <paramref name="player"/> play it, then ends it with SIGTERM, unless the player quit it: returns the store it wrote.
    /// </summary>
    private (JsonElement Ints, JsonElement Floats, JsonElement Strings, string Log) Play(float gold, Action<Xdo> player, Func<string, string>? change = null)
    {
        string store = PlaySceneProbe.FirstSessionStore(gold);
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), change?.Invoke(store) ?? store);
        string log = Path.Combine(_dir, "game.log");
        File.Delete(log); // a run before this one in the same directory said the play scene was up
        using (var game = GameProcess.Start(_x.Display, "--data-dir", _dir, "--window", $"{Width}x{Height}", "--seed", "5", "--run-for", "90"))
        {
            var xdo = Xdo.WaitForGame(_x.Display, log, game.Id);
            Thread.Sleep(1500); // the daily reward's check is over (the store's reward is claimed today)
            player(xdo);
            if (!game.HasExited) game.Terminate();
            int code = game.WaitForExit(30);
            Assert.True(code == 0, $"exit code {code}; standard error:\n{game.Err}");
        }
        var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "prefs.json")));
        var root = doc.RootElement;
        return (root.GetProperty("ints"), root.GetProperty("floats"), root.GetProperty("strings"), File.ReadAllText(log));
    }

    [XdoFact]
    public void Esc_opens_the_menu_which_holds_the_keys_back_mutes_and_closes_and_its_quit_ends_the_game()
    {
        var at = PlaySceneProbe.ElementCentres(Width, Height, MainPage + "Volume/Down", MainPage + "Sound", MainPage + "Quit");
        var (ints, floats, strings, log) = Play(0f, xdo =>
        {
            xdo.Key("Escape");
            xdo.Click(at[MainPage + "Volume/Down"]); // 0.8 to 0.7
            xdo.Click(at[MainPage + "Sound"]); // off
            xdo.Key("b"); // held back while the menu is open: no object tab is stored
            xdo.Key("Escape");
            xdo.Key("m"); // the menu is closed: the key turns the sound on again
            xdo.Key("Escape");
            xdo.Click(at[MainPage + "Quit"]);
            Thread.Sleep(1500);
        });
        Assert.Contains("the game asked to quit", log);
        Assert.Equal(0.7f, floats.GetProperty("SoundVolume").GetSingle(), 3);
        Assert.Equal(1, ints.GetProperty("SoundOn").GetInt32());
        Assert.False(strings.TryGetProperty("ObjectTab", out _), "a key acted while the menu was open");
    }

    [XdoFact]
    public void A_hotkey_switches_the_object_tab_and_holding_or_shift_clicking_a_gold_button_buys_many()
    {
        var at = PlaySceneProbe.ElementCentres(Width, Height, "LaserCard/Buy/GoldButton");
        var (ints, _, strings, log) = Play(1e7f, xdo =>
        {
            xdo.Key("b");
            xdo.Hold(at["LaserCard/Buy/GoldButton"], 1.5);
        }, store => store.Replace("\"strings\":{", "\"strings\":{\"ObjectTab\":\"Gem\","));
        Assert.Equal("Ball", strings.GetProperty("ObjectTab").GetString());
        int held = ints.GetProperty("LaserPowerLevel").GetInt32();
        Assert.True(held >= 8, $"laser level {held} after holding the button 1.5 s; game.log:\n{log}");

        var (ints2, _, _, log2) = Play(1e5f, xdo => xdo.ShiftClick(at["LaserCard/Buy/GoldButton"]));
        int bought = ints2.GetProperty("LaserPowerLevel").GetInt32();
        Assert.True(bought >= 6, $"laser level {bought} after a Shift click with 100k gold; game.log:\n{log2}");
    }

    [XdoFact]
    public void An_exported_save_imported_after_more_play_brings_the_exported_progress_back()
    {
        var at = PlaySceneProbe.ElementCentres(Width, Height, MainPage + "Export", MainPage + "Import/FromFile");
        var (ints, _, _, log) = Play(1e6f, xdo =>
        {
            xdo.Key("Escape");
            xdo.Click(at[MainPage + "Export"]);
            xdo.Key("Escape");
            for (int i = 0; i < 5; i++) xdo.Key("space"); // five more levels after the export
            xdo.Key("Escape");
            xdo.Click(at[MainPage + "Import/FromFile"]);
            Thread.Sleep(1500); // the play scene starts again from the export
        });
        Assert.True(File.Exists(Path.Combine(_dir, "splitfall-save.json")), "no export file; game.log:\n" + log);
        Assert.Single(Directory.GetFiles(_dir, "prefs-before-import-*.json"));
        Assert.Contains("Save imported from", log);
        // the three cards shown were all at level 1 when exported; five levels were bought after it, and are gone again
        int levels = ints.GetProperty("LaserPowerLevel").GetInt32() + ints.GetProperty("BallLevel").GetInt32() + ints.GetProperty("SplitBallLevel").GetInt32();
        Assert.True(levels == 3, $"levels {levels}; game.log:\n{log}");
        Assert.Contains("Save exported to", log);
        using var exported = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "splitfall-save.json")));
        Assert.Equal(1e6f, exported.RootElement.GetProperty("floats").GetProperty("GameMoney").GetSingle(), 0);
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
