using System.Diagnostics;
using Splitfall.Platform.Core;

namespace Splitfall.Bench;

/// <summary>
/// Measures a headless host frame by frame outside BenchmarkDotNet: the mean and worst frame time and the bytes
/// allocated per frame over a run, after a warm-up. Run as <c>Splitfall.Bench frames [N]</c>.
/// </summary>
public static class FrameProbe
{
    public static void Report(string name, HeadlessHost host, int warmup, int frames)
    {
        host.Step(warmup);
        GC.Collect();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        double worst = 0;
        var total = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Step();
            worst = Math.Max(worst, sw.Elapsed.TotalMilliseconds);
        }
        total.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Console.WriteLine($"{name}: {frames} frames, mean {total.Elapsed.TotalMilliseconds / frames:0.000} ms/frame, worst {worst:0.000} ms, {bytes / (double)frames:0.0} bytes allocated/frame ({bytes} in all)");
    }
}
