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
    /// <summary>How long before the deadline the sleep ends and the spin begins.</summary>
    public static readonly long SpinTicks = Stopwatch.Frequency * 3 / 2000;

    private long _deadline;
    private int _rate;

    /// <summary>Waits until this frame's deadline at <paramref name="rate"/> frames a second (0 or less: no wait).</summary>
    public void Wait(int rate, long now)
    {
        if (rate <= 0) { _rate = 0; return; }
        long period = Stopwatch.Frequency / rate;
        if (rate != _rate || _deadline == 0) { _rate = rate; _deadline = now; return; }
        _deadline += period;
        if (now - _deadline >= period) { _deadline = now; return; }
        while (true)
        {
            long left = _deadline - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            if (left > SpinTicks) Thread.Sleep((int)((left - SpinTicks) * 1000 / Stopwatch.Frequency) is var ms && ms > 0 ? ms : 0);
            else Thread.SpinWait(20);
        }
    }
}
