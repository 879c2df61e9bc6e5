using System.Numerics;
using BenchmarkDotNet.Attributes;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using Splitfall.Platform.Render;

namespace Splitfall.Bench;

/// <summary>
/// The engine's frame loop with 1,000 physics bodies falling into a closed box that holds trigger volumes, each body
/// with an Update and a trigger listener: time and bytes per frame once the pile has settled into steady play.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = EngineField.Build(1000);
        _host.Step(240); // let the pile form and the lists reach their steady size
    }

    [Benchmark(Description = "engine frame, 1000 bodies + triggers")]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Field() => Console.WriteLine($"// field at the end: {_host.Physics.LiveBodyCount} bodies switched on, {_host.Physics.ContactCount} contacts");
}

/// <summary>A field of bouncing balls in a box, with trigger strips across it, for the engine benchmarks.</summary>
public static class EngineField
{
    public static HeadlessHost Build(int bodies)
    {
        var host = new HeadlessHost(seed: 7);
        host.Scenes.Register(0, "Bench", _ =>
        {
            var w = host.World;
            var cam = new SceneObject(w, "Camera") { Position = new Vector3(0, 0, -10) };
            cam.AddComponent<Camera>(c => c.OrthographicSize = 12f);
            Wall(w, new Vector2(0, -11), new Vector2(26, 2));
            Wall(w, new Vector2(-12, 0), new Vector2(2, 26));
            Wall(w, new Vector2(12, 0), new Vector2(2, 26));
            Wall(w, new Vector2(0, 13), new Vector2(26, 2));
            for (int i = 0; i < 4; i++)
            {
                var t = new SceneObject(w, "Strip" + i) { Position = new Vector3(0, -8 + i * 5, 0) };
                t.AddComponent<BoxCollider>(c => { c.Size = new Vector2(22, 1); c.IsTrigger = true; });
                t.AddComponent<TriggerCounter>();
            }
            var rnd = new Random(3);
            for (int i = 0; i < bodies; i++)
            {
                var b = new SceneObject(w, "Body") { Tag = "Ball" };
                b.Position = new Vector3((float)(rnd.NextDouble() * 20 - 10), (float)(rnd.NextDouble() * 20 - 10), 0);
                b.AddComponent<CircleVisual>(v => v.Radius = 0.2f);
                b.AddComponent<CircleCollider>(c => { c.Radius = 0.2f; c.Restitution = 0.2f; });
                b.AddComponent<Rigidbody>();
                b.AddComponent<Spinner>();
            }
        });
        host.Scenes.LoadNow(0);
        return host;
    }

    private static void Wall(World w, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(w, "Wall") { Position = new Vector3(at, 0) };
        o.AddComponent<BoxCollider>(c => c.Size = size);
    }

    /// <summary>Counts trigger contacts, as the game's volumes do.</summary>
    public sealed class TriggerCounter : Component
    {
        public long Entered, Stayed, Left;
        protected override void OnTriggerEnter(Collider other) => Entered++;
        protected override void OnTriggerStay(Collider other) => Stayed++;
        protected override void OnTriggerExit(Collider other) => Left++;
    }

    /// <summary>A per-frame behaviour on every body.</summary>
    public sealed class Spinner : Component
    {
        protected override void Update() => SceneObject.LocalRotation += 30f * Time.DeltaTime;
    }
}
