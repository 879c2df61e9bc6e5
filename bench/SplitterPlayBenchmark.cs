using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Game.Scenes;
using Splitfall.Platform.Core;

namespace Splitfall.Bench;

/// <summary>
/// The real play scene, headless, with about a thousand small balls in the field and the player's own laser dragged
/// from side to side along the floor by a scripted pointer (pressed in the upper field, so the grab offset carries
/// it), its power raised so that it bursts what it crosses. Time and bytes allocated per frame once the pools are
/// full. Run as <c>Splitfall.Bench splitters [N]</c>, or through BenchmarkDotNet.
/// </summary>
[MemoryDiagnoser]
public class SplitterPlayBenchmark
{
    private HeadlessHost _host = null!;
    private Drag _drag = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_host, _drag) = Build();
        for (int i = 0; i < 600; i++) _drag.Frame();
    }

    [Benchmark(Description = "play frame, ~1000 objects, laser dragged by the pointer")]
    public void Frame() => _drag.Frame();

    /// <summary>Objects placed at the start, by step of the ball ladder (0 the smallest).</summary>
    private static readonly int[] Fill = { 520, 300, 140, 40 };

    /// <summary>The scripted pointer: held in the upper field, swinging across it, one frame at a time.</summary>
    public sealed class Drag
    {
        private readonly HeadlessHost _host;
        private readonly float _left, _right, _y;
        private int _frame;

        public Drag(HeadlessHost host, float left, float right, float y) { _host = host; _left = left; _right = right; _y = y; }

        public void Frame()
        {
            // from the middle, where it is pressed, four seconds from side to side and back
            float x = (_left + _right) * 0.5f + (_right - _left) * 0.5f * MathF.Sin(MathF.Tau * (_frame++ % 240) / 240f);
            var s = _host.MainCamera!.WorldToScreen(new Vector3(x, _y, 0f));
            _host.PointerAt(new Vector2(s.X, s.Y), true);
            _host.Step();
        }
    }

    public static (HeadlessHost Host, Drag Drag) Build()
    {
        var host = new HeadlessHost(seed: 11);
        // today's daily reward already taken: its pop-up would freeze the field half a second in
        host.Prefs.SetString(Splitfall.Game.Economy.Constants._lastRewardDay, Splitfall.Game.Progression.RewardDate.Format(Splitfall.Game.Progression.DailyRewards.Today(host)));
        SplitfallGame.Register(host);
        host.Scenes.LoadNow(SceneIndex.Play);
        host.Step(40); // the pool fills one kind per frame
        var um = UpgradeManager.instance!;
        um.ballTypes = 4;
        um.laserPower = 400;
        um.laserDistance = 7f;

        var pool = ObjectPoolMK.instance!;
        var (left, right, floor, top) = host.World.AllObjects().First(o => o.Name == "FieldBounds").GetComponent<FieldBounds>()!.Field;

        // every pooled object switched on once (its body and shapes made), then off again: the pools are full
        for (int k = 0; k < pool.poolObjects.Count; k++)
        {
            while (pool.GetFromPool((BallType)k) is { } o) { o.Position = new Vector3(0, -50, 0); o.SetActive(true); }
            foreach (var o in pool.pooledObjects[k]) o.SetActive(false);
        }

        var rnd = new Random(5);
        for (int step = 0; step < Fill.Length; step++)
        {
            for (int i = 0; i < Fill[step]; i++)
            {
                var o = pool.GetFromPool(KindLadder.KindOf(ObjectType.ball, step));
                if (o is null) break;
                float x = left + 0.3f + (float)rnd.NextDouble() * (right - left - 0.6f);
                float y = floor + 0.3f + (float)rnd.NextDouble() * (top - floor - 1.5f);
                o.Position = new Vector3(x, y, 0);
                o.SetActive(true);
            }
            host.Step(30);
        }
        host.Step(240); // settle
        return (host, new Drag(host, left + 0.6f, right - 0.6f, (floor + top) * 0.5f));
    }

    private static int InPlay()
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
        var (host, drag) = Build();
        for (int i = 0; i < 300; i++) drag.Frame(); // warm-up: the first bursts, texts, particles, sounds
        var um = UpgradeManager.instance!;
        float gold0 = um.gameMoney;
        int start = InPlay();
        GC.Collect();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int gc0 = GC.CollectionCount(0);
        var times = new double[frames];
        var sw = new Stopwatch();
        var total = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            drag.Frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        total.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        double worst = times.Max();
        Array.Sort(times);
        var laser = host.World.AllObjects().First(o => o.Name == "Laser");
        Console.WriteLine($"play with the dragged laser: {start} objects in play at the start of the window, {InPlay()} at its end; laser at {laser.Position.X:0.00}, {laser.Position.Y:0.00}");
        Console.WriteLine($"  {frames} frames, mean {total.Elapsed.TotalMilliseconds / frames:0.000} ms/frame, median {times[frames / 2]:0.000} ms, 99th {times[frames * 99 / 100]:0.000} ms, worst {worst:0.000} ms");
        Console.WriteLine($"  {bytes / (double)frames:0.0} bytes allocated/frame ({bytes} in all), gen-0 collections {GC.CollectionCount(0) - gc0}");
        Console.WriteLine($"  gold earned {um.gameMoney - gold0:0}, game level {um.gameLevel}");
        PlayBenchmark.SteadyWindow(host, frames);
    }
}
