/*
 * Turns the command line into an immutable options record or a one-line error. Parse walks the
 * arguments once from left to right, splits each into a name and a value, checks the value by that
 * option's own rule and replaces the record with a copy that has the new field. The first bad
 * argument ends the walk and the half-built record is dropped. Program calls it before doing
 * anything else and takes null options as a bad command line, while an option left out keeps its
 * default.
 */
using System.Globalization;

namespace Splitfall.Desktop;

/// <summary>
/// The command line of the desktop game. <see cref="Parse"/> is a pure function: arguments in, options or one error
/// line out, so every rule here is tested without a window.
/// </summary>
public sealed record Options
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>
    /// Also the smallest size Program lets the player drag the window to, so a change here moves
    /// both limits.
    /// </summary>
    public const int MinWindowSide = 160;
    public const int MaxWindowSide = 8192;
    /// <summary>
    /// One week, 604800 seconds; the error text for --run-for prints this value.
    /// </summary>
    public const double MaxRunFor = 7 * 24 * 3600;

    public string? DataDir { get; init; }
    /// <summary>
    /// Null makes Program draw a random seed, which it logs so that the run can be repeated.
    /// </summary>
    public int? Seed { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>Seconds of real time after which the game quits as a normal quit; null runs until closed.</summary>
    public double? RunFor { get; init; }

    /// <summary>Where to write a PNG of the last frame when the game quits; null writes none.</summary>
    public string? Screenshot { get; init; }

    /// <summary>A file of pointer steps replayed instead of the mouse (see <see cref="PointerScript"/>); null uses the mouse.</summary>
    public string? Script { get; init; }

    public bool Help { get; init; }

    /// <summary>
    /// The limits and the default size are typed out in this text, so a change to the constants
    /// above must be made here too.
    /// </summary>
    public static string Usage =>
        """
        Usage: splitfall [options]
          --data-dir DIR       where the save (prefs.json) and game.log live
                               (default: $XDG_DATA_HOME/splitfall, else ~/.local/share/splitfall)
          --seed N             seed the game's random source (a whole number), for a reproducible run
          --window WxH         window size in pixels, e.g. 540x960 (each side 160 to 8192; default 540x960)
          --run-for SECONDS    quit normally after this many seconds (saving as any quit does)
          --screenshot FILE    write a PNG of the last frame to FILE when the game quits
          --script FILE        replay the pointer from FILE instead of the mouse, one step a line:
                               SECONDS X Y down|up (seconds since the start, window pixels)
          --help               show this text and exit
        """;

    /// <summary>Parses the arguments: the options, or a single line saying what is wrong with them.</summary>
    public static (Options? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Each "with" below makes a new record, so options already read carry over into the copy.
        var o = new Options();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // A bare "--" is refused as well: there is no end-of-options marker and there are no
            // positional arguments.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return Fail($"unexpected argument '{arg}' (see --help)");

            string name = arg;
            string? value = null;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so "--data-dir=/a=b" gives the value "/a=b". With nothing
            // after the '=' the value is empty, not null, and is left to the option's own check.
            if (eq >= 0) { name = arg[..eq]; value = arg[(eq + 1)..]; }

            if (name == "--help")
            {
                if (value is not null) return Fail("--help takes no value");
                // Parsing goes on after --help, so a bad argument later in the line still gives an
                // error. Help is not entered in the seen set and may be repeated.
                o = o with { Help = true };
                continue;
            }

            // This list and the switch below must name the same options: one listed here without a
            // case there would be accepted and ignored.
            if (name is not ("--data-dir" or "--seed" or "--window" or "--run-for" or "--screenshot" or "--script"))
                return Fail($"unknown option '{name}' (see --help)");
            if (!seen.Add(name)) return Fail($"{name} is given more than once");

            if (value is null)
            {
                // A following word that starts with "--" counts as the next option, not as a
                // value; such a value has to be given as "--name=value". A single dash passes, so
                // "--seed -5" works.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return Fail($"{name} needs a value (see --help)");
                // Steps past the value, so the loop does not read it as an option of its own.
                value = args[++i];
            }

            switch (name)
            {
                case "--data-dir":
                    if (value.Length == 0 || value.Contains('\0')) return Fail("--data-dir needs a directory path");
                    o = o with { DataDir = value };
                    break;
                case "--seed":
                    // Only digits with an optional leading sign pass; spaces, separators and
                    // numbers outside the int range, such as 2147483648, fail.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return Fail($"--seed must be a whole number from {int.MinValue} to {int.MaxValue}, not '{value}'");
                    o = o with { Seed = seed };
                    break;
                case "--window":
                    if (!TryParseSize(value, out int w, out int h))
                        return Fail($"--window must be WIDTHxHEIGHT in pixels, each {MinWindowSide} to {MaxWindowSide} (e.g. 540x960), not '{value}'");
                    o = o with { Width = w, Height = h };
                    break;
                case "--run-for":
                    // Signs and exponents are refused, so "1e3" fails. TryParse can still return
                    // NaN or infinity, which the finite check below turns away.
                    if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s)
                        || !double.IsFinite(s) || s <= 0 || s > MaxRunFor)
                        return Fail($"--run-for must be a number of seconds above 0 and at most {MaxRunFor:0}, not '{value}'");
                    o = o with { RunFor = s };
                    break;
                case "--screenshot":
                    // A bare ".png", alone or after a slash, has no name before the extension and
                    // is refused.
                    if (value.Length == 0 || value.Contains('\0') || value.EndsWith('/')
                        || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || value.Length == 4 || value.EndsWith("/.png", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--screenshot needs a file name ending in .png, not '{value}'");
                    o = o with { Screenshot = value };
                    break;
                case "--script":
                    if (value.Length == 0 || value.Contains('\0')) return Fail("--script needs a file name");
                    o = o with { Script = value };
                    break;
            }
        }
        return (o, null);
    }

    /// <summary>
    /// Null options are what mark a failure to the caller.
    /// </summary>
    private static (Options?, string?) Fail(string message) => (null, message);

    /// <summary>
    /// Splits at the first x: "540x960" gives 540 and 960. An empty side fails, and so does a
    /// second x, because the height may hold digits only. The out values count only when the result
    /// is true.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        // Covers no x at all (-1), nothing before it (0) and nothing after it.
        if (x <= 0 || x == text.Length - 1) return false;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        return width is >= MinWindowSide and <= MaxWindowSide && height is >= MinWindowSide and <= MaxWindowSide;
    }
}
