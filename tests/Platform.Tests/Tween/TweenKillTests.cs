using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Tween;

namespace Splitfall.Platform.Tests.Tween;

/// <summary>Killing tweens: with or without completing, a single tween, a whole sequence, or one of its parts.</summary>
public sealed class TweenKillTests
{
    private readonly HeadlessHost _host = new() { FrameTime = 0.25f };
    private TweenRunner Tweens => _host.Tweens;

    [Theory]
    [InlineData(false, 2.5f, 0)]  // stopped where it is: a quarter of the way after a quarter of its second
    [InlineData(true, 10f, 1)]    // jumped to its end, completed once
    public void Killing_a_targets_tweens_stops_them_where_they_are_or_completes_them(bool complete, float x, int completes)
    {
        var o = new SceneObject(_host.World, "o");
        int done = 0;
        Tweens.MoveX(o, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        _host.Step(1);
        Assert.Equal(1, Tweens.Kill(o, complete));
        Assert.Equal(x, o.Position.X, 4);
        Assert.Equal(completes, done);
        _host.Step(8);
        Assert.Equal(x, o.Position.X, 4);
        Assert.Equal(completes, done); // never completed a second time
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_a_sequence_with_completion_runs_every_part_to_its_end()
    {
        var o = new SceneObject(_host.World, "o");
        int parts = 0, done = 0;
        var seq = Tweens.Sequence()
            .Append(Tweens.MoveLocalX(o, 1f, 1f).OnComplete(() => parts++))
            .Append(Tweens.MoveLocalY(o, 2f, 1f).OnComplete(() => parts++))
            .OnComplete(() => done++);
        _host.Step(1);
        seq.Kill(complete: true);
        Assert.Equal(new Vector3(1, 2, 0), o.LocalPosition);
        Assert.Equal((2, 1), (parts, done));
        Assert.False(seq.IsActive);
        _host.Step(8);
        Assert.Equal((2, 1), (parts, done));
    }

    [Fact]
    public void Killing_one_part_of_a_sequence_stops_the_whole_sequence_and_every_part_at_once()
    {
        var o = new SceneObject(_host.World, "o");
        int calls = 0;
        var first = Tweens.MoveLocalX(o, 1f, 1f).SetEase(Ease.Linear);
        var second = Tweens.MoveLocalY(o, 2f, 1f).OnComplete(() => calls++);
        var seq = Tweens.Sequence().Append(first).Append(second).SetEase(Ease.Linear).OnComplete(() => calls += 100);
        _host.Step(2);
        Assert.Equal(0.5f, o.LocalPosition.X, 4);

        first.Kill();
        // the handles go stale at once, before the runner recycles anything at the next frame
        Assert.False(seq.IsActive);
        Assert.False(first.IsActive);
        Assert.False(second.IsActive);
        _host.Step(8);
        Assert.Equal(new Vector3(0.5f, 0, 0), o.LocalPosition);
        Assert.Equal(0, calls);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_running_tween_is_counted_until_it_ends()
    {
        var o = new SceneObject(_host.World, "o");
        Tweens.MoveX(o, 1f, 1f);
        var seq = Tweens.Sequence().Append(Tweens.MoveY(o, 1f, 1f)).Append(Tweens.MoveZ(o, 1f, 1f));
        Assert.Equal(2, Tweens.ActiveCount); // a sequence counts once, its parts not at all
        Assert.Equal(2, Tweens.CountTweensOf(o) + (seq.IsActive ? 1 : 0));
        _host.Step(4);
        Assert.Equal(1, Tweens.ActiveCount);
        _host.Step(4);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
