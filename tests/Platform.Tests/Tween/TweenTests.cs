/*
 * Drives the tween runner through a headless host whose frame is a quarter second, so Step(4)
 * covers a one-second tween and Step(2) lands on its middle. The tests read positions, scales,
 * callback counters and handle states at those points to pin down axes, easing, sequencing,
 * killing, destruction and time scale. xUnit builds a new instance for every test case, so the
 * host and _o start fresh at (1, 2, 3) and no tween leaks between tests.
 */
using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Tween;

namespace Splitfall.Platform.Tests.Tween;

public sealed class TweenTests
{
    /// <summary>
    /// Expected values below depend on this frame time: 0.25 is exact in binary, so four frames add
    /// up to exactly one second.
    /// </summary>
    private readonly HeadlessHost _host = new() { FrameTime = 0.25f };
    private readonly SceneObject _o;

    public TweenTests() => _o = new SceneObject(_host.World, "o") { Position = new Vector3(1, 2, 3) };
    private TweenRunner Tweens => _host.Tweens;

    /// <summary>
    /// The moved object sits under a shifted and doubled parent, so a tween that wrote its target
    /// into local space would miss. For MoveX the middle is 1 + (5 - 1) * 0.75 = 4, while Y and Z
    /// must keep their starting 2 and 3.
    /// </summary>
    [Theory]
    [InlineData("Move", 5f, 6f, 7f)]
    [InlineData("MoveX", 5f, 2f, 3f)]
    [InlineData("MoveY", 1f, 6f, 3f)]
    [InlineData("MoveZ", 1f, 2f, 7f)]
    public void WorldMovesChangeTheirAxesOnly(string kind, float x, float y, float z)
    {
        var parent = new SceneObject(_host.World, "p") { Position = new Vector3(10, 10, 0), LocalScale = new Vector3(2, 2, 1) };
        _o.SetParent(parent);
        _ = kind switch
        {
            "Move" => Tweens.Move(_o, new Vector3(5, 6, 7), 1f),
            "MoveX" => Tweens.MoveX(_o, 5, 1f),
            "MoveY" => Tweens.MoveY(_o, 6, 1f),
            _ => Tweens.MoveZ(_o, 7, 1f),
        };
        // Two frames are half of the one-second tween; the next two finish it, after which it must
        // no longer be counted as active.
        _host.Step(2);
        var mid = _o.Position;
        var expectMid = new Vector3(1, 2, 3) + (new Vector3(x, y, z) - new Vector3(1, 2, 3)) * 0.75f; // OutQuad at one half
        AssertNear(expectMid, mid);
        _host.Step(2);
        AssertNear(new Vector3(x, y, z), _o.Position);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// The parent is rotated by 90 degrees and moved, so local and world axes differ and only a
    /// tween that works on LocalPosition reaches these numbers. The child starts at the local
    /// origin, which is why untouched axes are expected to be 0.
    /// </summary>
    [Theory]
    [InlineData("MoveLocal", 5f, 6f, 7f)]
    [InlineData("MoveLocalX", 5f, 0f, 0f)]
    [InlineData("MoveLocalY", 0f, 6f, 0f)]
    [InlineData("MoveLocalZ", 0f, 0f, 7f)]
    public void LocalMovesWorkInTheParentsSpace(string kind, float x, float y, float z)
    {
        var parent = new SceneObject(_host.World, "p") { Position = new Vector3(10, 10, 0), LocalRotation = 90 };
        var o = new SceneObject(_host.World, "c", parent);
        _ = kind switch
        {
            "MoveLocal" => Tweens.MoveLocal(o, new Vector3(5, 6, 7), 1f),
            "MoveLocalX" => Tweens.MoveLocalX(o, 5, 1f),
            "MoveLocalY" => Tweens.MoveLocalY(o, 6, 1f),
            _ => Tweens.MoveLocalZ(o, 7, 1f),
        };
        _host.Step(4);
        AssertNear(new Vector3(x, y, z), o.LocalPosition);
    }

    [Fact]
    public void ScaleAndValueTweensWithCallbacks()
    {
        float v = 10f;
        int updates = 0, completes = 0;
        Tweens.Scale(_o, new Vector3(3, 3, 1), 1f).SetEase(Ease.Linear);
        Tweens.To(() => v, x => v = x, 20f, 1f).SetEase(Ease.InQuad).OnUpdate(() => updates++).OnComplete(() => completes++);
        // At half time the linear scale is midway from 1 to 3, and InQuad has covered 0.5 * 0.5 of
        // the way, so v is 10 + 10 * 0.25 = 12.5.
        _host.Step(2);
        AssertNear(new Vector3(2, 2, 1), _o.LocalScale);
        Assert.Equal(12.5f, v, 4);
        // Six frames have run by now but the tweens last four, so the update count of 4 below
        // shows that callbacks stop with the tween. The final value is compared exactly, since the
        // end must be hit without rounding error.
        _host.Step(4);
        AssertNear(new Vector3(3, 3, 1), _o.LocalScale);
        Assert.Equal(20f, v);
        Assert.Equal((4, 1), (updates, completes));
    }

    /// <summary>
    /// The expected numbers follow from the curve formulas: InQuint at one half is 0.5 to the
    /// fifth, 0.03125, and InOutQuad at 0.75 is 1 - 2 * 0.25 * 0.25 = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void EasingSpotValues(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Apply(ease, t), 4);

    [Fact]
    public void EveryEasingRunsFromZeroToOneAndTheDefaultIsOutQuad()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Apply(ease, 0f));
            Assert.Equal(1f, Easing.Apply(ease, 1f));
            // Progress past the end, as a long frame can produce, must still give 1.
            Assert.Equal(1f, Easing.Apply(ease, 1.5f));
            for (float t = 0.05f; t < 1f; t += 0.05f)
                Assert.InRange(Easing.Apply(ease, t), -0.5f, 1.5f); // back and bounce may overshoot a little
        }
        Assert.Equal(Ease.OutQuad, Easing.Default);
        // A tween with no SetEase call must use the default: OutQuad at one half is 1 - 0.5 * 0.5
        // = 0.75.
        float v = 0f;
        Tweens.To(() => v, x => v = x, 1f, 1f);
        _host.Step(2);
        Assert.Equal(0.75f, v, 4);
    }

    [Fact]
    public void ALinearSequenceOfFourMovesRunsThemOneAfterAnother()
    {
        // as the booster offer bobs: four 5-second local y moves with the default easing, the sequence itself linear
        var o = new SceneObject(_host.World, "offer");
        int done = 0, partsDone = 0;
        var seq = Tweens.Sequence();
        foreach (var y in new[] { -500f, -600f, -500f, -600f })
        {
            seq.Append(Tweens.MoveLocalY(o, y, 5f).OnComplete(() => partsDone++));
            seq.SetEase(Ease.Linear);
        }
        seq.OnComplete(() => done++);
        Assert.Equal(20f, seq.Duration);

        var seen = new List<float>();
        // Eight samples of 2.5 seconds alternate between the middle and the end of a leg. Each leg
        // starts where the one before ended: the first goes from 0 to -500 and shows -375 in the
        // middle, the third goes from -600 to -500 and shows -525.
        for (int i = 0; i < 8; i++) { _host.RunFor(2.5f); seen.Add(o.LocalPosition.Y); }
        // half way through each leg the default ease has covered three quarters of it
        Assert.Equal(new[] { -375f, -500f, -575f, -600f, -525f, -500f, -575f, -600f }, seen.Select(y => MathF.Round(y, 2)));
        Assert.Equal((4, 1), (partsDone, done));
        Assert.False(seq.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// The parts are linear, so any curve seen here comes from the sequence, which bends the time
    /// handed to its parts. After one of two seconds, InQuad gives 0.25 * 2 = 0.5 seconds of part
    /// time.
    /// </summary>
    [Fact]
    public void ASequencesOwnEasingRunsOverTheWhole()
    {
        var o = new SceneObject(_host.World, "s");
        var seq = Tweens.Sequence()
            .Append(Tweens.MoveLocalX(o, 1f, 1f).SetEase(Ease.Linear))
            .Append(Tweens.MoveLocalX(o, 2f, 1f).SetEase(Ease.Linear))
            .SetEase(Ease.InQuad);
        _host.Step(4);  // half the time: InQuad gives a quarter of the two seconds, half the first move
        Assert.Equal(0.5f, o.LocalPosition.X, 4);
        _host.Step(4);
        Assert.Equal(2f, o.LocalPosition.X);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void KillingATargetsTweensStopsThemWithoutCompleting()
    {
        int completes = 0;
        var other = new SceneObject(_host.World, "other");
        Tweens.MoveX(_o, 10f, 1f).OnComplete(() => completes++);
        Tweens.Scale(_o, Vector3.Zero, 1f).OnComplete(() => completes++);
        var kept = Tweens.MoveX(other, 10f, 1f);
        _host.Step(2);
        // The position is taken before the kill and compared exactly later, so a jump to the end
        // or one more update would show.
        var x = _o.Position.X;
        Assert.Equal(2, Tweens.Kill(_o));
        Assert.Equal(0, Tweens.CountTweensOf(_o));
        // With the two earlier frames this makes 1.5 seconds, enough for the killed tweens to have
        // completed and for the other object's tween to finish.
        _host.Step(4);
        Assert.Equal(x, _o.Position.X);
        Assert.Equal(0, completes);
        Assert.Equal(10f, other.Position.X);
        Assert.False(kept.IsActive);
    }

    /// <summary>
    /// A handle must stop working once its tween has ended, even when the pooled state behind it
    /// serves another tween. The counter tells the failures apart: 0 would mean the stale Kill hit
    /// the second tween, and 100 or more that the stale callback was attached to it.
    /// </summary>
    [Fact]
    public void AKeptHandleOfAFinishedTweenNeverTouchesALaterOne()
    {
        int late = 0;
        var first = Tweens.MoveX(_o, 5f, 0.25f);
        _host.Step(2);
        Assert.False(first.IsActive);
        var second = Tweens.MoveY(_o, 5f, 1f).OnComplete(() => late++); // reuses the pooled state
        first.Kill();
        first.OnComplete(() => late += 100).SetEase(Ease.InQuint);
        Assert.True(second.IsActive);
        _host.Step(4);
        Assert.Equal(1, late);
        Assert.Equal(5f, _o.Position.Y);
    }

    /// <summary>
    /// Every completion adds 100 and only the first tween's updates add 1, so the final 2 proves
    /// that no tween or sequence completed.
    /// </summary>
    [Fact]
    public void TweensOfADestroyedObjectOrComponentStop()
    {
        int calls = 0;
        var victim = new SceneObject(_host.World, "victim");
        var holder = new SceneObject(_host.World, "holder").AddComponent<Splitfall.Platform.Tests.Core.Rig>();
        float v = 0;
        Tweens.MoveX(victim, 10f, 1f).OnUpdate(() => calls++).OnComplete(() => calls += 100);
        // A value tween knows only its getter and setter, so SetTarget is what ties its life to
        // the component.
        Tweens.To(() => v, x => v = x, 1f, 1f).SetTarget(holder).OnComplete(() => calls += 100);
        var seq = Tweens.Sequence().Append(Tweens.MoveX(victim, 1f, 1f)).OnComplete(() => calls += 100);
        _host.Step();
        // Destroy comes after one frame, yet two updates are expected: the victim's tween still
        // runs in the next frame before it stops.
        SceneObject.Destroy(victim);
        SceneObject.Destroy(holder.SceneObject);
        _host.Step(6);
        Assert.Equal(2, calls); // the updates of the two frames before the end
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// Ten frames at scale zero must neither move the object nor call OnUpdate. One frame before
    /// and three after then make exactly the full second, so the tween resumes where it stood and
    /// lost no time.
    /// </summary>
    [Fact]
    public void TweensStandStillAtTimeScaleZero()
    {
        int updates = 0;
        Tweens.MoveX(_o, 5f, 1f).OnUpdate(() => updates++);
        _host.Step();
        float x = _o.Position.X;
        _host.Time.TimeScale = 0f;
        _host.Step(10);
        Assert.Equal((x, 1), (_o.Position.X, updates));
        _host.Time.TimeScale = 1f;
        _host.Step(3);
        Assert.Equal(5f, _o.Position.X);
    }

    /// <summary>
    /// Positions pass through parent transforms, so vectors are compared by distance with a
    /// tolerance of 0.001 instead of exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
