using System.Runtime.CompilerServices;

namespace Quillmora.Engine;

/// <summary>
/// Two-pole state-variable filter in the trapezoidal form: stable while its cutoff moves every
/// sample, which the sweeping recipes need, and gives low- and high-pass from one state.
/// </summary>
internal struct StateVariableFilter
{
    private float _ic1;
    private float _ic2;
    private float _a1;
    private float _a2;
    private float _a3;
    private float _k;

    /// <summary>Sets the cutoff in hertz (clamped below Nyquist) and resonance (Q, 0.5 to 20; 0.707 is flat).</summary>
    public void Tune(float cutoff, float q, int sampleRate)
    {
        float fc = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / sampleRate);
        _k = 1f / Math.Clamp(q, 0.5f, 20f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>Filters one sample; returns the low-pass output and writes the high-pass one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x, out float high)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        high = x - _k * v1 - v2;
        return v2;
    }
}
