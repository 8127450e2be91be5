using System.Globalization;
using System.Text;

namespace Quillmora.Desktop;

/// <summary>Frame durations of a bench run and their summary as one JSON object.</summary>
internal sealed class FrameTimes
{
    private const int WarmUpFrames = 30;

    private readonly double[] _seconds;
    private int _count;
    private int _drawCalls;

    public FrameTimes(int capacity)
    {
        Capacity = capacity;
        _seconds = new double[capacity];
    }

    public int Capacity { get; }

    /// <summary>Records one frame: its wall time in seconds and the draw calls it made.</summary>
    public void Add(double seconds, int drawCalls)
    {
        if (_count < _seconds.Length)
            _seconds[_count++] = seconds;
        _drawCalls = drawCalls;
    }

    /// <summary>Median and 99th percentile in milliseconds over the frames after a short warm-up.</summary>
    public (double Median, double P99) Summary()
    {
        int skip = _count > WarmUpFrames * 2 ? WarmUpFrames : 0;
        double[] sorted = _seconds[skip.._count];
        Array.Sort(sorted);
        if (sorted.Length == 0)
            return (0, 0);
        return (Percentile(sorted, 0.5) * 1000, Percentile(sorted, 0.99) * 1000);
    }

    public string ToJson(int width, int height)
    {
        (double median, double p99) = Summary();
        var sb = new StringBuilder();
        CultureInfo inv = CultureInfo.InvariantCulture;
        sb.Append("{\"median_frame_ms\":").Append(Math.Round(median, 3).ToString(inv))
          .Append(",\"p99_frame_ms\":").Append(Math.Round(p99, 3).ToString(inv))
          .Append(",\"draw_calls\":").Append(_drawCalls.ToString(inv))
          .Append(",\"frames\":").Append(_count.ToString(inv))
          .Append(",\"width\":").Append(width.ToString(inv))
          .Append(",\"height\":").Append(height.ToString(inv))
          .Append('}');
        return sb.ToString();
    }

    private static double Percentile(double[] sorted, double q)
    {
        double rank = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }
}
