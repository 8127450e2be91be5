namespace Quillmora.Game;

public static partial class SoundRecipes
{
    /// <summary>Splintering wood for a crate bursting, about 0.35 s: a sharp snap, a hollow knock and a rattle of noise.</summary>
    public static SoundRecipe Crack(ulong seed = 1) => Recipe("crack", seed,
    [
        Struck(Waveform.Noise, NoiseRate, 0.05f, attack: 0.0003f, gain: 0.9f, lowPass: 7000f, highPass: 1800f),
        Struck(Waveform.Triangle, 300f, 0.14f, 3f, attack: 0.0005f, sweep: -5f, sweepTime: 0.1f, lowPass: 2000f),
        Struck(Waveform.Noise, NoiseRate, 0.22f, start: 0.03f, gain: 0.45f, lowPass: 3200f, highPass: 600f),
        Struck(Waveform.Sine, 140f, 0.12f, 2.5f, sweep: -8f, sweepTime: 0.1f, gain: 0.5f)
    ], drive: 1.4f, pitchVariation: 1.5f, peak: 0.8f);

    /// <summary>A gas cloud's hiss, about 2 s: filtered noise that swells at once and thins out slowly.</summary>
    public static SoundRecipe GasHiss(ulong seed = 1) => Recipe("gas hiss", seed,
    [
        new() { Waveform = Waveform.Noise, Hold = 0.5f, Gain = 0.8f, LowPass = 6500f, LowPassEnd = 2500f, HighPass = 1800f,
            TremoloRate = 5f, TremoloDepth = 0.2f, Envelope = new(0.06f, 0.2f, 0.7f, 1.2f, 2f) },
        new() { Waveform = Waveform.Noise, Hold = 0.3f, Gain = 0.35f, LowPass = 900f, HighPass = 200f,
            Envelope = new(0.02f, 0.15f, 0.5f, 0.8f, 2f) }
    ], peak: 0.7f);
}
