using System.Diagnostics;

namespace Quillmora.Tools.Bench;

/// <summary>Wall-clock timing for benchmarks, the one place tools read the real clock.</summary>
internal static class BenchClock
{
#pragma warning disable RS0030 // benchmarks measure real elapsed time by design
    public static long Ticks => Stopwatch.GetTimestamp();

    public static double Microseconds(long start, long end) => (end - start) * 1_000_000.0 / Stopwatch.Frequency;
#pragma warning restore RS0030
}
