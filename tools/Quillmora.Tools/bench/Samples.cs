/*
 * Percentile sorts a copy, so the caller's samples keep their order, and interpolates linearly
 * between neighbouring ranks.
 */
namespace Quillmora.Tools.Bench;

/// <summary>Order statistics of timing samples.</summary>
internal static class Samples
{
    public static double Median(double[] values) => Percentile(values, 0.5);

    public static double Percentile(double[] values, double p)
    {
        if (values.Length == 0)
            return 0;
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        // Four values at p = 0.5 give rank 1.5, halfway between sorted[1] and sorted[2].
        double rank = p * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank);
        // At p = 1 lo is already the last index, hence the clamp.
        int hi = Math.Min(sorted.Length - 1, lo + 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }
}
