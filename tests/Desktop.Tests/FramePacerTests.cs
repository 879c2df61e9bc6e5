namespace Splitfall.Desktop.Tests;

public sealed class FramePacerTests
{
    /// <summary>A clock in microseconds that moves only when the game works, sleeps (overshooting by a set amount) or spins.</summary>
    private sealed class Clock
    {
        public long Now;
        public long Overshoot;
        public readonly List<long> Sleeps = new();
        public FramePacer Pacer() => new(() => Now, ms => { Sleeps.Add(ms); Now += ms * 1000 + Overshoot; }, () => Now += 10, 1_000_000);
    }

    // Each frame's work in ms; expected: when each frame ends (ms after the first one's end), at 60 a second.
    [Theory]
    [InlineData("10 10 10", "16.7 33.3 50.0")] // a light frame waits for its deadline
    [InlineData("20 5 5", "20.0 33.3 50.0")] // a frame a little late is made up by the next: the deadlines stay where they were
    [InlineData("40 5 5", "40.0 56.7 73.3")] // a whole period late: the count starts again, the frames after are not rushed
    [InlineData("16 16 16", "16.7 33.3 50.0")]
    public void Frames_end_on_their_deadlines(string work, string expected)
    {
        foreach (long overshoot in new long[] { 0, 1_200 }) // a sleep that overshoots by 1.2 ms changes nothing
        {
            var clock = new Clock { Overshoot = overshoot };
            var pacer = clock.Pacer();
            pacer.Wait(60); // the first frame sets the count going
            long start = clock.Now;
            var ends = new List<string>();
            foreach (var w in work.Split(' '))
            {
                clock.Now += long.Parse(w) * 1000;
                pacer.Wait(60);
                ends.Add(((clock.Now - start) / 1000.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
            }
            Assert.Equal(expected, string.Join(' ', ends));
        }
    }

    [Fact]
    public void The_sleep_ends_before_the_deadline_and_no_rate_means_no_wait()
    {
        var clock = new Clock();
        var pacer = clock.Pacer();
        pacer.Wait(60);
        clock.Now += 5_000;
        pacer.Wait(60);
        // 11.7 ms were left: the sleep takes all but the last 1.5 ms or so, the spin the rest
        Assert.Equal([10L], clock.Sleeps);

        long before = clock.Now;
        pacer.Wait(0);
        pacer.Wait(0);
        Assert.Equal(before, clock.Now);
    }
}
