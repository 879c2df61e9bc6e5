/*
 * Measures the memory allocated by a fixed mix of tweens after two warm-up rounds have filled the
 * pool. Each round starts moves, scales, a value tween and a sequence, kills one object's tweens
 * and steps the host until the rest have ended, so the next round can reuse their states.
 */
using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Tween;

namespace Splitfall.Platform.Tests.Tween;

/// <summary>The pool's promise: once warm, starting, running and finishing tweens allocates nothing.</summary>
public sealed class TweenAllocationTests
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject[] _objects = new SceneObject[10];
    /// <summary>
    /// The delegates are built once and kept in fields, because a capturing lambda written inside
    /// the round would allocate each time and be counted against the tweens.
    /// </summary>
    private readonly Action _onUpdate, _onComplete;
    private readonly Func<float> _get;
    private readonly Action<float> _set;
    private float _value;
    private int _completed;

    public TweenAllocationTests()
    {
        for (int i = 0; i < _objects.Length; i++) _objects[i] = new SceneObject(_host.World, "o" + i);
        _onUpdate = () => { };
        _onComplete = () => _completed++;
        _get = () => _value;
        _set = v => _value = v;
    }

    private void Round()
    {
        var t = _host.Tweens;
        foreach (var o in _objects)
        {
            t.MoveX(o, 3f, 0.2f).OnUpdate(_onUpdate).OnComplete(_onComplete);
            t.Scale(o, new Vector3(2, 2, 1), 0.1f).SetEase(Ease.InQuad);
            t.MoveLocalY(o, 1f, 0.3f).SetEase(Ease.Linear);
        }
        t.To(_get, _set, 5f, 0.25f).OnComplete(_onComplete);
        t.Sequence().Append(t.MoveY(_objects[0], 2f, 0.1f)).Append(t.MoveY(_objects[0], 0f, 0.1f)).SetEase(Ease.Linear).OnComplete(_onComplete);
        t.Kill(_objects[1]); // stopping a target's tweens is part of play too
        _host.Step(30);
    }

    [Fact]
    public void WarmTweensAllocateNothing()
    {
        Round();
        Round();
        _completed = 0;
        long bytes = AllocationProbe.Fewest(() => { for (int i = 0; i < 50; i++) Round(); });

        Assert.Equal(0, _host.Tweens.ActiveCount);
        // A round completes 11 calls: nine moves, as the killed object's does not complete, plus
        // the value tween and the sequence. The factor 3 is the probe running its 50 rounds three
        // times, 1650 in all.
        Assert.Equal(3 * 50 * (9 + 2), _completed);
        Assert.Equal(0, bytes);
    }
}
