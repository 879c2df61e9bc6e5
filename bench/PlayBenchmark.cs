using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Game.Scenes;
using Splitfall.Platform.Core;

namespace Splitfall.Bench;

/// <summary>
/// The real play scene, headless, with a busy field: about 1,000 balls of the small kinds piled in the field, the
/// spawner throwing, a sweeping beam bursting objects into pieces. Time and bytes allocated per frame once every
/// pooled object has been in play at least once (the pools are full). Run as <c>Splitfall.Bench play [N]</c>, or
/// through BenchmarkDotNet.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration)]
public class PlayBenchmark
{
    /// <summary>Frames measured after each fresh pile: the beam thins the field, so each iteration starts it anew.</summary>
    private const int FramesPerIteration = 300;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = Build(out _);
        _host.Step(600);
    }

    /// <summary>The pile placed again and settled before each iteration, so every measured frame has a busy field.</summary>
    [IterationSetup]
    public void FreshPile() => PlaceAgain(_host);

    [Benchmark(Description = "play frame, ~1000 objects, beam bursting")]
    public void Frame() => _host.Step();

    /// <summary>Objects placed at the start, by step of the ball ladder (0 the smallest).</summary>
    private static readonly int[] Fill = { 800, 200 };

    /// <summary>Frames of play before the measured window, so that the engine's lists and pools have reached their steady size.</summary>
    private const int Warmup = 300;

    /// <summary>The falling objects' radius at scale 1, world units (as the play scene makes them).</summary>
    private const float PlayfieldRadius = 0.45f;

    public static HeadlessHost Build(out SweepingSplitter beam)
    {
        var host = new HeadlessHost(seed: 11);
        // today's daily reward already taken: its pop-up would freeze the field half a second in
        host.Prefs.SetString(Splitfall.Game.Economy.Constants._lastRewardDay, Splitfall.Game.Progression.RewardDate.Format(Splitfall.Game.Progression.DailyRewards.Today(host)));
        SplitfallGame.Register(host);
        host.Scenes.LoadNow(SceneIndex.Play);
        host.Step(120); // the pool fills one kind per frame, and its reset one second in has run
        var um = UpgradeManager.instance!;
        um.ballTypes = 4; // the spawner throws Ball150, which bursts in two cascades of pieces
        um.splitBallAmount = 2;

        var pool = ObjectPoolMK.instance!;
        var bounds = host.World.AllObjects().First(o => o.Name == "FieldBounds").GetComponent<FieldBounds>()!;
        var (left, right, floor, top) = bounds.Field;

        // every pooled object switched on once (its body and shapes made), then off again before any step: the pools are full
        for (int k = 0; k < pool.poolObjects.Count; k++)
        {
            int max = pool.poolObjects[k].maxAmount;
            while (pool.GetFromPool((BallType)k) is { } o)
            {
                o.Position = new Vector3(0, -50, 0);
                o.SetActive(true);
            }
            foreach (var o in pool.pooledObjects[k]) o.SetActive(false);
        }

        PlacePile(pool, left, right, floor);
        host.Step(240); // settle

        var beamObj = new SceneObject(host.World, "Beam");
        beam = beamObj.AddComponent<SweepingSplitter>(s => { s.left = left + 0.2f; s.right = right - 0.2f; s.floor = floor + 0.01f; s.length = top - floor + 2f; });
        return host;
    }

    /// <summary>The busy field: rows of small balls from the floor up, the larger ones below, packed as a pile would be.</summary>
    private static void PlacePile(ObjectPoolMK pool, float left, float right, float floor)
    {
        float y = floor;
        for (int step = Fill.Length - 1; step >= 0; step--)
        {
            float d = 2f * PlayfieldRadius * KindLadder.ScaleOf(KindLadder.KindOf(ObjectType.ball, step)) + 0.01f;
            int perRow = (int)((right - left - 0.1f) / d);
            for (int i = 0; i < Fill[step]; i++)
            {
                var o = pool.GetFromPool(KindLadder.KindOf(ObjectType.ball, step));
                if (o is null) break;
                int row = i / perRow, col = i % perRow;
                float rowY = y + d * 0.5f + row * d * 0.87f;
                float x = left + 0.05f + d * (col + 0.5f + (row % 2) * 0.5f);
                if (x > right - d * 0.5f) x -= d * 0.5f;
                o.Position = new Vector3(x, rowY, 0);
                o.SetActive(true);
            }
            y += ((Fill[step] + perRow - 1) / perRow) * d * 0.87f + d * 0.2f;
        }
    }

    public static int InPlay()
    {
        var pool = ObjectPoolMK.instance!;
        int n = 0;
        for (int k = 0; k < KindLadder.FallingKinds; k++)
            foreach (var o in pool.pooledObjects[k]) if (o.ActiveInHierarchy) n++;
        return n;
    }

    /// <summary>The per-frame probe: frames of play measured one by one after a warm-up.</summary>
    public static void Report(int frames)
    {
        var host = Build(out var beam);
        int before = InPlay();
        host.Step(Warmup); // warm-up: bursts, texts, particles, sounds; every list and pool of timers reaches its size
        var um = UpgradeManager.instance!;
        float gold0 = um.gameMoney;
        long hits0 = beam.Hits;
        int start = InPlay();
        int timers0 = host.Scheduler.TimerCount;
        var times = new double[frames];
        GC.Collect();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int gc0 = GC.CollectionCount(0);
        var sw = new Stopwatch();
        double worst = 0;
        var total = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
            worst = Math.Max(worst, times[i]);
        }
        total.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Array.Sort(times);
        Console.WriteLine($"play, real field: {before} objects placed, {start} in play at the start of the window, {InPlay()} at its end");
        Console.WriteLine($"  {frames} frames, mean {total.Elapsed.TotalMilliseconds / frames:0.000} ms/frame, median {times[frames / 2]:0.000} ms, 99th {times[frames * 99 / 100]:0.000} ms, worst {worst:0.000} ms");
        Console.WriteLine($"  {bytes / (double)frames:0.0} bytes allocated/frame ({bytes} in all), gen-0 collections {GC.CollectionCount(0) - gc0}");
        Console.WriteLine($"  {host.Physics.ContactCount} contacts; timers {timers0} at the start, {host.Scheduler.TimerCount} at the end");
        Console.WriteLine($"  {beam.Hits - hits0} hits, gold earned {um.gameMoney - gold0:0}, game level {um.gameLevel}");
        SteadyWindow(host, frames);
    }

    /// <summary>Empties the field, places the pile again and lets it settle and the beam work into it.</summary>
    private static void PlaceAgain(HeadlessHost host)
    {
        var pool = ObjectPoolMK.instance!;
        for (int k = 0; k < pool.pooledObjects.Count; k++)
            foreach (var o in pool.pooledObjects[k]) o.SetActive(false);
        var bounds = host.World.AllObjects().First(o => o.Name == "FieldBounds").GetComponent<FieldBounds>()!;
        var (left, right, floor, _) = bounds.Field;
        PlacePile(pool, left, right, floor);
        host.Step(240 + Warmup);
    }

    /// <summary>
    /// A second busy window in the same host: what the first one allocated were the engine's lists and free lists
    /// (timers, physics contacts) growing to the field's busiest size, once. The field is emptied, the pile placed
    /// again and settled, and the same frames measured: the steady rate with about 1,000 objects.
    /// </summary>
    public static void SteadyWindow(HeadlessHost host, int frames)
    {
        PlaceAgain(host);
        int start = InPlay();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        host.Step(frames);
        total.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Console.WriteLine($"  again, the pile placed anew: {start} in play at the start, {InPlay()} at the end, mean {total.Elapsed.TotalMilliseconds / frames:0.000} ms/frame, {bytes / (double)frames:0.0} bytes allocated/frame ({bytes} in all)");
    }
}
