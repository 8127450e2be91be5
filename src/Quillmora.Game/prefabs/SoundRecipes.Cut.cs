namespace Quillmora.Game;

public static partial class SoundRecipes
{
    /// <summary>A blade slicing through wood: a bright hissing swish over a ringing steel ping, about 0.35 s.</summary>
    public static SoundRecipe Slice(ulong seed = 1) => Recipe("slice", seed,
    [
        new() { Waveform = Waveform.Noise, Hold = 0.06f, Gain = 0.8f, HighPass = 2500f, LowPass = 9000f, LowPassEnd = 4000f, Resonance = 1.5f,
            Envelope = new(0.01f, 0.04f, 0.6f, 0.16f, 2f) },
        Struck(Waveform.Sine, 2350f, 0.3f, 3f, attack: 0.002f, gain: 0.35f),
        Struck(Waveform.Triangle, 380f, 0.08f, 3f, attack: 0.0005f, start: 0.03f, gain: 0.5f, lowPass: 2200f)
    ], peak: 0.85f, pitchVariation: 1.5f);
}
