/*
 * Picks a measurement from the first command-line word and runs it, reading the later words by
 * position. Each matching case returns after its work, so BenchmarkDotNet receives the arguments
 * only when no case applies. Splitter names are filtered inside loops over the enum, so an unknown
 * name ends the run with nothing measured.
 */
using BenchmarkDotNet.Running;

namespace Splitfall.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // Index 0 is the mode word, so options start at 1. A missing or non-integer word gives the
        // fallback, but zero and negatives pass through: "scale 600" yields 600, "scale x" yields
        // 300.
        int Count(int at, int fallback) => args.Length > at && int.TryParse(args[at], out var n) ? n : fallback;
        switch (args.Length > 0 ? args[0] : "")
        {
            case "frames":
                FrameProbe.Report("engine, 1000 bodies + triggers", EngineField.Build(1000), 240, Count(1, 600));
                return;
            case "window" when args.Length > 2:
                foreach (var s in Enum.GetValues<SplitterFieldBenchmark.Splitter>())
                    if (Matches(s, args[1])) WindowRun.Write(s, args[2], Count(3, 60));
                return;
            case "scale":
                ScaleBenchmark.Report(Count(1, 300));
                return;
            case "firstcopy":
                FirstCopyProbe.Report();
                return;
            // Any third word but "parked" selects the cascade, "pile" included; with fewer than
            // three words the guard fails and BenchmarkDotNet gets the arguments.
            case "late" when args.Length > 2:
                foreach (var s in Enum.GetValues<SplitterFieldBenchmark.Splitter>())
                    if (Matches(s, args[1]))
                        LateProbe.Report(s, args[2] == "parked" ? SplitterFieldBenchmark.FieldKind.Parked : SplitterFieldBenchmark.FieldKind.Cascade,
                            Count(3, 10), Count(4, 4), args.Length > 5 && args[5] == "nuke");
                return;
            case "copies":
                CopyBenchmark.Report(Count(1, 20));
                return;
            case "play":
                PlayBenchmark.Report(Count(1, 4));
                return;
            case "splitters":
            {
                var which = args.Length > 1 ? args[1] : "all";
                var field = args.Length > 2 ? args[2] : "all";
                int windows = Count(3, 4);
                // With no further words, all 3 × 3 pairs run, four windows each, every pair on a
                // newly opened field.
                foreach (var s in Enum.GetValues<SplitterFieldBenchmark.Splitter>())
                    foreach (var f in Enum.GetValues<SplitterFieldBenchmark.FieldKind>())
                        if ((which == "all" || Matches(s, which)) && (field == "all" || field == f.ToString().ToLowerInvariant()))
                            SplitterFieldBenchmark.Report(s, f, windows);
                return;
            }
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    /// <summary>
    /// Matches exact lower-case names; "all" gives false here, so a caller that accepts it must
    /// test for it first.
    /// </summary>
    private static bool Matches(SplitterFieldBenchmark.Splitter s, string name) => name switch
    {
        "laser" => s == SplitterFieldBenchmark.Splitter.Laser,
        "hole" or "blackhole" => s == SplitterFieldBenchmark.Splitter.BlackHole,
        "wave" => s == SplitterFieldBenchmark.Splitter.Wave,
        _ => false,
    };
}
