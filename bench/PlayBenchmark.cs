using BenchmarkDotNet.Attributes;
using Splitfall.Game.Playfield;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;

namespace Splitfall.Bench;

/// <summary>
/// The real play scene, headless, with a busy field: the field filled with small balls at their real sizes from the
/// floor up (as many as its room takes), the spawner throwing Ball150, a beam sweeping along the floor and bursting
/// what it crosses into pieces. Time, bytes, objects and contacts per frame once every pooled object has been in play
/// at least once (the pools are full); the pile is placed again before every window. Run as
/// <c>Splitfall.Bench play [windows]</c>, or through BenchmarkDotNet.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesPerWindow)]
public class PlayBenchmark
{
    /// <summary>Frames measured after each fresh pile: the beam thins the field, so each window starts it anew.</summary>
    public const int FramesPerWindow = 300;

    /// <summary>Frames the pile settles, with the beam at work, before a window.</summary>
    private const int SettleFrames = 240;

    /// <summary>The pile, largest kinds at the bottom: more than the field holds, so it is as full as its room lets it be.</summary>
    public static readonly (BallType Kind, int Count)[] Pile =
    {
        (BallType.Ball30, 400), (BallType.Ball50, 120), (BallType.Ball75, 40), (BallType.Ball100, 20),
    };

    private PlayField _field = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_field, _) = Build();
        PlaceAgain(_field);
        _field.Host.Step(FramesPerWindow);
    }

    /// <summary>The pile placed again and settled before each iteration, so every measured frame has a busy field.</summary>
    [IterationSetup]
    public void FreshPile() => PlaceAgain(_field);

    [IterationCleanup]
    public void Field() => Console.WriteLine($"// field after the iteration: {_field.InPlay()} objects in play, {_field.Host.Physics.ContactCount} contacts");

    [Benchmark(Description = "play frame, field full of small balls, beam bursting")]
    public void Frame() => _field.Host.Step();

    public static (PlayField Field, SweepingSplitter Beam) Build()
    {
        var field = PlayField.Open(seed: 11);
        var um = field.Upgrades;
        um.ballTypes = 4; // the spawner throws Ball150, which bursts in cascades of pieces
        um.splitBallAmount = 2;
        var beamObj = new SceneObject(field.Host.World, "Beam");
        var beam = beamObj.AddComponent<SweepingSplitter>(s =>
        {
            s.left = field.Left + 0.2f;
            s.right = field.Right - 0.2f;
            s.floor = field.Floor + 0.01f;
            s.length = field.Top - field.Floor + 2f;
        });
        return (field, beam);
    }

    /// <summary>Empties the field, places the pile again and lets it settle with the beam at work.</summary>
    private static void PlaceAgain(PlayField field)
    {
        field.Clear();
        field.PlacePile(Pile);
        field.Host.Step(SettleFrames);
    }

    /// <summary>The per-frame probe: a warm-up window, then <paramref name="windows"/> windows on fresh piles.</summary>
    public static void Report(int windows)
    {
        var (field, beam) = Build();
        // every pooled object was just made at once, which play never does (its pools grow a few objects at a time,
        // collected every 512 KB): collected now, they are not copied by a young collection in the measured frames
        GC.Collect();
        PlaceAgain(field);
        field.Host.Step(FramesPerWindow); // every list and pool reaches its size
        var um = field.Upgrades;
        float gold0 = um.gameMoney;
        long hits0 = beam.Hits;
        var rec = new FrameRecorder(windows * FramesPerWindow);
        Func<int> inPlay = field.InPlay;
        // the window's draw order, taken after each frame as its renderer does, timed apart from the game's work
        var drawn = new List<Visual>(4096);
        var order = new List<double>(windows * FramesPerWindow);
        var visuals = new List<int>(windows * FramesPerWindow);
        var sw = new System.Diagnostics.Stopwatch();
        for (int w = 0; w < windows; w++)
        {
            PlaceAgain(field);
            rec.Start();
            for (int i = 0; i < FramesPerWindow; i++)
            {
                rec.Frame(field.Host, inPlay);
                sw.Restart();
                field.Host.Visuals.SortedForDrawing(drawn);
                order.Add(sw.Elapsed.TotalMilliseconds);
                visuals.Add(drawn.Count);
            }
            rec.Stop();
        }
        rec.Print($"play, the field full of small balls (as many of {Pile.Sum(p => p.Count)} as its room takes), a beam sweeping the floor, {windows} windows of {FramesPerWindow} frames");
        order.Sort();
        visuals.Sort();
        Console.WriteLine($"  the draw order (the window's sort of the visuals, after each frame): median {order[order.Count / 2]:0.000} ms, 99th {order[(int)(order.Count * 0.99)]:0.000} ms, over {visuals[0]} / {visuals[visuals.Count / 2]} / {visuals[^1]} visuals");
        Console.WriteLine($"  {beam.Hits - hits0} hits, gold earned {um.gameMoney - gold0:0}, game level {um.gameLevel}");
    }
}
