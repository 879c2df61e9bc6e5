using System.Numerics;
using BenchmarkDotNet.Attributes;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Game.Scenes;
using Splitfall.Platform.Core;

namespace Splitfall.Bench;

/// <summary>
/// The playfield's hot paths in the real play scene (spawner off, frames not stepped): a hit, a burst with its pieces,
/// particle, sound and gold text, and a pool hand-out past a hundred objects in use. Each should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PlayfieldBenchmarks
{
    private HeadlessHost _host = null!;
    private ObjectPoolMK _pool = null!;
    private BallScript _target = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 3);
        // today's daily reward already taken: its pop-up would freeze the field half a second in
        _host.Prefs.SetString(Splitfall.Game.Economy.Constants._lastRewardDay, Splitfall.Game.Progression.RewardDate.Format(Splitfall.Game.Progression.DailyRewards.Today(_host)));
        SplitfallGame.Register(_host);
        _host.Scenes.LoadNow(SceneIndex.Play);
        _host.Step(40);
        _host.World.AllObjects().First(o => o.Name == "BallSpawner").SetActive(false);
        _pool = ObjectPoolMK.instance!;
        foreach (var o in _pool.pooledObjects.SelectMany(l => l).Where(o => o.ActiveSelf).ToList()) o.SetActive(false);

        var planet = _pool.GetFromPool(BallType.Planet300000)!;
        planet.Position = new Vector3(0, 2, 0);
        planet.SetActive(true);
        _host.Step();
        _target = planet.GetComponent<BallScript>()!;

        // a hundred balls in use ahead of the free ones
        for (int i = 0; i < 100; i++) _pool.GetFromPool(BallType.Ball50)!.SetActive(true);
        // warm the number and gold texts, the bodies of the pieces and the particles
        for (int i = 0; i < 200; i++) Burst();
    }

    [GlobalCleanup]
    public void Field()
    {
        int n = _pool.CountInPlay();
        Console.WriteLine($"// field at the end: {n} objects in play, {_host.Physics.ContactCount} contacts");
    }

    /// <summary>One physics step's hit by a power of 600: a subtraction, a new printed number, a burst check.</summary>
    [Benchmark]
    public void Hit()
    {
        if (_target.value < 100f) _target.value = 300000f;
        _target.GetHit(600);
    }

    /// <summary>A Ball150 bursts: particle, sound, experience, two Ball100 pieces, gold and its text; then all go back.</summary>
    [Benchmark]
    public void Burst()
    {
        var o = _pool.GetFromPool(BallType.Ball150)!;
        o.Position = new Vector3(1, 1, 0);
        o.SetActive(true);
        o.GetComponent<BallScript>()!.GetHit(10_000); // one step takes 167 off its 150
        ReturnAll(BallType.Ball100);
        ReturnAll(BallType.BallParticle);
    }

    /// <summary>
    /// A burst and the frame it happens in, on a quiet field: the frame also compacts the engine's lists of switched-off
    /// visuals and updaters, which the bare <see cref="Burst"/> lets grow (it runs no frames).
    /// </summary>
    [Benchmark]
    public void BurstInFrame()
    {
        Burst();
        _host.Step();
    }

    /// <summary>The same frame without a burst, to take from <see cref="BurstInFrame"/>.</summary>
    [Benchmark]
    public void QuietFrame() => _host.Step();

    /// <summary>A hand-out that walks past a hundred objects in use to the first free one.</summary>
    [Benchmark]
    public SceneObject? HandOut() => _pool.GetFromPool(BallType.Ball50);

    private void ReturnAll(BallType kind)
    {
        var list = _pool.pooledObjects[(int)kind];
        for (int i = 0; i < list.Count; i++) if (list[i].ActiveSelf) list[i].SetActive(false);
    }
}
