namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>The built game's answers that need no window: a bad command line and a missing display.</summary>
public sealed class GameCommandLineTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "splitfall-cli-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        try { if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_bad_option_exits_with_code_2_and_one_line()
    {
        var (code, stdout, err) = GameProcess.Run(null, 60, "--window", "12x34");

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--window", line);
    }

    [Fact]
    public void Without_a_display_it_says_how_to_run_it_under_xvfb_and_exits_with_code_3()
    {
        var (code, _, err) = GameProcess.Run(null, 60, "--data-dir", _dir);

        Assert.Equal(3, code);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // the command runs this same game with the same options from any directory
        Assert.Contains($"xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet {Program.ShellQuote(GameProcess.GameDll)} --data-dir {Program.ShellQuote(_dir)}", line);
        Assert.False(Directory.Exists(_dir), "the data directory was made without a window to play in");
    }
}
