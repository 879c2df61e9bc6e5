using System.Globalization;
using Splitfall.Platform.Core;

namespace Splitfall.Bench;

/// <summary>
/// Measures a headless host frame by frame outside BenchmarkDotNet: after a warm-up, the median, 99th percentile and
/// worst frame, the bodies in play and contacts of the measured frames, the bytes allocated per frame, and where the
/// median frame's time went: Aether's own step, the engine's work round it, and the rest of the frame. Run as
/// <c>Splitfall.Bench frames [N]</c>.
/// </summary>
public static class FrameProbe
{
    public static void Report(string name, HeadlessHost host, int warmup, int frames)
    {
        host.Step(warmup);
        var rec = new FrameRecorder(frames);
        var step = new List<double>(frames);
        var aether = new List<double>(frames);
        Func<int> bodies = () => host.Physics.LiveBodyCount;
        rec.Start();
        for (int i = 0; i < frames; i++)
        {
            long steps = host.Physics.StepCount;
            rec.Frame(host, bodies);
            // a frame of one physics step is split; the fixed clock gives one a frame, and any other is left out
            if (host.Physics.StepCount != steps + 1) continue;
            step.Add(host.Physics.LastStepMilliseconds);
            aether.Add(host.Physics.LastEngineStepMilliseconds);
        }
        rec.Stop();
        rec.Print($"{name}, {frames} frames after {warmup} of warm-up (objects: bodies switched on)");
        if (step.Count == 0) return;
        double s = Median(step), a = Median(aether), f = rec.Percentile(0.5);
        // a rise in Aether's own step with the engine's share flat is the machine or the library, not this code
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  the median frame's parts ({step.Count} frames of one step): physics step {s:0.000} ms, of it Aether's own {a:0.000} ms and the engine's work round it {s - a:0.000} ms; the rest of the frame {f - s:0.000} ms"));
    }

    private static double Median(List<double> v)
    {
        var s = new List<double>(v);
        s.Sort();
        return s[s.Count / 2];
    }
}
