using System.Runtime.CompilerServices;

namespace Quillmora.Engine;

/// <summary>
/// Phase-accumulating oscillator with an optional detuned twin. Saw and square are band-limited at
/// their jumps (polynomial step correction), which keeps high sweeps from sounding like broken glass.
/// </summary>
internal struct Oscillator
{
    private readonly Waveform _shape;
    private readonly float _duty;
    private readonly bool _twin;
    private readonly bool _stepped;
    private double _phase;
    private double _twinPhase;
    private float _held;

    public Oscillator(SynthLayer layer, float phase, float twinPhase, bool seededSinePhase = false)
    {
        _shape = layer.Waveform;
        _duty = Math.Clamp(layer.Duty, 0.05f, 0.95f);
        _twin = layer.Detune != 0f && layer.Waveform != Waveform.Noise;
        _stepped = layer.Waveform == Waveform.Noise && layer.Frequency > 0f;
        // sines start at zero phase so a layer without attack does not click; the rest start anywhere
        _phase = layer.Waveform == Waveform.Sine && !seededSinePhase ? 0.0 : phase;
        _twinPhase = twinPhase;
        _held = 0f;
    }

    /// <summary>Next sample in [−1, 1]; <paramref name="step"/> is cycles per sample, <paramref name="detune"/> the twin's frequency ratio.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(double step, double detune, ref SynthRandom rng)
    {
        if (_shape == Waveform.Noise)
        {
            if (!_stepped)
                return rng.NextSigned();
            _phase += step;
            if (_phase >= 1.0)
            {
                _phase -= Math.Floor(_phase);
                _held = rng.NextSigned();
            }
            return _held;
        }
        float x = Sample(_phase, step);
        _phase = Advance(_phase, step);
        if (!_twin)
            return x;
        double twinStep = step * detune;
        float y = Sample(_twinPhase, twinStep);
        _twinPhase = Advance(_twinPhase, twinStep);
        return 0.5f * (x + y);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Advance(double phase, double step)
    {
        phase += step;
        return phase >= 1.0 ? phase - Math.Floor(phase) : phase;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly float Sample(double phase, double step)
    {
        float p = (float)phase;
        float dt = (float)Math.Min(step, 0.5);
        switch (_shape)
        {
            case Waveform.Sine:
                return SineTable.Cycles(phase);
            case Waveform.Saw:
                return 2f * p - 1f - Blep(p, dt);
            case Waveform.Square:
                {
                    float x = p < _duty ? 1f : -1f;
                    float fall = p - _duty;
                    if (fall < 0f)
                        fall += 1f;
                    return x + Blep(p, dt) - Blep(fall, dt);
                }
            case Waveform.Triangle:
                return 1f - 4f * MathF.Abs(p - 0.5f);
            default:
                return 0f;
        }
    }

    // correction for a unit downward jump at phase 0, spread over one sample either side
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Blep(float t, float dt)
    {
        if (dt <= 0f)
            return 0f;
        if (t < dt)
        {
            float x = t / dt;
            return x + x - x * x - 1f;
        }
        if (t > 1f - dt)
        {
            float x = (t - 1f) / dt;
            return x * x + x + x + 1f;
        }
        return 0f;
    }
}
