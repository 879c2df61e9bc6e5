using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Splitfall.Game.Playfield;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Splitfall.Bench;

/// <summary>
/// How the frame grows with the field, on the real play scene: 250 to 4,000 falling objects (the small kinds of the
/// three families, from the pool, every pooled object made) resting in piles on trays below the field, with a plain
/// Aether world stepping the same bodies (same shapes, masses, damping, friction, bounce, trays) in the same process
/// for a baseline. The piles are kept awake (a pile that never rests is what the physics pays most for; a resting
/// one sleeps in both and costs next to nothing). The camera is widened to see every tray, so no object leaves as
/// unseen, and the spawners throw nothing. On a shared machine the two take turns in blocks, so that a busy spell
/// falls on both, and the ratio is the median of the block pairs' ratios. Run as <c>Splitfall.Bench scale [frames]</c>
/// (frames per side and size, split into the blocks).
/// </summary>
public static class ScaleBenchmark
{
    public static readonly int[] Sizes = { 250, 500, 1000, 2000, 4000 };

    private const int PerRow = 20, RowsPerTray = 5;
    private const float TrayWidth = 11f, TrayGap = 5f, TrayTop = -40f;

    /// <summary>Engine and plain blocks each field takes turns at; the figures are medians over the blocks.</summary>
    public const int Repetitions = 9;

    /// <summary>Fields built afresh for each size: where the bodies lie in memory shifts either world's step by a few per cent, field to field.</summary>
    public const int Fields = 3;

    public static void Report(int frames)
    {
        var inv = CultureInfo.InvariantCulture;
        int block = Math.Max(20, frames / Repetitions);
        Measure(1000, 60, 2, 1); // the code compiled at its final tier before anything is timed
        Console.WriteLine($"scale: the real scene's frame, its physics step, and a plain Aether world stepping the same bodies, in turns: for each size {Fields} fields built afresh, each {Repetitions} blocks of {block} frames after 120 of warm-up, engine and plain blocks alternating (which goes first alternates too); medians over all blocks, the ratio's spread = the lowest / highest field's median");
        var rows = new List<(int N, Figures F)>();
        Figures? last = null;
        foreach (int n in Sizes)
        {
            var f = Measure(n, block, Repetitions, Fields);
            string growth = last is { } l
                ? string.Create(inv, $"; per doubling: frame ×{f.Frame / l.Frame:0.00}, step ×{f.Step / l.Step:0.00}, plain ×{f.Plain / l.Plain:0.00}")
                : "";
            Console.WriteLine(string.Create(inv, $"  {n,5} objects: frame {f.Frame:0.000} ms (99th {f.FrameP99:0.000}), of it the physics step {f.Step:0.000} (spread {f.StepLow:0.000} / {f.StepHigh:0.000}); plain Aether {f.Plain:0.000} (spread {f.PlainLow:0.000} / {f.PlainHigh:0.000}); step ÷ plain {f.Ratio:0.000} (spread {f.RatioLow:0.000} / {f.RatioHigh:0.000}), frame ÷ plain {f.Frame / f.Plain:0.000}{growth}"));
            Console.WriteLine(string.Create(inv, $"         of the step, Aether's own {f.Inner:0.000} ms (÷ plain {f.Inner / f.Plain:0.000}) and the engine's work round it {f.Step - f.Inner:0.000} ms ({(f.Step - f.Inner) / f.Plain * 100:0.0}% of plain)"));
            Console.WriteLine($"         objects in play (min / median / max) {f.Objects}; bodies switched on in the engine {f.EngineBodies:N0}, in the plain world {f.PlainBodies:N0}; contacts engine {f.Contacts}, plain {f.PlainContacts}; {f.Bytes:0.0} bytes per engine frame");
            rows.Add((n, f));
            last = f;
        }
        Console.WriteLine();
        Console.WriteLine("| objects | contacts (median) | frame, ms | physics step, ms | of it Aether's own, ms | plain Aether, ms | step ÷ plain (spread over fields) | per doubling: step / plain |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        for (int i = 0; i < rows.Count; i++)
        {
            var (n, f) = rows[i];
            string growth = i == 0 ? "" : string.Create(inv, $"×{f.Step / rows[i - 1].F.Step:0.00} / ×{f.Plain / rows[i - 1].F.Plain:0.00}");
            Console.WriteLine(string.Create(inv, $"| {n:N0} | {f.MedianContacts:N0} | {f.Frame:0.000} | {f.Step:0.000} | {f.Inner:0.000} | {f.Plain:0.000} | {f.Ratio:0.000} ({f.RatioLow:0.000} / {f.RatioHigh:0.000}) | {growth} |"));
        }
    }

    /// <summary>
    /// Medians over the blocks: the engine's frame and its physics step, the plain world's step, and the ratio of each
    /// block pair (step ÷ plain); Aether's own step inside the engine's (the rest is the engine's work round it); the spreads (lowest / highest block, and for the ratio the lowest / highest field's
    /// median); the field each measured.
    /// </summary>
    public readonly record struct Figures(
        double Frame, double FrameP99, double Step, double StepLow, double StepHigh, double Plain, double PlainLow, double PlainHigh,
        double Ratio, double RatioLow, double RatioHigh, double Inner, string Objects, string Contacts, string PlainContacts, int MedianContacts,
        int EngineBodies, int PlainBodies, double Bytes);

    public static Figures Measure(int n, int block, int repetitions, int count)
    {
        var frames = new List<double>(repetitions * count);
        var steps = new List<double>(repetitions * count);
        var plains = new List<double>(repetitions * count);
        var inner = new List<double>(repetitions * count);
        var ratios = new List<double>(repetitions * count);
        var fieldRatios = new List<double>(repetitions);
        var perField = new List<double>(count);
        var rawContacts = new List<int>(block * repetitions * count);
        FrameRecorder? rec = null;
        int engineBodies = 0, plainBodies = 0;
        for (int k = 0; k < count; k++)
        {
            var field = PlayField.Open(seed: 5);
            var host = field.Host;
            field.Pool.room = 0f; // the trays are outside the field: its room does not apply
            var um = field.Upgrades;
            um.ballTypes = -1; // the spawners throw nothing
            um.gemTypes = -1;
            var layout = Lay(field, n);
            int trays = layout.Trays;
            host.MainCamera!.OrthographicSize = 4f + (TrayGap * (trays + 1) - TrayTop) * 0.5f;
            host.MainCamera.SceneObject.Position = new Vector3(0f, (8f + TrayTop - TrayGap * trays) * 0.5f, host.MainCamera.SceneObject.Position.Z);
            host.Step(2);

            var raw = new AWorld(new AVector2(0f, -9.81f));
            for (int t = 0; t < trays; t++) Tray(host, raw, TrayTop - t * TrayGap);

            MirrorScene(host, raw);
            var objects = Place(field, layout);
            foreach (var o in objects) Mirror(raw, o);

            for (int i = 0; i < 120; i++) host.Step();
            for (int i = 0; i < 120; i++) raw.Step(1f / 60f);

            rec ??= new FrameRecorder(block * repetitions * count);
            Func<int> inPlay = field.InPlay;
            var frameMs = new List<double>(block);
            var stepMs = new List<double>(block);
            var innerMs = new List<double>(block);
            var plainMs = new List<double>(block);
            var sw = new Stopwatch();
            for (int r = 0; r < repetitions; r++)
            {
                for (int side = 0; side < 2; side++)
                {
                    if ((side == 0) == (r % 2 == 0))
                    {
                        frameMs.Clear();
                        stepMs.Clear();
                        innerMs.Clear();
                        rec.Start();
                        for (int i = 0; i < block; i++)
                        {
                            rec.Frame(host, inPlay);
                            frameMs.Add(rec.Last);
                            stepMs.Add(host.Physics.LastStepMilliseconds);
                            innerMs.Add(host.Physics.LastEngineStepMilliseconds);
                        }
                        rec.Stop();
                    }
                    else
                    {
                        plainMs.Clear();
                        for (int i = 0; i < block; i++)
                        {
                            sw.Restart();
                            raw.Step(1f / 60f);
                            plainMs.Add(sw.Elapsed.TotalMilliseconds);
                            rawContacts.Add(raw.ContactCount);
                        }
                    }
                }
                frames.Add(Median(frameMs));
                steps.Add(Median(stepMs));
                inner.Add(Median(innerMs));
                plains.Add(Median(plainMs));
                ratios.Add(steps[^1] / plains[^1]);
                fieldRatios.Add(ratios[^1]);
            }
            perField.Add(Median(fieldRatios));
            fieldRatios.Clear();
            engineBodies = host.Physics.LiveBodyCount;
            plainBodies = raw.BodyList.Count;
        }
        return new Figures(
            Median(frames), rec!.Percentile(0.99), Median(steps), steps.Min(), steps.Max(), Median(plains), plains.Min(), plains.Max(),
            Median(ratios), perField.Min(), perField.Max(), Median(inner), rec!.ObjectSpread, rec.ContactSpread, FrameRecorder.Spread(rawContacts),
            MedianOf(rawContacts), engineBodies, plainBodies, rec.BytesPerFrame);
    }

    private static double Median(List<double> v)
    {
        var s = new List<double>(v);
        s.Sort();
        return s.Count == 0 ? 0 : s.Count % 2 == 1 ? s[s.Count / 2] : 0.5 * (s[s.Count / 2 - 1] + s[s.Count / 2]);
    }

    private static int MedianOf(List<int> v)
    {
        var s = new List<int>(v);
        s.Sort();
        return s.Count == 0 ? 0 : s[s.Count / 2];
    }

    /// <summary>A tray: a floor with two low sides, in the scene (as the field's walls are) and in the plain world.</summary>
    private static void Tray(HeadlessHost host, AWorld raw, float y)
    {
        void Box(Vector2 at, Vector2 size)
        {
            var o = new SceneObject(host.World, "Tray") { Position = new Vector3(at, 0f), Layer = PlayfieldLayers.Walls };
            o.AddComponent<BoxCollider>(b => { b.Size = size; b.Friction = 0f; });
            var body = raw.CreateBody(new AVector2(at.X, at.Y), 0f, BodyType.Static);
            body.CreateRectangle(size.X, size.Y, 1f, AVector2.Zero).Friction = 0f;
            body.IgnoreCCD = true;
        }
        Box(new Vector2(0f, y - 0.25f), new Vector2(TrayWidth + 1f, 0.5f));
        Box(new Vector2(-TrayWidth * 0.5f - 0.25f, y + 1f), new Vector2(0.5f, 2.5f));
        Box(new Vector2(TrayWidth * 0.5f + 0.25f, y + 1f), new Vector2(0.5f, 2.5f));
    }

    /// <summary>
    /// The scene's own bodies that are switched on (the walls, the floor, the trigger boxes round the field), as static
    /// boxes in the plain world too, so that both step the same bodies; the triggers as sensors.
    /// </summary>
    private static void MirrorScene(HeadlessHost host, AWorld raw)
    {
        foreach (var o in host.World.AllObjects())
        {
            if (o.Name == "Tray" || !o.ActiveInHierarchy) continue;
            if (o.GetComponent<BoxCollider>() is not { IsActiveAndEnabled: true } box) continue;
            if (o.GetComponent<Rigidbody>() is { IsActiveAndEnabled: true }) continue;
            var s = o.LossyScale;
            var at = o.TransformPoint(new Vector3(box.Offset, 0f));
            var body = raw.CreateBody(new AVector2(at.X, at.Y), o.Rotation * MathF.PI / 180f, BodyType.Static);
            var f = body.CreateRectangle(MathF.Abs(box.Size.X * s.X), MathF.Abs(box.Size.Y * s.Y), 1f, AVector2.Zero);
            f.IsSensor = box.IsTrigger;
            f.Friction = box.Friction;
            body.IgnoreCCD = true;
        }
    }

    /// <summary>Where each object goes: its kind, its place; and how many trays the places take.</summary>
    private sealed record Layout(List<(BallType Kind, Vector2 At)> Spots, int Trays);

    /// <summary>
    /// N falling objects of the small kinds, as the pool hands them out (its smallest kind first, then the next when
    /// one runs out), in rows of objects a hair apart on the trays (at most 20 to a row, 5 rows). Each kind starts a tray of its own and has its own
    /// pitch: as many to a row as fit between the sides, and fewer rows for a larger kind, so that every pile is as
    /// low as the smallest kind's and rests, kept awake, as the smaller fields' do. (Laid at the smallest kind's pitch,
    /// the larger kinds of the 4,000-object field overlapped and burst their piles: a field that never settled, and
    /// moved differently in the plain world.)
    /// </summary>
    private static Layout Lay(PlayField field, int n)
    {
        var spots = new List<(BallType, Vector2)>(n);
        int tray = 0;
        float smallest = 0f; // the first kind's radius, to which the larger kinds' piles are matched
        foreach (var kind in Kinds())
        {
            if (spots.Count >= n) break;
            int k = (int)kind;
            var pool = field.Pool;
            if (k >= pool.pooledObjects.Count || k >= pool.poolObjects.Count) continue;
            var list = pool.pooledObjects[k];
            int free = Math.Max(0, pool.poolObjects[k].maxAmount - list.Count);
            SceneObject? sample = null;
            foreach (var o in list)
                if (o.IsAlive && !o.ActiveInHierarchy) { free++; sample ??= o; }
            sample ??= pool.poolObjects[k].objectToPool;
            if (free == 0 || sample?.GetComponent<CircleCollider>() is not { } circle) continue;
            float r = circle.WorldRadius;
            if (smallest == 0f) smallest = r;
            float margin = r <= smallest ? 0.3f : r + 0.04f; // the smallest kind 0.3 from the sides, as it always lay
            float span = TrayWidth - 2f * margin;
            int perRow = Math.Min(PerRow, (int)(span / (2f * r * 1.04f)) + 1);
            int rows = Math.Max(1, (int)(RowsPerTray * smallest / r + 0.001f));
            int take = Math.Min(free, n - spots.Count);
            for (int i = 0; i < take; i++)
            {
                int t = tray + i / (perRow * rows), at = i % (perRow * rows);
                float x = -TrayWidth * 0.5f + margin + (at % perRow) * span / (perRow - 1);
                float y = TrayTop - t * TrayGap + 0.6f + (at / perRow) * 1.3f;
                spots.Add((kind, new Vector2(x, y)));
            }
            tray += (take + perRow * rows - 1) / (perRow * rows);
        }
        return new Layout(spots, tray);
    }

    private static IEnumerable<BallType> Kinds()
    {
        for (int step = 0; step < 4; step++)
            foreach (var family in new[] { ObjectType.ball, ObjectType.gem, ObjectType.planet })
                yield return KindLadder.KindOf(family, step);
    }

    /// <summary>The objects at their places, switched on, kept awake.</summary>
    private static List<SceneObject> Place(PlayField field, Layout layout)
    {
        var list = new List<SceneObject>(layout.Spots.Count);
        foreach (var (kind, at) in layout.Spots)
        {
            var o = field.Pool.GetFromPool(kind) ?? throw new InvalidOperationException($"the pool has no {kind} left for the layout");
            o.Position = new Vector3(at, 0f);
            o.SetActive(true);
            o.GetComponent<Rigidbody>()!.CanSleep = false;
            list.Add(o);
        }
        return list;
    }

    /// <summary>The same body in the plain world: position, circle, density, damping, fixed rotation, friction, bounce.</summary>
    private static void Mirror(AWorld raw, SceneObject o)
    {
        var rb = o.GetComponent<Rigidbody>()!;
        var c = o.GetComponent<CircleCollider>()!;
        var body = raw.CreateBody(new AVector2(o.Position.X, o.Position.Y), 0f, BodyType.Dynamic);
        var f = body.CreateCircle(c.WorldRadius, rb.Density, AVector2.Zero);
        f.Friction = c.Friction;
        f.Restitution = c.Restitution;
        body.LinearDamping = rb.LinearDamping;
        body.FixedRotation = rb.FreezeRotation;
        body.SleepingAllowed = false;
        body.IgnoreCCD = true; // as the engine sets its bodies: no sweeping against walls (see PhysicsWorld.ContinuousAgainstStatic)
    }
}
