/*
 * Checks how the desktop program reads its command line, and two helpers it uses around a display.
 * Options.Parse returns a pair of options and error, and the tests expect one of the two to be
 * null: good lines go through Ok, which fails on an error, while bad lines call Parse directly and
 * look at the message. Most cases are written as one line of text that Split cuts into arguments.
 */
using Splitfall.Desktop;

namespace Splitfall.Desktop.Tests;

public class OptionsTests
{
    /// <summary>
    /// Asserting the error first makes a refused line fail with the parser's own message; IsType
    /// then also rules out null options.
    /// </summary>
    private static Options Ok(string line)
    {
        var (o, error) = Options.Parse(Split(line));
        Assert.Null(error);
        return Assert.IsType<Options>(o);
    }

    /// <summary>
    /// An empty line must become no arguments at all, since "".Split(' ') would give one empty
    /// argument. An argument that itself holds a space can't be written this way.
    /// </summary>
    private static string[] Split(string line) => line.Length == 0 ? [] : line.Split(' ');

    /// <summary>
    /// Options that were not given stay null, which keeps them apart from a given value such as a
    /// seed of 0.
    /// </summary>
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var o = Ok("");
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Null(o.DataDir);
        Assert.Null(o.Seed);
        Assert.Null(o.RunFor);
        Assert.Null(o.Screenshot);
        Assert.False(o.Help);
    }

    /// <summary>
    /// The separate spelling also shows that a value may start with a dash, as -42 does, and the
    /// second line that the size's x may be a capital.
    /// </summary>
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        var a = Ok("--data-dir /tmp/sf --seed -42 --window 720x1280 --run-for 2.5 --screenshot out/s.png");
        var b = Ok("--data-dir=/tmp/sf --seed=-42 --window=720X1280 --run-for=2.5 --screenshot=out/s.png");
        foreach (var o in new[] { a, b })
        {
            Assert.Equal("/tmp/sf", o.DataDir);
            Assert.Equal(-42, o.Seed);
            Assert.Equal((720, 1280), (o.Width, o.Height));
            Assert.Equal(2.5, o.RunFor);
            Assert.Equal("out/s.png", o.Screenshot);
        }
    }

    /// <summary>
    /// Both ends of the range are inclusive, 160 and 8192 for each side; the refused sizes 159 and
    /// 8193 below are their neighbours.
    /// </summary>
    [Theory]
    [InlineData("--window 160x160", 160, 160)]
    [InlineData("--window 8192x8192", 8192, 8192)]
    [InlineData("--window 1080x1920", 1080, 1920)]
    public void Window_sizes_at_the_bounds_are_taken(string line, int w, int h)
    {
        var o = Ok(line);
        Assert.Equal((w, h), (o.Width, o.Height));
    }

    /// <summary>
    /// Help takes no value and may stand beside other options. An option added to the parser needs
    /// its name added to this list too, or its absence from the usage text goes unnoticed.
    /// </summary>
    [Fact]
    public void Help_is_a_flag_and_the_usage_names_every_option()
    {
        Assert.True(Ok("--help").Help);
        Assert.True(Ok("--seed 3 --help").Help);
        foreach (var name in new[] { "--data-dir", "--seed", "--window", "--run-for", "--screenshot", "--help" })
            Assert.Contains(name, Options.Usage);
    }

    /// <summary>
    /// The rows cover unknown names, missing, repeated and malformed values, and numbers out of
    /// range. In "--seed --window 540x960" the next option is not swallowed as the seed, although
    /// -42 is accepted as one. Number forms are strict: a sign on a width, an exponent or a decimal
    /// comma is refused.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("-h", "unexpected argument '-h'")]
    [InlineData("play", "unexpected argument 'play'")]
    [InlineData("--", "unexpected argument '--'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed --window 540x960", "--seed needs a value")]
    [InlineData("--seed abc", "--seed must be a whole number")]
    [InlineData("--seed 1.5", "--seed must be a whole number")]
    [InlineData("--seed 99999999999", "--seed must be a whole number")]
    [InlineData("--seed 1 --seed 2", "--seed is given more than once")]
    [InlineData("--window 540", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window 540x", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window x960", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window 0x960", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window 159x960", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window 540x8193", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window -540x960", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window +540x960", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window 540x960x2", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window 99999999999x960", "--window must be WIDTHxHEIGHT")]
    [InlineData("--run-for 0", "--run-for must be a number of seconds")]
    [InlineData("--run-for -3", "--run-for must be a number of seconds")]
    [InlineData("--run-for NaN", "--run-for must be a number of seconds")]
    [InlineData("--run-for Infinity", "--run-for must be a number of seconds")]
    [InlineData("--run-for 1e3", "--run-for must be a number of seconds")]
    [InlineData("--run-for 2,5", "--run-for must be a number of seconds")]
    [InlineData("--run-for 9999999", "--run-for must be a number of seconds")]
    [InlineData("--screenshot shot.jpg", "--screenshot needs a file name ending in .png")]
    [InlineData("--screenshot .png", "--screenshot needs a file name ending in .png")]
    [InlineData("--screenshot dir/.png", "--screenshot needs a file name ending in .png")]
    [InlineData("--data-dir=", "--data-dir needs a directory path")]
    [InlineData("--help=yes", "--help takes no value")]
    public void A_bad_argument_is_one_line_that_says_what_is_wrong(string line, string expected)
    {
        var (o, error) = Options.Parse(Split(line));
        Assert.Null(o);
        Assert.NotNull(error);
        // Only a part of the message is compared, so the parser may add detail around it, but it
        // must stay on one line.
        Assert.Contains(expected, error);
        Assert.DoesNotContain('\n', error);
    }

    /// <summary>
    /// Calls Parse with a ready array because Split would cut these values at their spaces. The
    /// equals sign stays in the directory, and the .png ending is matched whatever its case.
    /// </summary>
    [Fact]
    public void A_value_may_hold_spaces_and_equals_signs_when_given_as_its_own_argument()
    {
        var (o, error) = Options.Parse(["--data-dir", "/tmp/my saves=1", "--screenshot", "a b.PNG"]);
        Assert.Null(error);
        Assert.Equal("/tmp/my saves=1", o!.DataDir);
        Assert.Equal("a b.PNG", o.Screenshot);
    }

    /// <summary>
    /// An empty variable counts as unset. The lookup is passed in as a function, so the result does
    /// not depend on the machine running the test.
    /// </summary>
    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData("", "", false)]
    [InlineData(null, null, false)]
    public void A_display_is_there_when_either_variable_names_one(string? display, string? wayland, bool expected)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(expected, Program.HasDisplay(k => env.GetValueOrDefault(k)));
    }

    /// <summary>
    /// Plain words stay bare, and an empty word becomes '' so that it still counts as an argument.
    /// A single quote can't stand inside single quotes, so it's becomes 'it'\''s': close, escaped
    /// quote, open again.
    /// </summary>
    [Theory]
    [InlineData("/tmp/saves", "/tmp/saves")]
    [InlineData("/tmp/my saves", "'/tmp/my saves'")]
    [InlineData("it's", "'it'\\''s'")]
    [InlineData("", "''")]
    public void Words_of_the_virtual_display_hint_are_quoted_for_the_shell(string word, string quoted) =>
        Assert.Equal(quoted, Program.ShellQuote(word));
}
