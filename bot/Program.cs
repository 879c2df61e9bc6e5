/*
 * Plays bot runs and turns their files into a table and a chart. Main picks a command from the
 * first argument, and Parse turns the rest into a dictionary that each command reads its options
 * from. A single run happens inside this process, while a sweep starts this same program once per
 * model and seed and then reports on the shared directory. Runs and reports meet only through
 * files: the report recovers model and seed from the file names. Bad arguments are thrown as
 * ArgumentException and become exit code 2 in Main.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Splitfall.Bot;

/// <summary>
/// The bot's command line:
/// <code>
///   run    --model M [--seed N] [--minutes X] [--out DIR] [--window WxH] [--script FILE] [--save DIR|FILE] [--no-rebirth] [--no-warm-up]
///   sweep  [--models a,b,..] [--seeds 1,2,3] [--minutes X] [--out DIR] [--jobs N]   (runs in parallel processes)
///   report DIR [--png FILE] [--title TEXT]                                              (table and chart of DIR's runs)
/// </code>
/// Models: active, splitters, gems, idle, idle-buying, script.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help") { Console.WriteLine(Usage); return 0; }
        try
        {
            return args[0] switch
            {
                "run" => RunOne(Parse(args.Skip(1))),
                "sweep" => Sweep(Parse(args.Skip(1))),
                "report" => Report(Parse(args.Skip(1))),
                _ => Fail($"unknown command '{args[0]}'"),
            };
        }
        catch (ArgumentException e) { return Fail(e.Message); }
    }

    private const string Usage = """
        splitfall bot: plays the real game headless through the pointer and records its pacing
          run    --model M [--seed N] [--minutes X] [--out DIR] [--window WxH] [--script FILE] [--save DIR|FILE] [--no-rebirth] [--no-warm-up]
          sweep  [--models active,idle,..] [--seeds 1,2,3] [--minutes X] [--out DIR] [--jobs N (at most 4)]
          report DIR [--png FILE] [--title TEXT]
        models: active, splitters, gems, idle, idle-buying, script
        """;

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"bot: {message}");
        return 2;
    }

    /// <summary>
    /// Maps each option name, without its dashes, to its value; a repeated option keeps the last
    /// one. A bare word goes under the empty key, so "runs --png a.png" gives "" = runs and png =
    /// a.png.
    /// </summary>
    private static Dictionary<string, string> Parse(IEnumerable<string> args)
    {
        var d = new Dictionary<string, string>();
        var list = args.ToList();
        for (int i = 0; i < list.Count; i++)
        {
            string a = list[i];
            if (!a.StartsWith("--", StringComparison.Ordinal)) { d[""] = a; continue; }
            string key = a[2..];
            // These two switches take no value, so they must be caught before the next argument is
            // consumed as one.
            if (key is "no-rebirth" or "no-warm-up") { d[key] = "1"; continue; }
            if (i + 1 >= list.Count) throw new ArgumentException($"--{key} needs a value");
            // The next argument is taken as it stands, even with a leading dash, so "--seed -5"
            // works.
            d[key] = list[++i];
        }
        return d;
    }

    /// <summary>
    /// Starts from the defaults of BotOptions and replaces only what was given, so an absent option
    /// keeps its default.
    /// </summary>
    private static BotOptions Options(Dictionary<string, string> a)
    {
        var o = new BotOptions();
        if (a.TryGetValue("model", out var m)) o = o with { Model = BotModels.Parse(m) ?? throw new ArgumentException($"unknown model '{m}'") };
        if (a.TryGetValue("seed", out var s)) o = o with { Seed = int.Parse(s, CultureInfo.InvariantCulture) };
        if (a.TryGetValue("minutes", out var t)) o = o with { Minutes = double.Parse(t, CultureInfo.InvariantCulture) };
        if (a.TryGetValue("out", out var dir)) o = o with { OutDir = dir };
        if (a.TryGetValue("script", out var f)) o = o with { ScriptFile = f };
        if (a.TryGetValue("save", out var save)) o = o with { Prefs = SavedGame.Load(save) };
        if (a.ContainsKey("no-rebirth")) o = o with { Rebirths = false };
        if (a.ContainsKey("no-warm-up")) o = o with { WarmUp = false };
        if (a.TryGetValue("window", out var wh))
        {
            var p = wh.Split('x');
            // Both sides must be whole numbers of at least 160: "1280x720" passes, "1280" and
            // "100x720" do not.
            if (p.Length != 2 || !int.TryParse(p[0], out int w) || !int.TryParse(p[1], out int h) || w < 160 || h < 160) throw new ArgumentException($"--window {wh}: expected WxH");
            o = o with { Width = w, Height = h };
        }
        return o;
    }

    private static int RunOne(Dictionary<string, string> a)
    {
        var o = Options(a);
        var sw = Stopwatch.StartNew();
        var result = new BotRun(o).Run(Console.Out);
        // Without an output directory nothing is written and the run leaves only its printed
        // table.
        if (o.OutDir is { } dir) result.Write(dir);
        Console.WriteLine($"{o.Name}: {o.Minutes:0.#} minutes of play in {sw.Elapsed.TotalSeconds:0} s");
        Console.WriteLine(MilestoneTable.Of(new[] { result }));
        return 0;
    }

    /// <summary>
    /// Returns 1 when a child run failed, even though the report was still made from the files that
    /// are there.
    /// </summary>
    private static int Sweep(Dictionary<string, string> a)
    {
        var models = (a.TryGetValue("models", out var m) ? m : "active,splitters,gems,idle,idle-buying").Split(',', StringSplitOptions.RemoveEmptyEntries);
        var seeds = (a.TryGetValue("seeds", out var s) ? s : "1,2,3").Split(',', StringSplitOptions.RemoveEmptyEntries);
        string minutes = a.TryGetValue("minutes", out var t) ? t : "90";
        string dir = a.TryGetValue("out", out var d) ? d : "bot-runs";
        // Zero or less becomes 1 and anything above 4 becomes 4.
        int jobs = Math.Clamp(a.TryGetValue("jobs", out var j) ? int.Parse(j, CultureInfo.InvariantCulture) : 4, 1, 4); // the machine is shared
        // Checked before the directory is made or a process started, so a mistyped model stops the
        // whole sweep at once.
        foreach (var model in models) if (BotModels.Parse(model) is null) throw new ArgumentException($"unknown model '{model}'");
        Directory.CreateDirectory(dir);

        var queue = new Queue<string[]>();
        foreach (var model in models)
            foreach (var seed in seeds)
            {
                // The order matters: positions 2 and 4, model and seed, name the log and the
                // progress line below. A child knows only what is put in this list.
                var argv = new List<string> { "run", "--model", model, "--seed", seed, "--minutes", minutes, "--out", dir };
                if (a.ContainsKey("no-rebirth")) argv.Add("--no-rebirth");
                if (a.ContainsKey("no-warm-up")) argv.Add("--no-warm-up");
                queue.Enqueue(argv.ToArray());
            }
        var running = new List<(Process P, string Name)>();
        int failed = 0;
        while (queue.Count > 0 || running.Count > 0)
        {
            while (running.Count < jobs && queue.Count > 0)
            {
                var argv = queue.Dequeue();
                var p = Start(argv, Path.Combine(dir, $"{argv[2]}-s{argv[4]}.log"));
                running.Add((p, $"{argv[2]}-s{argv[4]}"));
            }
            Thread.Sleep(200);
            // Walks backwards because RemoveAt shifts the later entries down; going forwards would
            // skip one.
            for (int i = running.Count - 1; i >= 0; i--)
            {
                if (!running[i].P.HasExited) continue;
                Console.WriteLine($"{running[i].Name}: done (exit {running[i].P.ExitCode})");
                if (running[i].P.ExitCode != 0) failed++;
                running.RemoveAt(i);
            }
        }
        // The empty key is where Parse puts a bare directory. The report covers every readable run
        // in it, including those of earlier sweeps.
        Report(new Dictionary<string, string> { [""] = dir });
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Starts this program again with <paramref name="argv"/>, its output to <paramref name="log"/>.</summary>
    private static Process Start(string[] argv, string log)
    {
        string self = Assembly.GetEntryAssembly()!.Location;
        string exe = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the process path is dotnet itself, which needs this program's
        // assembly as its first argument; a native executable does not.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(self);
        foreach (var x in argv) psi.ArgumentList.Add(x);
        var p = Process.Start(psi)!;
        var file = new StreamWriter(log) { AutoFlush = true };
        // Output and error lines arrive on background threads and share one writer, hence the
        // lock. A null line only marks the end of a stream.
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (file) file.WriteLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (file) file.WriteLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // WaitForExit without a timeout also waits for the redirected output to drain, so the last
        // lines reach the log before it closes. The handler is attached before events are enabled,
        // so a child that ends at once still closes its file.
        p.Exited += (_, _) => { p.WaitForExit(); lock (file) file.Dispose(); };
        p.EnableRaisingEvents = true;
        return p;
    }

    private static int Report(Dictionary<string, string> a)
    {
        if (!a.TryGetValue("", out var dir) || !Directory.Exists(dir)) throw new ArgumentException("report needs the directory of the runs");
        var runs = new List<RunResult>();
        foreach (var file in Directory.GetFiles(dir, "*.samples.csv").Order(StringComparer.Ordinal))
        {
            string stem = file[..^".samples.csv".Length];
            string name = Path.GetFileName(stem);
            // The last "-s" separates the seed, since model names may contain dashes:
            // "idle-buying-s3" is cut at 11 into "idle-buying" and 3. Names that do not fit are
            // skipped.
            int cut = name.LastIndexOf("-s", StringComparison.Ordinal);
            if (cut < 0 || BotModels.Parse(name[..cut]) is not { } model || !int.TryParse(name[(cut + 2)..], out int seed)) continue;
            runs.Add(RunResult.Read(stem, new BotOptions { Model = model, Seed = seed }));
        }
        if (runs.Count == 0) throw new ArgumentException($"no runs in {dir}");
        string png = a.TryGetValue("png", out var p) ? p : Path.Combine(dir, "pacing.png");
        Chart.Write(png, runs, a.TryGetValue("title", out var title) ? title : "SPLITFALL PACING");
        Console.WriteLine(MilestoneTable.Of(runs));
        Console.WriteLine($"chart: {png}");
        return 0;
    }
}
