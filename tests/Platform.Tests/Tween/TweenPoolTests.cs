using System.Numerics;
using System.Runtime.CompilerServices;
using Splitfall.Platform.Core;
using Splitfall.Platform.Tests.Core;
using Splitfall.Platform.Tween;

namespace Splitfall.Platform.Tests.Tween;

/// <summary>
/// What the tween pool keeps: a finished state goes back to the pool for the next tween, but nothing of the tween it
/// ran. A state that kept its object, body or calls would keep a whole unloaded scene alive while it waits there.
/// </summary>
public sealed class TweenPoolTests
{
    private readonly HeadlessHost _host = new() { FrameTime = 0.25f };

    public TweenPoolTests()
    {
        _host.Scenes.Register(0, "tweened", BuildTweened);
        _host.Scenes.Register(1, "empty", _ => { });
    }

    /// <summary>
    /// Every way a tween reaches its scene: a move and a scale (their object), a value tween whose getter, setter and
    /// calls close over a component, a sequence of moves, and a tween still running when the scene is unloaded.
    /// </summary>
    private void BuildTweened(Scene scene)
    {
        var t = _host.Tweens;
        var root = new SceneObject(scene.World, "root");
        var child = new SceneObject(scene.World, "child", root);
        var mover = child.AddComponent<Mover>();
        float value = 0;
        t.MoveX(root, 2f, 0.5f).OnUpdate(() => mover.Enabled = true).OnComplete(() => mover.Enabled = true);
        t.Scale(child, new Vector3(2f, 2f, 1f), 0.5f);
        t.To(() => value + mover.Speed, v => value = v + mover.Speed, 1f, 0.5f).SetTarget(root).OnComplete(() => mover.Enabled = false);
        t.Sequence().Append(t.MoveY(child, 1f, 0.25f)).Append(t.MoveY(child, 0f, 0.25f)).SetTarget(root);
        t.MoveLocalX(child, 5f, 60f); // still running at the unload
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private (WeakReference Root, WeakReference Mover) LoadTweened()
    {
        _host.Scenes.LoadNow(0);
        var root = _host.World.Find("root")!;
        return (new WeakReference(root), new WeakReference(root.FindChild("child")!.GetComponent<Mover>()));
    }

    [Fact]
    public void An_unloaded_scene_is_not_kept_alive_by_the_tweens_that_ran_in_it()
    {
        var (root, mover) = LoadTweened();
        _host.Step(4); // all but the long move finish and go back to the pool
        _host.Scenes.Load(1);
        _host.Step(2); // the long move's owner is gone: it stops and goes back too
        Assert.Equal(0, _host.Tweens.ActiveCount);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(root.IsAlive, "the unloaded scene's objects are still reachable");
        Assert.False(mover.IsAlive, "a component the tweens' calls closed over is still reachable");
    }

    [Fact]
    public void A_pooled_state_runs_its_next_tween_from_a_clean_start()
    {
        var t = _host.Tweens;
        var a = new SceneObject(_host.World, "a");
        int aDone = 0;
        t.Sequence().Append(t.MoveX(a, 4f, 0.25f)).Append(t.MoveY(a, 4f, 0.25f)).OnComplete(() => aDone++);
        _host.Step(3);
        Assert.Equal(1, aDone);

        // the three recycled states serve new tweens: none carries the old one's object, calls or parts
        var b = new SceneObject(_host.World, "b");
        int bDone = 0;
        t.MoveX(b, 2f, 0.25f).SetEase(Ease.Linear).OnComplete(() => bDone++);
        t.MoveY(b, 3f, 0.25f).SetEase(Ease.Linear);
        t.Scale(b, new Vector3(2f, 2f, 1f), 0.25f);
        _host.Step(2);

        Assert.Equal(new Vector3(4f, 4f, 0f), a.Position);
        Assert.Equal(new Vector3(2f, 3f, 0f), b.Position);
        Assert.Equal(new Vector3(2f, 2f, 1f), b.LocalScale);
        Assert.Equal((1, 1), (aDone, bDone));
    }
}
