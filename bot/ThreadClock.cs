using System.Runtime.InteropServices;

namespace Splitfall.Bot;

/// <summary>
/// The calling thread's processor time and its involuntary context switches (Linux, from getrusage), so that a slow
/// frame can be told apart: game work uses the processor, a frame the system took the processor from does not.
/// Elsewhere both read zero.
/// </summary>
internal static class ThreadClock
{
    private const int RusageThread = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public long UserSec, UserUsec, SysSec, SysUsec;
        public long MaxRss, Ixrss, Idrss, Isrss, MinFlt, MajFlt, NSwap, InBlock, OuBlock, MsgSnd, MsgRcv, NSignals, NVcsw, NIvcsw;
    }

    [DllImport("libc", SetLastError = false)]
    private static extern int getrusage(int who, out Rusage usage);

    private static readonly bool Available = OperatingSystem.IsLinux();

    /// <summary>Processor time of this thread so far (ms) and the times the system switched it out against its will.</summary>
    public static (double CpuMs, long Preempted) Now()
    {
        if (!Available || getrusage(RusageThread, out var u) != 0) return (0, 0);
        return ((u.UserSec + u.SysSec) * 1000.0 + (u.UserUsec + u.SysUsec) / 1000.0, u.NIvcsw);
    }
}
