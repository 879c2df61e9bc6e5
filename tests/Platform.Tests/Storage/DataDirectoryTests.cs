/*
 * Pins down how DataDirectory.Resolve picks the data folder: an explicit path first, then the XDG
 * data folder, then the home folder. The inputs are passed as arguments, so no test has to change
 * environment variables. A bad explicit path is an error, not a reason to try the next choice.
 */
using Splitfall.Platform.Storage;

namespace Splitfall.Platform.Tests.Storage;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// An explicit path is used without the splitfall suffix, and its dot segments are folded:
    /// /srv/./game-data/../saves gives /srv/saves. An XDG value that is relative or empty is
    /// skipped as if unset, and the home folder is used.
    /// </summary>
    [Theory]
    [InlineData(null, "/data/xdg", "/home/ann", "/data/xdg/splitfall")]
    [InlineData(null, "/data/xdg/", "/home/ann", "/data/xdg/splitfall")]
    [InlineData(null, "relative/xdg", "/home/ann", "/home/ann/.local/share/splitfall")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/splitfall")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/splitfall")]
    [InlineData("/srv/game-data", "/data/xdg", "/home/ann", "/srv/game-data")]
    [InlineData("/srv/./game-data/../saves", null, null, "/srv/saves")]
    public void ResolvesExplicitThenXdgThenHome(string? explicitPath, string? xdg, string? home, string expected)
    {
        Assert.Equal(expected, DataDirectory.Resolve(explicitPath, xdg, home));
    }

    [Fact]
    public void ARelativeExplicitPathIsTakenFromTheWorkingDirectory()
    {
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataDirectory.Resolve("saves", null, "/home/ann"));
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("/tmp/a\0b", "NUL")]
    public void ABadExplicitPathIsRejectedWithAOneLineMessage(string explicitPath, string fragment)
    {
        var e = Assert.Throws<ArgumentException>(() => DataDirectory.Resolve(explicitPath, "/data/xdg", "/home/ann"));
        Assert.Contains(fragment, e.Message);
        Assert.DoesNotContain("\n", e.Message);
        // .NET appends "(Parameter 'name')" to an ArgumentException that is given a parameter
        // name, so the message must come without one.
        Assert.DoesNotContain("Parameter", e.Message);
    }

    [Fact]
    public void NoHomeAndNoXdgIsAClearError()
    {
        // An empty home counts as no home.
        var e = Assert.Throws<InvalidOperationException>(() => DataDirectory.Resolve(null, null, ""));
        Assert.Contains("data directory", e.Message);
    }
}
