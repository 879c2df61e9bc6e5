/*
 * Runs the built game as a separate process against data directories in a bad state and judges it
 * from outside, by exit code, standard error, screenshot pixels and the files left behind. Two
 * tests start it on a state it must refuse and let it run to its end. The other two wait for the
 * play scene, break the directory under the running game, then stop it with SIGTERM. Each test
 * works in a temporary directory of its own, deleted afterwards.
 */
namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>The built game meeting a data directory it cannot use, a save from a newer version, failing saves and a directory deleted in play.</summary>
public sealed class SaveWindowTests : IClassFixture<XServer>, IDisposable
{
    private readonly XServer _x;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "splitfall-saves-" + Guid.NewGuid().ToString("N")[..8]);
    /// <summary>
    /// One level below the root, so a test can delete it or put a file in its place while the
    /// screenshot beside it survives.
    /// </summary>
    private readonly string _dir;

    public SaveWindowTests(XServer x)
    {
        _x = x;
        _dir = Path.Combine(_root, "data");
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void A_data_directory_that_cannot_be_used_is_named_with_the_reason_and_exits_with_code_1()
    {
        string file = Path.Combine(_root, "notes.txt");
        File.WriteAllText(file, "");
        // The third path lies below a plain file, so the reason must name that file: for
        // notes.txt/below, it is notes.txt that is not a directory.
        foreach (var (dir, reason) in new[]
        {
            ("/proc/forbidden", "/proc does not take new directories (a system or virtual file system)"),
            (file, "it is a file, not a directory"),
            (Path.Combine(file, "below"), file + " is a file, not a directory"),
        })
        {
            var (code, _, err) = GameProcess.Run(_x.Display, 60, "--data-dir", dir);
            Assert.True(code == 1, $"{dir}: exit code {code}; standard error:\n{err}");
            // The whole trimmed output is compared, so a stack trace or a second message fails the
            // test.
            Assert.Equal($"splitfall: cannot use the data directory {dir}: {reason}", err.Trim());
        }
    }

    [WindowFact]
    public void A_save_from_a_newer_version_exits_with_code_4_and_leaves_every_save_file_as_it_was()
    {
        string newer = "{\"version\": 2, \"ints\": {\"GameLevel\": 90}, \"floats\": {}, \"strings\": {}, \"shape\": \"of the future\"}";
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), newer);
        // Level 89 here against 90 in the main file, so a copy of one over the other shows in the
        // comparison.
        File.WriteAllText(Path.Combine(_dir, "prefs.json.bak"), newer.Replace("90", "89"));
        var before = SaveFiles();

        var (code, _, err) = GameProcess.Run(_x.Display, 60, "--data-dir", _dir, "--run-for", "3");

        Assert.True(code == 4, $"exit code {code}; standard error:\n{err}");
        // Both files hold version 2, yet the message must come exactly once.
        Assert.Single(err.Split('\n'), l => l.Contains("was written by a newer version of the game (save version 2; this one reads up to 1); every file is left as it is", StringComparison.Ordinal));
        Assert.Equal(before, SaveFiles());
    }

    [WindowFact]
    public void Saves_that_fail_show_a_warning_line_in_the_window_and_exit_with_code_5()
    {
        string shot = Path.Combine(_root, "shot.png");
        using var game = GameProcess.Start(_x.Display, "--data-dir", _dir, "--window", "540x960", "--seed", "4", "--screenshot", shot);
        // The directory must stay usable until the scene is up: a file in its place at the start
        // ends the game with code 1 instead.
        WaitFor(game, "Scene 1 (Play) loaded", 30);

        // The data directory becomes a file: nothing can be saved any more, nor made again in its place.
        WhileTheGameWrites(() =>
        {
            Directory.Delete(_dir, recursive: true);
            File.WriteAllText(_dir, "in the way");
        });
        WaitFor(game, "Could not save settings", 15); // the first-session block, then the autosave of gold

        game.Terminate();
        int code = game.WaitForExit(30);

        Assert.True(code == 5, $"exit code {code}; standard error:\n{game.Err}");
        Assert.Contains("the settings could not be saved in " + _dir, game.Err);
        var png = Png.Read(shot);
        // Pixels lie row by row, so this is column 2 of row 2, index 1082 at a width of 540. Red
        // is the top byte: 0x501010FF gives 80, 16, 16, which passes as dark red.
        uint corner = png.Pixels[2 * png.Width + 2]; // inside the warning strip, left of its text
        (int r, int g, int b) = ((int)(corner >> 24), (int)(corner >> 16) & 255, (int)(corner >> 8) & 255);
        Assert.True(r is > 40 and < 110 && g < 40 && b < 40, $"no warning strip at the top: colour {corner:X8}");
    }

    [WindowFact]
    public void A_data_directory_deleted_during_play_is_made_again_and_the_quit_saves_into_it()
    {
        using var game = GameProcess.Start(_x.Display, "--data-dir", _dir, "--window", "540x960", "--seed", "5");
        WaitFor(game, "Scene 1 (Play) loaded", 30);
        Thread.Sleep(500);
        WhileTheGameWrites(() => Directory.Delete(_dir, recursive: true));
        Thread.Sleep(1500);

        game.Terminate();
        int code = game.WaitForExit(30);

        Assert.True(code == 0, $"exit code {code}; standard error:\n{game.Err}");
        // The deletion took the earlier files with it, so this save and the log read next were
        // made afterwards.
        Assert.True(File.Exists(Path.Combine(_dir, "prefs.json")), "no save after the directory was deleted:\n" + game.Err);
        string log = File.ReadAllText(Path.Combine(_dir, "game.log"));
        Assert.Contains("had vanished", log);
        Assert.Contains("Quit: SIGTERM received; settings saved in " + _dir, log);
    }

    /// <summary>
    /// Write times are included, so even a rewrite with the same text counts as a change.
    /// </summary>
    private List<(string, string, long)> SaveFiles() => Directory.GetFileSystemEntries(_dir).Order(StringComparer.Ordinal)
        .Where(f => Path.GetFileName(f).StartsWith("prefs.json", StringComparison.Ordinal))
        .Select(f => (Path.GetFileName(f), File.ReadAllText(f), File.GetLastWriteTimeUtc(f).Ticks)).ToList();

    /// <summary>
    /// Does <paramref name="act"/> on the data directory of a running game, again if the game came between: a file it
    /// makes while the directory's entries are being removed leaves the directory not empty, and one it makes again
    /// may stand where the test puts its own.
    /// </summary>
    private static void WhileTheGameWrites(Action act)
    {
        // The action restarts from its beginning each time, so it must bear repeating. The 20th
        // failure is not caught and reaches the test, after 19 pauses of 50 ms.
        for (int attempt = 1; ; attempt++)
        {
            try { act(); return; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException && attempt < 20) { Thread.Sleep(50); }
        }
    }

    private static void WaitFor(GameProcess game, string text, int seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline && !game.Err.Contains(text, StringComparison.Ordinal)) Thread.Sleep(100);
        // Looks once more after the deadline, so text that came during the last pause still
        // counts.
        Assert.True(game.Err.Contains(text, StringComparison.Ordinal), $"\"{text}\" did not come within {seconds} s; standard error:\n{game.Err}");
    }
}
