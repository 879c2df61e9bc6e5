/*
 * Runs a faulty component beside a healthy one on a host that logs faults instead of rethrowing
 * them. Each case makes one kind of call throw, then checks the number of error lines and that the
 * healthy object's updates and tween carried on. Callbacks, timers and routines fault through
 * Faulty; tweens and clicks fault through actions made in the test.
 */
using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Tween;
using Splitfall.Platform.UI;

namespace Splitfall.Platform.Tests.Core;

/// <summary>With faults not rethrown (as in the game), each fault logs one line and the loop goes on.</summary>
public sealed class ExceptionTests
{
    private readonly HeadlessHost _host = new(rethrow: false);

    /// <summary>
    /// Counting by prefix leaves other log lines out of the total.
    /// </summary>
    private int ErrorLines => _host.Log.Recent.Count(l => l.StartsWith("Error in", StringComparison.Ordinal));

    [Theory]
    [InlineData("Awake", 1)]
    [InlineData("Start", 1)]
    [InlineData("Update", 6)]   // one line for each fault
    [InlineData("FixedUpdate", 6)]
    [InlineData("Timed", 1)]
    [InlineData("Routine", 1)]
    [InlineData("TweenUpdate", 1)]
    [InlineData("TweenComplete", 1)]
    [InlineData("Click", 1)]
    public void AFaultIsLoggedOnceAndTheRestRunsOn(string where, int lines)
    {
        var bad = new SceneObject(_host.World, "bad").AddComponent<Faulty>(f => f.ThrowIn = where);
        var good = new SceneObject(_host.World, "good").AddComponent<Faulty>();
        // The timer and the routine are scheduled in all cases, but throw only when ThrowIn names
        // them.
        bad.Invoke(bad.Timed, 0f);
        bad.StartRoutine(bad.Steps());
        Action boom = () => throw new InvalidOperationException("tween broke");
        var tween = _host.Tweens.MoveX(bad.SceneObject, 1f, 0.05f).SetEase(Ease.Linear);
        // The tween lasts 0.05 s, about three steps, yet one line is expected: a tween whose
        // callback throws is not called again. A component that throws in Update is, once in each
        // of the six steps.
        if (where == "TweenUpdate") tween.OnUpdate(boom);
        if (where == "TweenComplete") tween.OnComplete(boom);
        var followUp = false;
        _host.Tweens.MoveX(good.SceneObject, 1f, 0.05f).OnComplete(() => followUp = true);
        if (where == "Click") MakeButton(() => throw new InvalidOperationException("click broke"));

        _host.Step();
        // The point is the middle of the 540 by 960 canvas. No release is sent, so the press alone
        // must trigger the click.
        if (where == "Click") { _host.PointerAt(new Vector2(270, 480), true); }
        _host.Step(5);

        Assert.Equal(lines, ErrorLines);
        Assert.Equal(6, good.Updates);
        Assert.True(followUp);
        // Faulty's message contains a line break, so this holds only if the log flattens it.
        Assert.All(_host.Log.Recent, l => Assert.DoesNotContain('\n', l));
        Assert.Contains(_host.Log.Recent, l => l.StartsWith("Error in", StringComparison.Ordinal) && l.Contains("broke", StringComparison.Ordinal));
    }

    private void MakeButton(Action onClick)
    {
        var canvas = new SceneObject(_host.World, "canvas");
        canvas.AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(540, 960));
        var b = new SceneObject(_host.World, "button", canvas);
        b.AddComponent<UiRect>();
        b.AddComponent<Button>().OnClick.AddListener(onClick);
    }
}
