namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>
/// The screen saver held off by the game in a real window. The test sets its X server's screen-saver timeout and
/// needs the server idle, with no other game holding the saver off, so it has a server of its own.
/// </summary>
public sealed class ScreenSaverWindowTests : IClassFixture<PrivateXServer>, IDisposable
{
    private readonly XServer _x;
    private readonly string _dir;

    public ScreenSaverWindowTests(PrivateXServer x)
    {
        _x = x;
        _dir = Path.Combine(Path.GetTempPath(), "splitfall-saver-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private string LogFile => Path.Combine(_dir, "game.log");

    [PrivateWindowFact]
    public void The_screen_saver_stays_off_while_the_game_runs_and_comes_on_again_once_it_has_quit()
    {
        using var saver = new ScreenSaverProbe(_x.Display);
        saver.StartAfter(2);
        using var game = GameProcess.Start(_x.Display, "--data-dir", _dir, "--run-for", "13", "--window", "540x960");
        // the play scene asks for a screen that never sleeps; the loading screen before it does not
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!File.Exists(LogFile) || !File.ReadAllText(LogFile).Contains("Screen saver held off", StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, $"the screen saver was never held off; standard error:\n{game.Err}");
            Thread.Sleep(100);
        }
        Assert.False(saver.IsOn, "the screen saver is still on once the game holds it off");
        Thread.Sleep(4500); // more than twice the timeout, without any input
        Assert.False(saver.IsOn, "the screen saver came on during play");

        int code = game.WaitForExit(60);
        Assert.True(code == 0, $"exit code {code}; standard error:\n{game.Err}");
        Thread.Sleep(4500);
        Assert.True(saver.IsOn, "the screen saver did not come on after the game quit (does this X server run one?)");
    }
}
