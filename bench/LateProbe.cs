using System.Globalization;
using Splitfall.Game.Skills;

namespace Splitfall.Bench;

/// <summary>
/// The late game's fields: a splitter's cascade or parked field with many pieces a burst (the split upgrade bought up,
/// as players reach it after rebirths), played on, with the nuke switched on every <c>every</c> frames (its timer
/// does it every 180 seconds) when asked; every frame timed, and the slowest printed with the physics step's share,
/// Aether's own, the objects in play, the contacts and the pieces waiting. Run as
/// <c>Splitfall.Bench late [laser|hole|wave] [cascade|parked] [pieces] [windows] [nuke]</c>.
/// </summary>
public static class LateProbe
{
    public const int Window = 900;

    public static void Report(SplitterFieldBenchmark.Splitter which, SplitterFieldBenchmark.FieldKind kind, int pieces, int windows, bool nuke)
    {
        var run = new SplitterFieldBenchmark.Run(which, kind);
        var um = run.Field.Upgrades;
        for (int s = um.splitBallAmount; s < pieces; s++) um.IncreaseSplitBall();
        run.NewField();
        var host = run.Field.Host;
        var timer = host.World.AllObjects().Select(o => o.GetComponent<CheckNukeSkill>()).First(c => c is not null)!;
        var pool = run.Field.Pool;
        var inv = CultureInfo.InvariantCulture;
        var all = new FrameRecorder();
        var slow = new List<(double Ms, string Line)>();
        for (int w = 0; w < windows; w++)
        {
            if (nuke) timer.TriggerNuke();
            all.Start();
            for (int f = 0; f < Window; f++)
            {
                long b = GC.GetAllocatedBytesForCurrentThread();
                run.RecordedFrame(all);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - b;
                if (all.Last > 3.0)
                    slow.Add((all.Last, string.Create(inv, $"  window {w} frame {f,3}: {all.Last,7:0.000} ms, step {host.Physics.LastStepMilliseconds,7:0.000} (Aether {host.Physics.LastEngineStepMilliseconds,7:0.000}), in play {run.Field.InPlay(),4}, contacts {host.Physics.ContactCount,6}, waiting {pool.PiecesWaiting,5}, {bytes,8} B")));
            }
            all.Stop();
        }
        foreach (var s in slow.OrderByDescending(s => s.Ms).Take(12)) Console.WriteLine(s.Line);
        all.Print($"{run.Describe()}{(nuke ? ", the nuke at the start of each window" : "")}, {windows} windows of {Window} frames");
    }
}
