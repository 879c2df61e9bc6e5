/*
 * Checks that the host's scheduler keeps timers and routines apart by owner. Two Tickers on
 * separate objects share one HeadlessHost; a test schedules work on them, stops part of it, steps
 * the host's clock, then compares the tickers' counters with the scheduler's totals. xUnit builds
 * a new instance of the class for each test case, so host and tickers start fresh. A routine takes
 * its first step inside StartRoutine, which is why frame counts run one ahead of the frames
 * stepped.
 */
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

/// <summary>Timers and routines belong to the component that started them: stopping or destroying one owner, or
/// one routine, leaves everything else running.</summary>
public sealed class TimerOwnershipTests
{
    private readonly HeadlessHost _host = new();
    private readonly Ticker _a, _b;

    public TimerOwnershipTests()
    {
        _a = new SceneObject(_host.World, "a").AddComponent<Ticker>();
        _b = new SceneObject(_host.World, "b").AddComponent<Ticker>();
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("cancel by name")]
    [InlineData("cancel all")]
    public void Stopping_one_objects_timers_leaves_another_objects_timers_of_the_same_method_running(string how)
    {
        _a.InvokeRepeating(_a.Ping, 0.1f, 0.1f);
        _b.InvokeRepeating(_b.Ping, 0.1f, 0.1f);
        // A one-shot at 0.5 s, so it has left the scheduler by the final count while b's repeating
        // timer has not.
        _b.Invoke(_b.Pong, 0.5f);
        Assert.Equal(3, _host.Scheduler.TimerCount);

        switch (how)
        {
            case "destroy": SceneObject.Destroy(_a.SceneObject); break;
            case "cancel by name": _a.CancelInvoke(_a.Ping); break;
            default: _a.CancelInvoke(); break;
        }
        // Half an interval past the tenth ping at 1.0 s, so rounding cannot change the count. In
        // the destroy case a lives to the end of the first frame, about 0.017 s, still well short
        // of its first ping at 0.1 s.
        _host.RunFor(1.05f);

        Assert.Equal(0, _a.Pings);
        Assert.Equal(10, _b.Pings);
        Assert.Equal(1, _b.Pongs);
        Assert.True(_b.IsInvoking(_b.Ping));
        Assert.False(_a.IsInvoking());
        Assert.Equal(1, _host.Scheduler.TimerCount); // b's repeating timer is all that is left
    }

    [Fact]
    public void Destroying_one_object_leaves_another_objects_routines_running()
    {
        _a.StartRoutine(_a.EveryFrame());
        _b.StartRoutine(_b.EveryFrame());
        Assert.Equal(2, _host.Scheduler.RoutineCount);
        SceneObject.Destroy(_a.SceneObject);
        _host.Step(5);
        // One step at the start plus one in the frame of the destroy makes 2; b gets 1 + 5 = 6.
        Assert.Equal(2, _a.FrameSteps); // the destroy takes effect at the end of the frame it was asked in
        Assert.Equal(6, _b.FrameSteps);
        Assert.Equal(1, _host.Scheduler.RoutineCount);
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_others_of_the_same_owner_running()
    {
        var stopped = _a.StartRoutine(_a.EverySeconds(0.25f));
        var kept = _a.StartRoutine(_a.EveryFrame());
        _host.Step(2);
        Assert.Equal(2, _host.Scheduler.RoutineCount);

        _a.StopRoutine(stopped);
        Assert.False(stopped.IsRunning);
        Assert.True(kept.IsRunning);
        int seconds = _a.SecondSteps, frames = _a.FrameSteps;
        _host.RunFor(1f);
        Assert.Equal(seconds, _a.SecondSteps);
        Assert.Equal(frames + 60, _a.FrameSteps);
        Assert.Equal(1, _host.Scheduler.RoutineCount);

        _a.StopRoutine(stopped); // stopping it again, or stopping nothing, changes nothing
        _a.StopRoutine(null);
        Assert.True(kept.IsRunning);
    }

    [Fact]
    public void A_routine_that_ends_by_itself_leaves_the_scheduler_and_one_waiting_on_it_resumes()
    {
        var first = _a.StartRoutine(_a.ForFrames(3));
        var waiter = _b.StartRoutine(_b.After(first));
        Assert.Equal(2, _host.Scheduler.RoutineCount);

        _host.Step(2);
        Assert.True(first.IsRunning);
        Assert.Equal(0, _b.AfterSteps); // still waiting
        _host.Step(); // the third frame's step runs past the loop: the routine ends
        Assert.False(first.IsRunning);
        Assert.Equal(3, _a.FrameSteps);

        _host.Step(3);
        Assert.Equal(1, _b.AfterSteps); // resumed once, after the other ended
        // 0.050 s is three frames; resuming one frame later would record 0.067 and fail at three
        // decimals.
        Assert.Equal(3f / 60f, (float)_b.StepTimes[0], 3);
        Assert.False(waiter.IsRunning);
        Assert.Equal(0, _host.Scheduler.RoutineCount);
    }

    [Fact]
    public void A_routine_waiting_on_a_stopped_routine_resumes()
    {
        // EveryFrame does not run out during the test, so it is the stop that releases the waiter,
        // within one step.
        var first = _a.StartRoutine(_a.EveryFrame());
        var waiter = _b.StartRoutine(_b.After(first));
        _host.Step(3);
        Assert.Equal(0, _b.AfterSteps);
        _a.StopRoutine(first);
        _host.Step();
        Assert.Equal(1, _b.AfterSteps);
        Assert.False(waiter.IsRunning);
    }
}
