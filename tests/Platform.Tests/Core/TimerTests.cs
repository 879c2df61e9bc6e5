/*
 * Pins down when timers and routines run as the clock advances. Each test schedules Ticker
 * methods, moves time on with RunFor, Step or a single Frame of a chosen length, and reads the
 * counters. Timers and second waits follow scaled time, while frame waits go on at time scale
 * zero. Switching the object off ends its routines but leaves its timers running; destroying it
 * ends the timers too.
 */
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

public sealed class TimerTests
{
    private readonly HeadlessHost _host = new();
    private readonly Ticker _t;

    public TimerTests() { _t = new SceneObject(_host.World, "t").AddComponent<Ticker>(); }

    [Fact]
    public void AOnceTimerRunsOnceWhenDue()
    {
        _t.Invoke(_t.Ping, 0.5f);
        Assert.True(_t.IsInvoking(_t.Ping));
        _host.RunFor(0.48f);
        Assert.Equal(0, _t.Pings);
        _host.RunFor(1f);
        Assert.Equal(1, _t.Pings);
        Assert.False(_t.IsInvoking(_t.Ping));
        Assert.False(_t.IsInvoking());
    }

    [Theory]
    [InlineData(0.5f, 0.25f, 1.01f, 3)]   // 0.5, 0.75, 1.0
    [InlineData(0f, 0.5f, 1.01f, 3)]      // 0, 0.5, 1.0
    [InlineData(0.2f, 0.1f, 0.15f, 0)]
    public void ARepeatingTimerRunsFromItsFirstTimeAtItsInterval(float first, float every, float run, int calls)
    {
        _t.InvokeRepeating(_t.Ping, first, every);
        _host.RunFor(run);
        Assert.Equal(calls, _t.Pings);
        // The timer counts as pending even before its first call: the third case stops at 0.15 s,
        // short of 0.2 s, and still expects true.
        Assert.True(_t.IsInvoking(_t.Ping));
    }

    [Fact]
    public void ALongFrameCatchesUpARepeatingTimerAndAVeryShortIntervalDoesNotFallBehind()
    {
        _t.InvokeRepeating(_t.Ping, 0.1f, 0.1f);
        _host.Frame(0.25f);
        Assert.Equal(2, _t.Pings); // 0.1 and 0.2 in one frame
        // The clock reaches 0.35 s, so just the 0.3 s call is due: catching up keeps the schedule
        // instead of restarting it from the long frame.
        _host.Frame(0.1f);
        Assert.Equal(3, _t.Pings);

        var fast = new SceneObject(_host.World, "fast").AddComponent<Ticker>();
        fast.InvokeRepeating(fast.Ping, 0f, 0.0001f);
        _host.Frame(1f / 3f);  // far more calls due than one frame makes
        int afterStall = fast.Pings;
        // A third of a second holds about 3333 intervals of 0.0001 s. The range asks for at least
        // one call and leaves open how many one frame makes.
        Assert.InRange(afterStall, 1, 3333);
        // With no new time passing, a ping in the next frame could come only from calls carried
        // over from the stall.
        _host.Time.TimeScale = 0f;
        _host.Frame(1f / 60f);
        Assert.Equal(afterStall, fast.Pings); // no backlog is left to run while time stands still
    }

    [Fact]
    public void CancellingByNameStopsEveryScheduleOfThatMethodOnly()
    {
        _t.Invoke(_t.Ping, 1f);
        _t.Invoke(_t.Ping, 2f);
        _t.InvokeRepeating(_t.Ping, 0.5f, 0.5f);
        _t.Invoke(_t.Pong, 1f);
        _host.RunFor(0.6f);
        Assert.Equal(1, _t.Pings);
        // The repeating timer has fired once, at 0.5 s. The cancel must remove it and both
        // one-shots, due at 1 s and 2 s, or the later count would exceed 1.
        _t.CancelInvoke(_t.Ping);
        Assert.False(_t.IsInvoking(_t.Ping));
        Assert.True(_t.IsInvoking(_t.Pong));
        _host.RunFor(3f);
        Assert.Equal((1, 1), (_t.Pings, _t.Pongs));
    }

    [Fact]
    public void SeveralSchedulesOfOneMethodAllRun()
    {
        _t.Invoke(_t.Ping, 1f);
        // Added second but due first: one ping by 0.75 s, the other by 1.25 s.
        _t.Invoke(_t.Ping, 0.5f);
        _host.RunFor(0.75f);
        Assert.Equal(1, _t.Pings);
        Assert.True(_t.IsInvoking(_t.Ping));
        _host.RunFor(0.5f);
        Assert.Equal(2, _t.Pings);
        Assert.False(_t.IsInvoking(_t.Ping));
    }

    [Fact]
    public void TimersRunWhileTheObjectIsOffAndEndWhenItIsDestroyed()
    {
        _t.InvokeRepeating(_t.Ping, 0.1f, 0.1f);
        _t.SceneObject.SetActive(false);
        _host.RunFor(0.35f);
        Assert.Equal(3, _t.Pings);
        SceneObject.Destroy(_t.SceneObject);
        _host.Step();
        int atDestroy = _t.Pings;
        _host.RunFor(1f);
        Assert.Equal(atDestroy, _t.Pings);
        Assert.Equal(0, _host.Scheduler.TimerCount);
    }

    [Fact]
    public void TimersAndWaitsStandStillAtTimeScaleZeroWhileFrameWaitsGoOn()
    {
        _t.Invoke(_t.Ping, 0.5f);
        _t.StartRoutine(_t.EverySeconds(0.25f));
        _t.StartRoutine(_t.EveryFrame());
        _host.RunFor(0.3f);
        Assert.Equal((0, 2), (_t.Pings, _t.SecondSteps));
        int frames = _t.FrameSteps;

        _host.Time.TimeScale = 0f;
        _host.Step(120);
        Assert.Equal((0, 2), (_t.Pings, _t.SecondSteps));
        Assert.Equal(frames + 120, _t.FrameSteps); // waiting a frame does not depend on the time scale

        _host.Time.TimeScale = 1f;
        // Scaled time goes on from 0.3 s to 0.6 s, passing 0.5 s, where both the one-shot and the
        // third seconds step fall due.
        _host.RunFor(0.3f);
        Assert.Equal((1, 3), (_t.Pings, _t.SecondSteps));
    }

    [Fact]
    public void ARoutineStepsByFramesAndBySecondsAndEndsWhenStopped()
    {
        var r = _t.StartRoutine(_t.EveryFrame());
        Assert.Equal(1, _t.FrameSteps); // runs to its first wait at once
        _host.Step(3);
        Assert.Equal(4, _t.FrameSteps);

        _t.StartRoutine(_t.EverySeconds(0.5f));
        _host.RunFor(1.55f);
        Assert.Equal(4, _t.SecondSteps); // at 0, 0.5, 1.0, 1.5
        // 0.5 s is 30 frames; a wait one frame too long gives 0.517 and fails at two decimals.
        for (int i = 1; i < _t.StepTimes.Count; i++) Assert.Equal(0.5, _t.StepTimes[i] - _t.StepTimes[i - 1], 2);

        _t.StopAllRoutines();
        Assert.False(r.IsRunning);
        int f = _t.FrameSteps, s = _t.SecondSteps;
        _host.RunFor(1f);
        Assert.Equal((f, s), (_t.FrameSteps, _t.SecondSteps));
        Assert.Equal(0, _host.Scheduler.RoutineCount);
    }

    [Fact]
    public void ARoutineEndsWhenItsObjectIsSwitchedOffAndCannotStartOnAnInactiveObject()
    {
        var r = _t.StartRoutine(_t.EveryFrame());
        _host.Step();
        _t.SceneObject.SetActive(false);
        _host.Step();
        _t.SceneObject.SetActive(true);
        // Switching the object back on does not revive the routine: the count stays at 2, from the
        // start and the one active frame.
        _host.Step(3);
        Assert.False(r.IsRunning);
        Assert.Equal(2, _t.FrameSteps);

        _t.SceneObject.SetActive(false);
        // A start on an inactive object still returns a handle, already ended, and the routine's
        // first step is not taken.
        var late = _t.StartRoutine(_t.EveryFrame());
        Assert.False(late.IsRunning);
        Assert.Equal(2, _t.FrameSteps);
    }
}
