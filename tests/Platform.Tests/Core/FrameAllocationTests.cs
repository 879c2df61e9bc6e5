using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Platform.Tests.Core;

/// <summary>A steady frame of a busy field allocates nothing: the loop, the lists, timers, routines and visibility.</summary>
public sealed class FrameAllocationTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASteadyFrameOfAThousandObjectsAllocatesNothing(bool rethrow)
    {
        var host = new HeadlessHost(rethrow: rethrow);
        new SceneObject(host.World, "Main Camera") { Position = new Vector3(0, 0, -10) }.AddComponent<Camera>(c => c.OrthographicSize = 10f);
        var canvas = new SceneObject(host.World, "canvas");
        canvas.AddComponent<Canvas>();
        new SceneObject(host.World, "button", canvas).AddComponent<UiRect>().SceneObject.AddComponent<Button>();

        var movers = new List<Mover>();
        var events = new int[1];
        for (int i = 0; i < 1000; i++)
        {
            var o = new SceneObject(host.World, "m" + i) { Position = new Vector3(-12f + 24f * i / 1000f, (i % 40) * 0.5f - 10f, 0) };
            movers.Add(o.AddComponent<Mover>(m => m.Speed = 2f + i % 7));
            if (i % 2 == 0) o.AddComponent<CircleVisual>();
            else o.AddComponent<BoxVisual>();
        }
        Run(host, movers, 300); // warm: the lists reach their working sizes
        long bytes = AllocationProbe.Fewest(() => Run(host, movers, 100));

        Assert.True(movers[501].Ticks > 30 && movers[501].Steps > 10 && movers[501].Fixed > 300);
        Assert.Equal(0, host.ExceptionCount);
        Assert.Equal(0, bytes);
    }

    /// <summary>Frames of play, with objects coming and going as a pool's do (switched off and on) and the pointer in use.</summary>
    private static void Run(HeadlessHost host, List<Mover> movers, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            var o = movers[(f * 7) % movers.Count].SceneObject;
            o.SetActive(false);
            o.SetActive(true);
            host.PointerAt(new Vector2(f % 540, 900), f % 20 < 10);
            host.Step();
        }
    }
}
