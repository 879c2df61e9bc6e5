/*
 * Checks that a sink added with details off gets Info lines only, while the log's own record keeps
 * Detail lines too.
 */
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

public sealed class LogTests
{
    [Fact]
    public void Detail_lines_reach_only_the_sinks_that_take_them_and_both_kinds_are_kept_as_recent()
    {
        var log = new Log();
        var terminal = new List<string>();
        var file = new List<string>();
        log.AddSink(terminal.Add, details: false);
        // With the details argument left out, a sink takes both kinds of line.
        log.AddSink(file.Add);
        log.Info("Scene 1 (Play) loaded");
        log.Detail("0.5625");
        Assert.Equal(["Scene 1 (Play) loaded"], terminal);
        Assert.Equal(["Scene 1 (Play) loaded", "0.5625"], file);
        Assert.True(log.Contains("0.5625"));
    }
}
