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
/// unseen, and the spawners throw nothing. Run as <c>Splitfall.Bench scale [frames]</c>.
/// </summary>
public static class ScaleBenchmark
{
    public static readonly int[] Sizes = { 250, 500, 1000, 2000, 4000 };

    private const int PerRow = 20, RowsPerTray = 5;
    private const float TrayWidth = 11f, TrayGap = 5f, TrayTop = -40f;

    public static void Report(int frames)
    {
        var inv = CultureInfo.InvariantCulture;
        Measure(1000, 300); // the code compiled at its final tier before anything is timed
        Console.WriteLine($"scale: the real scene's frame, its physics step, and a plain Aether world stepping the same bodies; {frames} frames each after 120 of warm-up");
        double lastStep = 0, lastRaw = 0, lastFrame = 0;
        foreach (int n in Sizes)
        {
            var (engine, raw) = Measure(n, frames);
            string growth = lastStep > 0
                ? string.Create(inv, $"; per doubling: frame ×{engine.Median / lastFrame:0.00}, step ×{engine.StepMedian / lastStep:0.00}, plain ×{raw.Median / lastRaw:0.00}")
                : "";
            Console.WriteLine(string.Create(inv, $"  {n,5} objects: frame median {engine.Median:0.000} ms (99th {engine.P99:0.000}), of it the physics step {engine.StepMedian:0.000}; plain Aether {raw.Median:0.000} (99th {raw.P99:0.000}); step ÷ plain {engine.StepMedian / raw.Median:0.000}, frame ÷ plain {engine.Median / raw.Median:0.000}{growth}"));
            Console.WriteLine($"         objects in play (min / median / max) {engine.Objects}; contacts engine {engine.Contacts}, plain {raw.Contacts}; {engine.Bytes:0.0} bytes per engine frame");
            lastStep = engine.StepMedian;
            lastRaw = raw.Median;
            lastFrame = engine.Median;
        }
    }

    /// <summary>Frame times (median, 99th percentile), the physics step's median, the field, bytes per frame.</summary>
    public readonly record struct Figures(double Median, double P99, double StepMedian, string Objects, string Contacts, double Bytes);

    public static (Figures Engine, Figures Raw) Measure(int n, int frames)
    {
        var field = PlayField.Open(seed: 5);
        var host = field.Host;
        field.Pool.room = 0f; // the trays are outside the field: its room does not apply
        var um = field.Upgrades;
        um.ballTypes = -1; // the spawners throw nothing
        um.gemTypes = -1;
        host.MainCamera!.OrthographicSize = 4f + (TrayGap * (n / (PerRow * RowsPerTray) + 2) - TrayTop) * 0.5f;
        host.MainCamera.SceneObject.Position = new Vector3(0f, (8f + TrayTop - TrayGap * (n / (PerRow * RowsPerTray) + 1)) * 0.5f, host.MainCamera.SceneObject.Position.Z);
        host.Step(2);

        var raw = new AWorld(new AVector2(0f, -9.81f));
        int trays = (n + PerRow * RowsPerTray - 1) / (PerRow * RowsPerTray);
        for (int t = 0; t < trays; t++) Tray(host, raw, TrayTop - t * TrayGap);

        var objects = Place(field, n);
        foreach (var o in objects) Mirror(raw, o);

        // warm-up, then the measured frames of each, one after the other
        var rec = new FrameRecorder(frames);
        var steps = new List<double>(frames);
        for (int i = 0; i < 120; i++) host.Step();
        rec.Start();
        Func<int> inPlay = field.InPlay;
        for (int i = 0; i < frames; i++)
        {
            rec.Frame(host, inPlay);
            steps.Add(host.Physics.LastStepMilliseconds);
        }
        rec.Stop();
        steps.Sort();

        var rawTimes = new List<double>(frames);
        var rawContacts = new List<int>(frames);
        for (int i = 0; i < 120; i++) raw.Step(1f / 60f);
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            raw.Step(1f / 60f);
            rawTimes.Add(sw.Elapsed.TotalMilliseconds);
            rawContacts.Add(raw.ContactCount);
        }
        rawTimes.Sort();
        var engine = new Figures(rec.Percentile(0.5), rec.Percentile(0.99), steps[frames / 2], rec.ObjectSpread, rec.ContactSpread, rec.BytesPerFrame);
        var plain = new Figures(rawTimes[frames / 2], rawTimes[Math.Min(frames - 1, frames * 99 / 100)], rawTimes[frames / 2], "", FrameRecorder.Spread(rawContacts), 0);
        return (engine, plain);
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

    /// <summary>N falling objects of the small kinds, rows of touching objects on the trays, kept awake.</summary>
    private static List<SceneObject> Place(PlayField field, int n)
    {
        var list = new List<SceneObject>(n);
        var kinds = new List<BallType>();
        for (int step = 0; step < 4; step++)
            foreach (var family in new[] { ObjectType.ball, ObjectType.gem, ObjectType.planet })
                kinds.Add(KindLadder.KindOf(family, step));
        int kind = 0;
        for (int i = 0; i < n; i++)
        {
            SceneObject? o = null;
            while (o is null && kind < kinds.Count) { o = field.Pool.GetFromPool(kinds[kind]); if (o is null) kind++; }
            if (o is null) break;
            int tray = i / (PerRow * RowsPerTray), at = i % (PerRow * RowsPerTray);
            float x = -TrayWidth * 0.5f + 0.3f + (at % PerRow) * (TrayWidth - 0.6f) / (PerRow - 1);
            float y = TrayTop - tray * TrayGap + 0.6f + (at / PerRow) * 1.3f;
            o.Position = new Vector3(x, y, 0f);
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
