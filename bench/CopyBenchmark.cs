using System.Diagnostics;
using System.Globalization;
using Splitfall.Game.Playfield;
using Splitfall.Platform.Core;

namespace Splitfall.Bench;

/// <summary>
/// What a pool pays to grow by one object: each kind's template in the real play scene copied as the pool copies it
/// (under the pool's object, switched off), timed per copy in rounds, with the bytes each copy allocates. Run as
/// <c>Splitfall.Bench copies [rounds]</c>.
/// </summary>
public static class CopyBenchmark
{
    private const int PerRound = 50;

    public static void Report(int rounds)
    {
        var inv = CultureInfo.InvariantCulture;
        var field = PlayField.Open(seed: 5, fillPools: false);
        var pool = field.Pool;
        var made = new List<SceneObject>();
        Console.WriteLine($"copies: each pooled kind's template copied as the pool grows it, {rounds} rounds of {PerRound} after a warm-up round; µs per copy (median of the rounds; the first round; the slowest), bytes per copy");
        var all = new List<double>();
        for (int k = 0; k < pool.poolObjects.Count; k++)
        {
            var template = pool.poolObjects[k].objectToPool;
            if (template is null || !template.IsAlive) continue;
            var perRound = new List<double>();
            long bytes = 0;
            double first = 0;
            for (int r = 0; r <= rounds; r++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                for (int i = 0; i < PerRound; i++)
                {
                    var o = SceneObject.Instantiate(template, pool.SceneObject);
                    o.SetActive(false);
                    made.Add(o);
                }
                double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / PerRound;
                long used = GC.GetAllocatedBytesForCurrentThread() - b0;
                // the copies go again after each round, so every round starts from the same world
                foreach (var o in made) SceneObject.Destroy(o);
                made.Clear();
                field.Host.Step();
                if (r == 0) { first = us; continue; } // the warm-up round: the first copies of a kind, as a pool's first growth pays
                perRound.Add(us);
                bytes += used;
            }
            perRound.Sort();
            all.Add(perRound[perRound.Count / 2]);
            int objects = 0, components = 0;
            Count(template, ref objects, ref components);
            Console.WriteLine(string.Create(inv, $"  {(BallType)k,-12} {objects,2} objects, {components,2} components: {perRound[perRound.Count / 2],7:0.0} µs per copy (first round {first:0.0}, slowest {perRound[^1]:0.0}), {bytes / (double)(rounds * PerRound),7:0} B per copy"));
        }
        all.Sort();
        Console.WriteLine(string.Create(inv, $"  median over the kinds {all[all.Count / 2]:0.0} µs per copy"));
    }

    private static void Count(SceneObject o, ref int objects, ref int components)
    {
        objects++;
        components += o.Components.Count;
        for (int i = 0; i < o.ChildCount; i++) Count(o.GetChild(i), ref objects, ref components);
    }
}
