using System.Globalization;
using System.Text;

namespace Quillmora.Desktop;

/// <summary>Frame durations of a bench run and their summary as one JSON object.</summary>
internal sealed class FrameTimes
{
    private const int WarmUpFrames = 30;

    private readonly double[] _seconds;
    private readonly double[] _engine;
    private readonly double[] _submit;
    private int _count;
    private int _drawCalls;
    private long _allocatedAtWarmUp;
    private long _allocated;

    public FrameTimes(int capacity)
    {
        Capacity = capacity;
        _seconds = new double[capacity];
        _engine = new double[capacity];
        _submit = new double[capacity];
    }

    public int Capacity { get; }

    /// <summary>True once every frame asked for has been recorded.</summary>
    public bool IsFull => _count >= Capacity;

    /// <summary>
    /// Records one frame, in seconds: the whole frame, the engine's part (scripts, animation, gathering)
    /// and the drawing submitted before the buffer swap; and the draw calls it made.
    /// </summary>
    public void Add(double seconds, double engine, double submit, int drawCalls)
    {
        if (_count < _seconds.Length)
        {
            _seconds[_count] = seconds;
            _engine[_count] = engine;
            _submit[_count] = submit;
            _count++;
        }
        _drawCalls = drawCalls;
        // managed allocation on the main thread after the warm-up: a steady frame should make none
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_count == WarmUpFrames)
            _allocatedAtWarmUp = allocated;
        _allocated = allocated;
    }

    /// <summary>Median and 99th percentile of the whole frame in milliseconds, after a short warm-up.</summary>
    public (double Median, double P99) Summary() => Stats(_seconds);

    public string ToJson(int width, int height)
    {
        (double median, double p99) = Summary();
        double engine = Stats(_engine).Median, submit = Stats(_submit).Median;
        var sb = new StringBuilder();
        CultureInfo inv = CultureInfo.InvariantCulture;
        sb.Append("{\"median_frame_ms\":").Append(Math.Round(median, 3).ToString(inv))
          .Append(",\"p99_frame_ms\":").Append(Math.Round(p99, 3).ToString(inv))
          .Append(",\"max_frame_ms\":").Append(Math.Round(_seconds[MaxIndex()] * 1000, 3).ToString(inv))
          .Append(",\"max_frame_index\":").Append(MaxIndex().ToString(inv))
          .Append(",\"frames_over_50ms\":").Append(CountOver(0.05).ToString(inv))
          .Append(",\"draw_calls\":").Append(_drawCalls.ToString(inv))
          .Append(",\"median_engine_ms\":").Append(Math.Round(engine, 3).ToString(inv))
          .Append(",\"median_draw_submit_ms\":").Append(Math.Round(submit, 3).ToString(inv))
          .Append(",\"allocated_bytes_per_frame\":").Append(AllocatedPerFrame().ToString(inv))
          .Append(",\"frames\":").Append(_count.ToString(inv))
          .Append(",\"width\":").Append(width.ToString(inv))
          .Append(",\"height\":").Append(height.ToString(inv))
          .Append('}');
        return sb.ToString();
    }

    // the worst frames count from the first recorded one: a stall as the level starts is what a player feels
    private int MaxIndex()
    {
        int at = 0;
        for (int i = 1; i < _count; i++)
        {
            if (_seconds[i] > _seconds[at])
                at = i;
        }
        return at;
    }

    private int CountOver(double seconds)
    {
        int n = 0;
        for (int i = 0; i < _count; i++)
        {
            if (_seconds[i] > seconds)
                n++;
        }
        return n;
    }

    private long AllocatedPerFrame() => _count > WarmUpFrames ? (_allocated - _allocatedAtWarmUp) / (_count - WarmUpFrames) : 0;

    private (double Median, double P99) Stats(double[] values)
    {
        int skip = _count > WarmUpFrames * 2 ? WarmUpFrames : 0;
        double[] sorted = values[skip.._count];
        Array.Sort(sorted);
        if (sorted.Length == 0)
            return (0, 0);
        return (Percentile(sorted, 0.5) * 1000, Percentile(sorted, 0.99) * 1000);
    }

    private static double Percentile(double[] sorted, double q)
    {
        double rank = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }
}
