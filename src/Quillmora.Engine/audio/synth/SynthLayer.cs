namespace Quillmora.Engine;

/// <summary>
/// One oscillator voice of a recipe, or an instrument of a music track (whose notes then replace
/// <see cref="Frequency"/>, <see cref="Start"/> and <see cref="Hold"/>). Plain data; rendering never changes it.
/// </summary>
public sealed class SynthLayer
{
    /// <summary>Shape of the oscillator.</summary>
    public Waveform Waveform = Waveform.Sine;

    /// <summary>Pitch at the start in hertz. For noise, the resampling rate (0 = plain white noise).</summary>
    public float Frequency = 440f;

    /// <summary>Pitch change over the sweep in semitones (negative falls); 0 = steady pitch.</summary>
    public float Sweep;

    /// <summary>Seconds the sweep takes; 0 = the whole sounding time (hold plus release).</summary>
    public float SweepTime;

    /// <summary>High fraction of each square-wave period, 0.05 to 0.95.</summary>
    public float Duty = 0.5f;

    /// <summary>Seconds after the start of the sound at which this layer begins.</summary>
    public float Start;

    /// <summary>Seconds the layer is held before its envelope releases.</summary>
    public float Hold = 0.1f;

    /// <summary>Attack, decay and release in seconds and the sustain level (0 to 1) shaping the layer's level.</summary>
    public Envelope Envelope = new(0.005f, 0.05f, 0.7f, 0.1f);

    /// <summary>Linear amplitude of this layer in the mix.</summary>
    public float Gain = 1f;

    /// <summary>Low-pass cutoff in hertz at the start; 0 = no low-pass.</summary>
    public float LowPass;

    /// <summary>Low-pass cutoff in hertz at the end of the sounding time (moves exponentially); 0 = fixed cutoff.</summary>
    public float LowPassEnd;

    /// <summary>High-pass cutoff in hertz; 0 = no high-pass.</summary>
    public float HighPass;

    /// <summary>Filter resonance (Q): 0.707 is flat, higher rings at the cutoff.</summary>
    public float Resonance = 0.707f;

    /// <summary>Vibrato speed in hertz and depth in semitones (0 = none).</summary>
    public float VibratoRate;
    /// <summary>Vibrato depth in semitones (0 = none).</summary>
    public float VibratoDepth;

    /// <summary>Tremolo speed in hertz and depth as a fraction of the level, 0 to 1 (0 = none).</summary>
    public float TremoloRate;
    /// <summary>Tremolo depth as a fraction of the level, 0 to 1 (0 = none).</summary>
    public float TremoloDepth;

    /// <summary>Adds a second oscillator of the same shape this many cents away (0 = single oscillator).</summary>
    public float Detune;
}
