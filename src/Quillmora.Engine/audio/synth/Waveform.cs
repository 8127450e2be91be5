namespace Quillmora.Engine;

/// <summary>Shape of a synthesiser oscillator.</summary>
public enum Waveform
{
    /// <summary>Pure tone.</summary>
    Sine,
    /// <summary>Pulse wave; its width comes from the layer's duty cycle.</summary>
    Square,
    /// <summary>Rising ramp, band-limited at the jump.</summary>
    Saw,
    /// <summary>Soft, hollow tone with odd harmonics only.</summary>
    Triangle,
    /// <summary>Seeded white noise, or stepped noise resampled at the layer frequency when that is above 0.</summary>
    Noise,
}
