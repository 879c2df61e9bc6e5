using System.Diagnostics;

namespace Splitfall.Desktop;

/// <summary>
/// Holds the window to its frame rate: each frame ends on a deadline one period after the last one's, so a frame that
/// ran a little late is made up by the next rather than every later frame starting late. The wait sleeps until a
/// little before the deadline (a sleep can overshoot by a millisecond or more on a busy machine) and spins the rest,
/// so a 12 ms frame ends at 16.7 ms, not at 18 or 20. A frame a whole period late starts the count again from now:
/// the frames after a stall are not rushed to catch up.
/// </summary>
internal sealed class FramePacer
{
    private readonly Func<long> _now;
    private readonly Action<int> _sleep;
    private readonly Action _spin;
    private readonly long _frequency;
    private long _deadline;
    private int _rate;

    public FramePacer() : this(Stopwatch.GetTimestamp, Thread.Sleep, static () => Thread.SpinWait(20), Stopwatch.Frequency) { }

    /// <summary>A pacer on a given clock (ticks, <paramref name="frequency"/> a second), sleep (milliseconds) and spin step.</summary>
    internal FramePacer(Func<long> now, Action<int> sleepMilliseconds, Action spin, long frequency)
    {
        _now = now;
        _sleep = sleepMilliseconds;
        _spin = spin;
        _frequency = frequency;
    }

    /// <summary>How long before the deadline the sleep ends and the spin begins, in ticks.</summary>
    private long SpinTicks => _frequency * 3 / 2000;

    /// <summary>Waits until this frame's deadline at <paramref name="rate"/> frames a second (0 or less: no wait).</summary>
    public void Wait(int rate)
    {
        long now = _now();
        if (rate <= 0) { _rate = 0; return; }
        long period = _frequency / rate;
        if (rate != _rate) { _rate = rate; _deadline = now; return; } // the first frame at this rate starts the count
        _deadline += period;
        if (now - _deadline >= period) { _deadline = now; return; }
        while (true)
        {
            long left = _deadline - _now();
            if (left <= 0) return;
            long sleepMs = (left - SpinTicks) * 1000 / _frequency;
            if (sleepMs > 0) _sleep((int)sleepMs);
            else _spin();
        }
    }
}
