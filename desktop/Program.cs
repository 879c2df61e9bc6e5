using Raylib_cs;
using Splitfall.Game.Economy;
using Splitfall.Game.Scenes;
using Splitfall.Platform.Audio;
using Splitfall.Platform.Core;
using Splitfall.Platform.Input;
using Splitfall.Platform.Storage;

namespace Splitfall.Desktop;

/// <summary>
/// The entry point. Exit codes: 0 a normal quit (or --help), 1 a failure while running (the data directory cannot be
/// used, a fault, the screenshot could not be written), 2 a bad option, 3 no display or the window would not open,
/// 4 the save belongs to a newer version of the game (left as it is), 5 the game ran but its last save failed.
/// </summary>
public static unsafe class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadOption = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitNewerSave = 4;
    public const int ExitNotSaved = 5;

    /// <summary>
    /// The command that runs this same game, with the same options, on a virtual display: it names the program by its
    /// full path, so it works from any directory.
    /// </summary>
    public static string XvfbHint(IReadOnlyList<string> args)
    {
        string process = Environment.ProcessPath ?? "dotnet";
        string self = Path.GetFileNameWithoutExtension(process) == "dotnet"
            ? "dotnet " + ShellQuote(typeof(Program).Assembly.Location)
            : ShellQuote(process);
        var parts = new List<string> { "xvfb-run -a -s \"-screen 0 1280x1024x24\"", self };
        parts.AddRange(args.Select(ShellQuote));
        return string.Join(' ', parts);
    }

    /// <summary>A word as a POSIX shell reads it back unchanged.</summary>
    public static string ShellQuote(string word) =>
        word.Length > 0 && word.All(c => char.IsAsciiLetterOrDigit(c) || "-_./=:,+@%".Contains(c)) ? word : "'" + word.Replace("'", "'\\''") + "'";

    public static int Main(string[] args)
    {
        var (options, error) = Options.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"splitfall: {error}");
            return ExitBadOption;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(Options.Usage);
            return ExitOk;
        }

        PointerScript? script = null;
        if (options.Script is { } scriptFile)
        {
            string? problem;
            try { (script, problem) = PointerScript.Parse(File.ReadAllText(scriptFile)); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                problem = ex.Message;
            }
            if (script is null)
            {
                Console.Error.WriteLine($"splitfall: --script {scriptFile}: {problem}");
                return ExitBadOption;
            }
        }

        if (!HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine($"splitfall: no display ($DISPLAY and $WAYLAND_DISPLAY are unset); to run without one, use a virtual display: {XvfbHint(args)}");
            return ExitNoDisplay;
        }

        if (DisplayProbe.TryConnect() is { } why)
        {
            NoWindow(why, args);
            return ExitNoDisplay;
        }

        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDir);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            Console.Error.WriteLine($"splitfall: cannot use the data directory: {ex.Message}");
            return ExitFailure;
        }
        if (DataDirectory.Prepare(dataDir) is { } unusable)
        {
            Console.Error.WriteLine($"splitfall: cannot use the data directory {dataDir}: {unusable}");
            return ExitFailure;
        }

        using var file = new FileLogSink(dataDir);
        var log = new Log();
        log.AddSink(Log.StandardError, details: false);
        log.AddSink(file.Write);

        int seed = options.Seed ?? Random.Shared.Next();
        log.Info($"Splitfall starting: data directory {dataDir}, window {options.Width}x{options.Height}, seed {seed}");

        // The save is read before the window opens: one from a newer version stops the game here, every file untouched.
        var prefs = new JsonFilePrefs(dataDir, log, schema: StoredKeys.Schema);
        if (prefs.NewerVersion is not null) return ExitNewerSave;

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        fixed (byte* title = TextCache.Encode("Splitfall")) Raylib.InitWindow(options.Width, options.Height, (sbyte*)title);
        if (!Raylib.IsWindowReady())
        {
            file.Write("No window: the window library could not open one");
            NoWindow("the window library could not open one", args);
            return ExitNoDisplay;
        }
        Raylib.SetWindowMinSize(Options.MinWindowSide, Options.MinWindowSide);

        IAudioBackend audio = OpenAudio(log);
        int code;
        using (var host = new DesktopHost(options, dataDir, prefs, audio, log, seed, script))
        {
            // compiled on a worker thread while the loading screen shows, so the play scene's first frames and a
            // rebirth's do not compile it
            host.StartCodeWarmUp([.. SplitfallGame.CodeAssemblies, typeof(Program).Assembly, typeof(Raylib).Assembly]);
            code = host.Run(SplitfallGame.Start);
            log.Detail($"Code warm-up: {host.CodeWarmUp?.Summary ?? "still running at the quit"}");
        }
        Raylib.CloseWindow();
        return code;
    }

    /// <summary>True when there is a display server to open a window on.</summary>
    public static bool HasDisplay(Func<string, string?> environment) =>
        !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));

    private static void NoWindow(string why, IReadOnlyList<string> args)
    {
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        Console.Error.WriteLine($"splitfall: could not open a window on display '{display}' ({why}); to run without a desktop, use a virtual display: {XvfbHint(args)}");
    }

    private static IAudioBackend OpenAudio(Log log)
    {
        using (new QuietStandardError()) Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            log.Info("Audio: sound device open");
            return new RaylibAudio(log);
        }
        log.Info("Audio: no sound device; the game runs silent");
        return new SilentAudio();
    }
}
