using System.Numerics;
using BenchmarkDotNet.Attributes;
using Splitfall.Game.Playfield;
using Splitfall.Platform.Core;

namespace Splitfall.Bench;

/// <summary>
/// Each splitter at work on the real play scene in its busiest fields, with the player's finger on it the whole time:
/// the laser swept along the floor from wall to wall, the black hole dragged slowly through the lower field (its pull
/// held all along), the wave emitter swept along the floor while its semicircles grow over the field. Two fields each:
/// <list type="bullet">
/// <item><b>pile</b>: the field full of small balls from the floor to the top (what a player faces when the splitter
/// falls behind the spawner), the splitter at upgrade level 5, the spawner throwing Ball150, three pieces a burst;</item>
/// <item><b>cascade</b>: the splitter at level 30 (its powers and reaches through the game's own upgrades), the spawner
/// throwing the largest ball, Ball1000, three pieces a burst: every throw bursts down the whole ladder, and after
/// <see cref="CascadePlay"/> of play the field is as full as it gets (the laser and the black hole fall behind and the
/// field jams; the wave, which hits all it covers, bursts whole fields at once). The windows follow one another in
/// that play, as the window's own play does.</item>
/// <item><b>parked</b>: as the cascade, but the player leaves the splitter where the game put it (the finger never
/// goes down): the field jams full under a splitter that works one spot.</item>
/// </list>
/// The pile is placed again before every window, so each measured frame has it. Run as
/// <c>Splitfall.Bench splitters [laser|hole|wave|all] [pile|cascade|parked|all] [windows]</c>, or through BenchmarkDotNet.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesPerWindow)]
public class SplitterFieldBenchmark
{
    /// <summary>Frames measured after each fresh field.</summary>
    public const int FramesPerWindow = 300;

    /// <summary>Frames the pile settles before the finger goes down.</summary>
    public const int SettleFrames = 120;

    /// <summary>Frames of play, finger down, before the cascade field's first window: 100 seconds.</summary>
    public const int CascadePlay = 6000;

    /// <summary>The pile: small balls by kind, placed from the floor up (larger ones below).</summary>
    public static readonly (BallType Kind, int Count)[] Pile =
    {
        (BallType.Ball30, 210), (BallType.Ball50, 70), (BallType.Ball75, 24), (BallType.Ball100, 10),
    };

    public enum Splitter { Laser, BlackHole, Wave }

    public enum FieldKind { Pile, Cascade, Parked }

    [Params(Splitter.Laser, Splitter.BlackHole, Splitter.Wave)]
    public Splitter Which { get; set; }

    [Params(FieldKind.Pile, FieldKind.Cascade, FieldKind.Parked)]
    public FieldKind Kind { get; set; }

    private Run _run = null!;

    [GlobalSetup]
    public void Setup()
    {
        _run = new Run(Which, Kind);
        _run.NewField();
        for (int i = 0; i < FramesPerWindow; i++) _run.Frame();
    }

    [IterationSetup]
    public void FreshField() => _run.NewField();

    [IterationCleanup]
    public void Field() => Console.WriteLine($"// field after the iteration: {_run.Field.InPlay()} objects in play, {_run.Field.Host.Physics.ContactCount} contacts");

    [Benchmark(Description = "play frame, busiest field, splitter steered by the finger")]
    public void Frame() => _run.Frame();

    /// <summary>One splitter's play on one field: the scene, its upgrades, the finger's path.</summary>
    public sealed class Run
    {
        public PlayField Field { get; }
        public Splitter Which { get; }
        public FieldKind Kind { get; }
        private readonly SceneObject _splitter;
        private readonly ScriptedPointer _finger;
        private int _frame;
        private bool _played;
        private readonly Func<int> _inPlay;

        public Run(Splitter which, FieldKind kind, int seed = 11)
        {
            Which = which;
            Kind = kind;
            Field = PlayField.Open(seed);
            _inPlay = Field.InPlay;
            var tabs = Field.Tabs;
            switch (which)
            {
                case Splitter.BlackHole: tabs.BlackHoleTab(); _splitter = tabs.blackhole!; break;
                case Splitter.Wave: tabs.WaveTab(); _splitter = tabs.wave!; break;
                default: tabs.LaserTab(); _splitter = tabs.laser!; break;
            }
            Upgrade();
            _finger = new ScriptedPointer(Field.Host, _splitter);
            Field.Host.Step(2);
        }

        /// <summary>The upgrades through the game's own operations, as a player buys them.</summary>
        private void Upgrade()
        {
            var um = Field.Upgrades;
            int level = Kind == FieldKind.Pile ? 5 : 30;
            for (int l = 1; l < level; l++)
            {
                switch (Which)
                {
                    case Splitter.BlackHole: um.IncreaseBlackHolePower(); break;
                    case Splitter.Wave: um.IncreaseWavePower(); break;
                    default: um.IncreaseLaserPower(); break;
                }
            }
            // the ball kind: Ball150 for the pile, Ball1000 for the cascade; three pieces a burst
            int kinds = Kind == FieldKind.Pile ? 4 : 9;
            for (int guard = 0; um.ballTypes < kinds && guard < 40; guard++) um.IncreaseBall();
            for (int s = um.splitBallAmount; s < 3; s++) um.IncreaseSplitBall();
        }

        /// <summary>
        /// The pile: lets go, empties the field, places the pile, lets it settle and puts the finger on the splitter.
        /// The cascade: the first time, the finger goes down and the game is played for <see cref="CascadePlay"/>
        /// frames; after that play goes on.
        /// </summary>
        public void NewField()
        {
            var host = Field.Host;
            if (Kind != FieldKind.Pile)
            {
                if (_played) return;
                _played = true;
                if (Kind == FieldKind.Cascade) _finger.Press(new Vector2((Field.Left + Field.Right) * 0.5f, (Field.Floor + Field.Top) * 0.5f));
                for (int i = 0; i < CascadePlay; i++) Frame();
                return;
            }
            if (_finger.Held) { _finger.Release(); host.Step(); }
            Field.Clear();
            if (Kind == FieldKind.Pile) Field.PlacePile(Pile);
            host.Step(SettleFrames);
            _frame = 0;
            _finger.Press(new Vector2((Field.Left + Field.Right) * 0.5f, (Field.Floor + Field.Top) * 0.5f));
        }

        /// <summary>Where the finger steers the splitter on frame <paramref name="f"/> of a window.</summary>
        private Vector2 Path(int f)
        {
            float mid = (Field.Left + Field.Right) * 0.5f, half = (Field.Right - Field.Left) * 0.5f - 0.6f;
            return Which switch
            {
                // eight seconds from side to side and back, swaying through the lower half of the field
                Splitter.BlackHole => new Vector2(mid + half * MathF.Sin(MathF.Tau * f / 480f), Field.Floor + 2.5f + MathF.Sin(MathF.Tau * f / 300f)),
                // four seconds from wall to wall and back, along the floor (the border rule keeps it on the floor line)
                _ => new Vector2(mid + half * MathF.Sin(MathF.Tau * f / 240f), Field.Floor - 5f),
            };
        }

        public void Frame()
        {
            if (Kind != FieldKind.Parked) _finger.Steer(Path(_frame));
            _frame++;
            Field.Host.Step();
        }

        public void RecordedFrame(FrameRecorder rec)
        {
            if (Kind != FieldKind.Parked) _finger.Steer(Path(_frame));
            _frame++;
            rec.Frame(Field.Host, _inPlay);
        }

        public string Describe()
        {
            var um = Field.Upgrades;
            string splitter = Which switch
            {
                Splitter.BlackHole => $"black hole power {um.blackHolePower}, pull {um.blackHolePullArea:0.00}",
                Splitter.Wave => $"wave power {um.wavePower}, scale {um.waveScale:0.00}",
                _ => $"laser power {um.laserPower}, reach {um.laserDistance:0.0}",
            };
            string field = Kind == FieldKind.Pile ? $"{Pile.Sum(p => p.Count)} small balls placed to the top" : Kind == FieldKind.Parked ? $"after {CascadePlay / 60} s of play, the splitter left alone" : $"after {CascadePlay / 60} s of play";
            return $"{Which}, {Kind.ToString().ToLowerInvariant()} field ({field}; {splitter}; spawner kind {um.ballTypes}, {um.splitBallAmount} pieces a burst)";
        }
    }

    /// <summary>The per-frame probe: a warm-up window, then <paramref name="windows"/> windows on fresh fields.</summary>
    public static FrameRecorder Report(Splitter which, FieldKind kind, int windows)
    {
        var run = new Run(which, kind);
        run.NewField();
        for (int i = 0; i < FramesPerWindow; i++) run.Frame(); // the first field: every list and pool reaches its size
        var rec = new FrameRecorder(windows * FramesPerWindow);
        var settler = run.Field.Find("FieldSettler").GetComponent<FieldSettler>()!;
        int shaken = 0, shakenAll = settler.Shakes;
        for (int w = 0; w < windows; w++)
        {
            run.NewField();
            int before = settler.Shakes;
            rec.Start();
            for (int i = 0; i < FramesPerWindow; i++) run.RecordedFrame(rec);
            rec.Stop();
            shaken += settler.Shakes - before;
        }
        rec.Print($"{run.Describe()}, {windows} windows of {FramesPerWindow} frames");
        Console.WriteLine($"  the field shaken loose {shaken} times in the measured frames, {settler.Shakes - shakenAll} in all since the first window");
        return rec;
    }
}
