namespace Quillmora.Engine;

/// <summary>
/// Single-precision maths helpers: clamping, interpolation, angles in degrees, smoothing steps and
/// vector helpers. Pure functions, safe on any thread; only the <c>ref</c> velocity of the smoothing
/// steps is state, and it belongs to the caller.
/// </summary>
public static partial class Mathf
{
    /// <summary>π as a float.</summary>
    public const float PI = MathF.PI;

    /// <summary>Multiply degrees by this to get radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Multiply radians by this to get degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Positive infinity.</summary>
    public const float Infinity = float.PositiveInfinity;

    /// <summary>Negative infinity.</summary>
    public const float NegativeInfinity = float.NegativeInfinity;

    /// <summary>The smallest positive float (a denormal), as used by <see cref="Approximately"/>.</summary>
    public const float Epsilon = float.Epsilon;

    /// <summary>Clamps <paramref name="value"/> to [min, max]; min wins when min &gt; max.</summary>
    public static float Clamp(float value, float min, float max) =>
        value < min ? min : value > max ? max : value;

    /// <summary>Clamps <paramref name="value"/> to [min, max]; min wins when min &gt; max.</summary>
    public static int Clamp(int value, int min, int max) =>
        value < min ? min : value > max ? max : value;

    /// <summary>Clamps <paramref name="value"/> to [0, 1].</summary>
    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>Linear interpolation from a to b with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Linear interpolation from a to b; t is not clamped, so it extrapolates.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Where <paramref name="value"/> lies between a and b, clamped to [0, 1]; 0 when a equals b.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) =>
        a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>
    /// Wraps <paramref name="t"/> into [0, length) (length must be positive). Works for negative t:
    /// Repeat(-1, 360) is 359.
    /// </summary>
    public static float Repeat(float t, float length) =>
        Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Bounces <paramref name="t"/> between 0 and length (length must be positive).</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>
    /// True when a and b differ by less than a millionth of the larger magnitude (or by less than a
    /// few denormals near zero).
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>1 when <paramref name="f"/> is zero or positive, otherwise -1 (never 0).</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;

    /// <summary>Absolute value.</summary>
    public static float Abs(float f) => MathF.Abs(f);

    /// <summary>Absolute value.</summary>
    public static int Abs(int value) => Math.Abs(value);

    /// <summary>The smaller of two values.</summary>
    public static float Min(float a, float b) => a < b ? a : b;

    /// <summary>The larger of two values.</summary>
    public static float Max(float a, float b) => a > b ? a : b;

    /// <summary>The smaller of two values.</summary>
    public static int Min(int a, int b) => a < b ? a : b;

    /// <summary>The larger of two values.</summary>
    public static int Max(int a, int b) => a > b ? a : b;

    /// <summary>Square root.</summary>
    public static float Sqrt(float f) => MathF.Sqrt(f);

    /// <summary>f raised to the power p.</summary>
    public static float Pow(float f, float p) => MathF.Pow(f, p);

    /// <summary>Sine of an angle in radians.</summary>
    public static float Sin(float radians) => MathF.Sin(radians);

    /// <summary>Cosine of an angle in radians.</summary>
    public static float Cos(float radians) => MathF.Cos(radians);

    /// <summary>Tangent of an angle in radians.</summary>
    public static float Tan(float radians) => MathF.Tan(radians);

    /// <summary>Arc sine in radians.</summary>
    public static float Asin(float f) => MathF.Asin(f);

    /// <summary>Arc cosine in radians.</summary>
    public static float Acos(float f) => MathF.Acos(f);

    /// <summary>Angle in radians of the point (x, y) from the +x axis, in [-π, π].</summary>
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);

    /// <summary>Largest whole number not above f.</summary>
    public static float Floor(float f) => MathF.Floor(f);

    /// <summary>Smallest whole number not below f.</summary>
    public static float Ceil(float f) => MathF.Ceiling(f);

    /// <summary>Nearest whole number; halves go to the even neighbour (2.5 → 2, 3.5 → 4).</summary>
    public static float Round(float f) => MathF.Round(f);

    /// <summary>Largest integer not above f.</summary>
    public static int FloorToInt(float f) => (int)MathF.Floor(f);

    /// <summary>Smallest integer not below f.</summary>
    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);

    /// <summary>Nearest integer; halves go to the even neighbour.</summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f);
}
