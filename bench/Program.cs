using BenchmarkDotNet.Running;

namespace Splitfall.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frames")
        {
            int n = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 600;
            FrameProbe.Report("engine, 1000 bodies + triggers", EngineField.Build(1000), 240, n);
            return;
        }
        if (args.Length > 0 && args[0] == "play")
        {
            PlayBenchmark.Report(args.Length > 1 && int.TryParse(args[1], out var p) ? p : 600);
            return;
        }
        if (args.Length > 0 && args[0] == "splitters")
        {
            SplitterPlayBenchmark.Report(args.Length > 1 && int.TryParse(args[1], out var s) ? s : 600);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
