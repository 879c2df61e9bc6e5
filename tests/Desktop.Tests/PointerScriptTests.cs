/*
 * Checks the pointer script from the command line option that names it to the exit code of the
 * game that refuses it. Three tests call Options and PointerScript directly, where a bad script
 * comes back as a null script with an error text. The last one starts the built game to see the
 * same kind of message on standard error.
 */
using System.Numerics;
using Splitfall.Desktop.Tests.Smoke;
using Splitfall.Platform.Input;

namespace Splitfall.Desktop.Tests;

public sealed class PointerScriptTests
{
    [Fact]
    public void The_script_option_names_a_file()
    {
        var (o, error) = Options.Parse(["--script", "taps.txt"]);
        Assert.Null(error);
        Assert.Equal("taps.txt", o!.Script);
        Assert.Null(Options.Parse([]).Options!.Script);
        Assert.Contains("--script", Options.Usage);
        Assert.Contains("--script needs a value", Options.Parse(["--script"]).Error);
        Assert.Contains("--script needs a file name", Options.Parse(["--script="]).Error);
    }

    [Fact]
    public void The_pointer_follows_the_last_step_that_has_come()
    {
        // The comment and the blank line are not steps, so four remain.
        var (script, error) = PointerScript.Parse("""
            # a tap on the middle, then one lower down
            1.0 100 200 down
            1.25 100 200 up

            2 50.5 300 down
            2.2 50.5 300 up
            """);
        Assert.Null(error);
        Assert.Equal(4, script!.Count);
        Assert.Equal((new Vector2(100, 200), false), script.At(0.5)); // before the first step: up, at its spot
        Assert.Equal((new Vector2(100, 200), true), script.At(1.0));
        // The step at 1.25 has not come yet, so the one at 1.0 still holds.
        Assert.Equal((new Vector2(100, 200), true), script.At(1.2));
        Assert.Equal((new Vector2(100, 200), false), script.At(1.5));
        Assert.Equal((new Vector2(50.5f, 300), true), script.At(2.1));
        Assert.Equal((new Vector2(50.5f, 300), false), script.At(100));
    }

    /// <summary>
    /// Expected is only the start of the message. The row with 1,5 has its four fields and fails on
    /// the decimal comma alone; NaN is a text that .NET's own number parsing accepts, so its row
    /// keeps it from passing as a coordinate.
    /// </summary>
    [Theory]
    [InlineData("", "the script has no steps")]
    [InlineData("# only a comment", "the script has no steps")]
    [InlineData("1 2 3", "line 1: expected 'SECONDS X Y down|up', not '1 2 3'")]
    [InlineData("1 2 3 pressed", "line 1: expected")]
    [InlineData("-1 2 3 down", "line 1: expected")]
    [InlineData("1,5 2 3 down", "line 1: expected")]
    [InlineData("1 NaN 3 down", "line 1: expected")]
    [InlineData("2 0 0 down\n1 0 0 up", "line 2: the time 1 is earlier than the line before")]
    public void A_bad_script_is_one_line_that_says_what_is_wrong(string text, string expected)
    {
        var (script, error) = PointerScript.Parse(text);
        Assert.Null(script);
        Assert.StartsWith(expected, error);
    }

    [Fact]
    public void The_game_refuses_a_missing_or_bad_script_with_code_2_before_it_opens_a_window()
    {
        string bad = Path.Combine(Path.GetTempPath(), "splitfall-script-" + Guid.NewGuid().ToString("N")[..8] + ".txt");
        File.WriteAllText(bad, "1 2 3\n");
        try
        {
            foreach (var (file, expected) in new[] { (bad + ".missing", "--script " + bad + ".missing: "), (bad, "line 1: expected") })
            {
                // With no display the game would exit with code 3, so code 2 shows that the script
                // is checked first.
                var (code, _, err) = GameProcess.Run(null, 60, "--script", file);
                Assert.Equal(2, code);
                var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                Assert.Contains(expected, line);
            }
        }
        finally { File.Delete(bad); }
    }
}
