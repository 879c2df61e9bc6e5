/*
 * Runs the game with its data directory in a temporary place and judges it by what it leaves
 * there: game.log, prefs.json and a screenshot. Two tests let --run-for end the game; the third
 * watches the log while the game runs and ends it with SIGTERM. The outputs are read after the
 * process has ended, except for the log polled during that third run.
 */
using System.Globalization;
using System.Text.Json;

namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>The built game in a real window (on Xvfb when no desktop is there), driven from the outside.</summary>
public sealed class GameSmokeTests : IClassFixture<XServer>, IDisposable
{
    private readonly XServer _x;
    private readonly string _dir;

    /// <summary>
    /// xUnit makes a new instance for each test, so each starts with an empty directory and cannot
    /// find a scene line, store or screenshot from another test. The X server is the class fixture,
    /// shared by them.
    /// </summary>
    public GameSmokeTests(XServer x)
    {
        _x = x;
        _dir = Path.Combine(Path.GetTempPath(), "splitfall-smoke-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private string Shot => Path.Combine(_dir, "shot.png");
    private string LogFile => Path.Combine(_dir, "game.log");
    private string PrefsFile => Path.Combine(_dir, "prefs.json");

    [WindowFact]
    public void The_loading_screen_is_drawn_in_the_window()
    {
        // Two seconds end the run well before the play scene, which comes about five seconds in,
        // so the screenshot shows the loading screen.
        var (code, _, err) = GameProcess.Run(_x.Display, 60, "--data-dir", _dir, "--run-for", "2", "--screenshot", Shot, "--window", "540x960");

        Assert.True(code == 0, $"exit code {code}; standard error:\n{err}");
        var log = File.ReadAllText(LogFile);
        Assert.Contains("Scene 0 (Loading) loaded", log);
        Assert.DoesNotContain("Scene 1 (Play) loaded", log);
        AssertDrawn(Png.Read(Shot));
    }

    [WindowFact]
    public void The_play_scene_takes_over_after_about_five_seconds_and_quitting_writes_the_store()
    {
        var (code, _, err) = GameProcess.Run(_x.Display, 60, "--data-dir", _dir, "--run-for", "7", "--screenshot", Shot, "--window", "540x960", "--seed", "7");

        Assert.True(code == 0, $"exit code {code}; standard error:\n{err}");
        var lines = File.ReadAllLines(LogFile);
        var loading = TimeOf(lines, "Scene 0 (Loading) loaded");
        var play = TimeOf(lines, "Scene 1 (Play) loaded");
        double after = (play - loading).TotalSeconds;
        // Measured between two log lines, so the time the process takes to start does not count.
        // The upper bound stays just under the 7 seconds of the run.
        Assert.InRange(after, 3.5, 6.9);
        Assert.Contains(lines, l => l.Contains("Quit: --run-for 7 s ran out", StringComparison.Ordinal));
        AssertDrawn(Png.Read(Shot));
        AssertStoreShape(PrefsFile);
    }

    [WindowFact]
    public void Sigterm_during_a_run_is_a_normal_quit_that_writes_the_store()
    {
        // Another window shape too: the screenshot follows the window, and the layout fills it.
        using var game = GameProcess.Start(_x.Display, "--data-dir", _dir, "--window", "720x900", "--screenshot", Shot);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // The file check comes first because the game may not have made its log yet, and opening a
        // missing file would throw.
        while (DateTime.UtcNow < deadline && !(File.Exists(LogFile) && ReadShared(LogFile).Contains("Scene 1 (Play) loaded", StringComparison.Ordinal)))
            Thread.Sleep(100);
        // The loop also ends when its time is up, so the condition is tested again to tell the two
        // endings apart.
        Assert.True(File.Exists(LogFile) && ReadShared(LogFile).Contains("Scene 1 (Play) loaded", StringComparison.Ordinal),
            $"the play scene did not load within 30 s; standard error:\n{game.Err}");
        Thread.Sleep(500);

        game.Terminate();
        // The store and the screenshot are read only after the exit, when the game can no longer
        // be writing them.
        int code = game.WaitForExit(30);

        Assert.True(code == 0, $"exit code {code}; standard error:\n{game.Err}");
        Assert.Contains("Quit: SIGTERM received", ReadShared(LogFile));
        AssertStoreShape(PrefsFile);
        AssertDrawn(Png.Read(Shot), 720, 900);
    }

    /// <summary>A frame with a picture on it: many colours, and much of it not the background.</summary>
    private static void AssertDrawn(Png png, int width = 540, int height = 960)
    {
        Assert.Equal((width, height), (png.Width, png.Height));
        Assert.True(png.DistinctColors > 16, $"only {png.DistinctColors} colours in the frame");
        // The pixel at the left edge, halfway down, stands for the background: (0, 480) in a
        // 540x960 frame. More than 2% of the 518,400 pixels, about 10,400, must differ from it.
        Assert.True(png.ShareDifferentFrom(0, png.Height / 2) > 0.02, "the frame is nearly all one colour");
    }

    private static void AssertStoreShape(string path)
    {
        Assert.True(File.Exists(path), "prefs.json was not written");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var root = doc.RootElement;
        Assert.Equal(JsonValueKind.Object, root.ValueKind);
        // Names are sorted before comparing, so their order in the file is free, but a missing or
        // additional one fails.
        Assert.Equal(["floats", "ints", "strings", "version"], root.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal));
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        foreach (var part in new[] { "ints", "floats", "strings" }) Assert.Equal(JsonValueKind.Object, root.GetProperty(part).ValueKind);
        // The call is the check: GetInt32 throws on a value that is not a number or does not fit
        // an int.
        foreach (var p in root.GetProperty("ints").EnumerateObject()) p.Value.GetInt32();
        foreach (var p in root.GetProperty("strings").EnumerateObject()) Assert.Equal(JsonValueKind.String, p.Value.ValueKind);
        int keys = root.GetProperty("ints").EnumerateObject().Count() + root.GetProperty("floats").EnumerateObject().Count()
            + root.GetProperty("strings").EnumerateObject().Count();
        Assert.True(keys > 0, "the store was written with no settings in it");
    }

    private static DateTime TimeOf(string[] lines, string what)
    {
        var line = lines.FirstOrDefault(l => l.Contains(what, StringComparison.Ordinal))
            ?? throw new Xunit.Sdk.XunitException($"no '{what}' in game.log:\n{string.Join('\n', lines)}");
        // The time is the text before the line's first space. There is one in each line found, as
        // the texts searched for contain spaces themselves. A time without an offset is taken as
        // UTC.
        return DateTime.Parse(line[..line.IndexOf(' ')], CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
    }

    private static string ReadShared(string path)
    {
        // The game may still have the log open for writing, so this reader must allow other
        // writers; File.ReadAllText does not and could fail during the run.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }
}
