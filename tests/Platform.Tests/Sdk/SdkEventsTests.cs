/*
 * Checks the queue that carries SDK callbacks into the frame loop, and the clocked services it
 * advances. Posted callbacks wait for host.Step, services get real frame time, and a throwing
 * callback is logged without holding up the rest.
 */
using Splitfall.Platform.Core;
using Splitfall.Platform.Sdk;

namespace Splitfall.Platform.Tests.Sdk;

public class SdkEventsTests
{
    private sealed class RealClock : ISdkClocked
    {
        public float Seconds;
        public void Advance(float realSeconds) => Seconds += realSeconds;
    }

    [Fact]
    public void Callbacks_posted_between_frames_run_at_the_next_frame_in_order_and_one_posted_by_a_callback_waits_a_frame()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        host.SdkEvents.Post(() => calls.Add("a"));
        host.SdkEvents.Post(() => { calls.Add("b"); host.SdkEvents.Post(() => calls.Add("c")); });
        Assert.Empty(calls);

        host.Step();
        Assert.Equal(["a", "b"], calls);
        // "c" was posted while the queue was being run, so it waits for this second step; a
        // callback that keeps posting itself thus cannot hold up a frame forever.
        host.Step();
        Assert.Equal(["a", "b", "c"], calls);
        Assert.Equal(0, host.SdkEvents.Pending);
    }

    [Fact]
    public void A_clocked_service_runs_on_real_time_while_the_game_is_frozen()
    {
        var host = new HeadlessHost();
        var clock = new RealClock();
        host.SdkEvents.AddClocked(clock);
        // The same clock is added twice: 4 frames of 0.25 s must still give 1 s, where a double
        // entry would give 2 s.
        host.SdkEvents.AddClocked(clock);
        host.Time.TimeScale = 0f;
        host.FrameTime = 0.25f;
        host.Step(4);
        Assert.Equal(1f, clock.Seconds, 4);
        Assert.Equal(0f, host.Time.Now);
    }

    [Fact]
    public void A_faulty_callback_is_one_log_line_and_the_next_one_still_runs()
    {
        // With rethrow off, the host counts the exception instead of passing it on to the caller
        // of Step.
        var host = new HeadlessHost(rethrow: false);
        bool second = false;
        host.SdkEvents.Post(() => throw new InvalidOperationException("boom"));
        host.SdkEvents.Post(() => second = true);
        host.Step();
        Assert.True(second);
        Assert.Equal(1, host.ExceptionCount);
        Assert.Contains(host.Log.Recent, l => l.Contains("SDK callback") && l.Contains("boom"));
    }
}
