using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quillmora.Tools.Bench;

/// <summary>Wall-clock timing for benchmarks, the one place tools read the real clock.</summary>
internal static class BenchClock
{
    private const int ThreadCpuClock = 3;   // CLOCK_THREAD_CPUTIME_ID

    /// <summary>
    /// CPU time the calling thread has used, in microseconds, or NaN where the clock is missing. On a
    /// shared machine it leaves out the time the thread waited for a core, which wall time counts.
    /// </summary>
    public static double ThreadCpuMicroseconds()
    {
        if (!OperatingSystem.IsLinux())
            return double.NaN;
        return clock_gettime(ThreadCpuClock, out TimeSpec t) == 0 ? t.Seconds * 1e6 + t.Nanoseconds / 1e3 : double.NaN;
    }

#pragma warning disable SYSLIB1054 // a plain blittable import; source-generated marshalling would need unsafe code here
    [DllImport("libc")]
    private static extern int clock_gettime(int clock, out TimeSpec time);
#pragma warning restore SYSLIB1054

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

#pragma warning disable RS0030 // benchmarks measure real elapsed time by design
    public static long Ticks => Stopwatch.GetTimestamp();

    public static double Microseconds(long start, long end) => (end - start) * 1_000_000.0 / Stopwatch.Frequency;
#pragma warning restore RS0030
}
