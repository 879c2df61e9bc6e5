/*
 * Builds all the templates in one loop and copies them in a second, so building stays out of the
 * timings. Each row sets the first copy's elapsed time beside the compiling within it, then
 * averages the repeats. The rows share one process, so code compiled for an earlier row is not
 * paid for again in a later one, and their order affects the figures.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using Splitfall.Platform.Render;

namespace Splitfall.Bench;

/// <summary>
/// What the first copy of an object with component types never copied before costs, compilation included: one fresh
/// host, one template per engine component type, each copied once (the first copy) and then 20 times more.
/// </summary>
public static class FirstCopyProbe
{
    public static void Report()
    {
        var inv = CultureInfo.InvariantCulture;
        var host = new HeadlessHost(seed: 1);
        var makers = new (string Name, Action<SceneObject> Add)[]
        {
            ("circle body", o => { o.AddComponent<Rigidbody>(); o.AddComponent<CircleCollider>(c => c.Radius = 0.3f); o.AddComponent<CircleVisual>(v => v.Radius = 0.3f); }),
            ("box", o => { o.AddComponent<BoxCollider>(c => c.Size = Vector2.One); o.AddComponent<BoxVisual>(); }),
            ("polygon", o => { o.AddComponent<PolygonCollider>(); o.AddComponent<PolygonVisual>(); }),
            ("ring and beam", o => { o.AddComponent<RingVisual>(); o.AddComponent<BeamVisual>(); }),
        };
        Console.WriteLine("first copies: a template per set of engine component types, built, then half a second later (as a scene is built well before its first copy) its first copy and the next 20");
        var templates = new List<(string, SceneObject)>();
        foreach (var (name, add) in makers)
        {
            var t = new SceneObject(host.World, name);
            add(t);
            // A child makes each copy walk a hierarchy; its CircleVisual is already in the first
            // template, so later rows add no new type here.
            var kid = new SceneObject(host.World, "kid", t);
            kid.AddComponent<CircleVisual>();
            t.SetActive(false);
            templates.Add((name, t));
        }
        Thread.Sleep(500);
        foreach (var (name, t) in templates)
        {
            // True counts this thread's compiling only; the reading is taken before the clock
            // starts, to keep its own cost out.
            var jit0 = System.Runtime.JitInfo.GetCompilationTime(true);
            long ts = Stopwatch.GetTimestamp();
            SceneObject.Instantiate(t);
            double first = Stopwatch.GetElapsedTime(ts).TotalMilliseconds;
            double jit = (System.Runtime.JitInfo.GetCompilationTime(true) - jit0).TotalMilliseconds;
            ts = Stopwatch.GetTimestamp();
            for (int i = 0; i < 20; i++) SceneObject.Instantiate(t);
            // Milliseconds per copy, printed as µs: 0.4 ms for the 20 gives 0.02, shown as 20.0.
            double next = Stopwatch.GetElapsedTime(ts).TotalMilliseconds / 20;
            Console.WriteLine(string.Create(inv, $"  {name,-14} first copy {first:0.000} ms (compiling {jit:0.000} ms), then {next * 1000:0.0} µs a copy"));
        }
    }
}
