using System.Runtime.CompilerServices;

namespace Quillmora.Engine;

/// <summary>
/// Sine by table look-up with linear interpolation (error below 1e-6): the synthesiser evaluates
/// millions of sines at start-up and the library call dominated the render time.
/// </summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] _table = Build();

    /// <summary>sin(2π · <paramref name="cycles"/>), for any real number of cycles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Cycles(double cycles)
    {
        double frac = cycles - Math.Floor(cycles);
        double x = frac * Size;
        int i = (int)x;
        if (i >= Size)
            i = Size - 1;
        float k = (float)(x - i);
        float a = _table[i];
        return a + (_table[i + 1] - a) * k;
    }

    private static float[] Build()
    {
        float[] table = new float[Size + 1];
        for (int i = 0; i <= Size; i++)
            table[i] = (float)Math.Sin(2.0 * Math.PI * i / Size);
        return table;
    }
}
