using Splitfall.Platform.Core;

namespace Splitfall.Bench;

/// <summary>
/// Measures a headless host frame by frame outside BenchmarkDotNet: after a warm-up, the median, 99th percentile and
/// worst frame, the bodies in play and contacts of the measured frames, and the bytes allocated per frame. Run as
/// <c>Splitfall.Bench frames [N]</c>.
/// </summary>
public static class FrameProbe
{
    public static void Report(string name, HeadlessHost host, int warmup, int frames)
    {
        host.Step(warmup);
        var rec = new FrameRecorder(frames);
        Func<int> bodies = () => host.Physics.LiveBodyCount;
        rec.Start();
        for (int i = 0; i < frames; i++) rec.Frame(host, bodies);
        rec.Stop();
        rec.Print($"{name}, {frames} frames after {warmup} of warm-up (objects: bodies switched on)");
    }
}
