namespace Quillmora.Game;

// The shots: a toy rifle crack, a rocket's hiss-thump, a cannon's deep pop and the helicopter's rotor chop.
public static partial class SoundRecipes
{
    /// <summary>Snappy toy-rifle crack, about 0.15 s.</summary>
    public static SoundRecipe Gunshot(ulong seed = 1) => Recipe("gunshot", seed,
    [
        Struck(Waveform.Noise, NoiseRate, 0.09f, 2.5f, attack: 0.0005f, gain: 0.9f, lowPass: 5000f, highPass: 700f),
        Struck(Waveform.Square, 320f, 0.05f, 3f, attack: 0.0005f, sweep: -18f, sweepTime: 0.04f, gain: 0.35f, lowPass: 2500f),
        Struck(Waveform.Sine, 140f, 0.08f, 2.5f, sweep: -10f, sweepTime: 0.06f, gain: 0.6f)
    ], drive: 1.8f, pitchVariation: 1.5f, peak: 0.7f);

    /// <summary>A rocket leaving its tube: a soft thump under a rising hiss, about 0.5 s.</summary>
    public static SoundRecipe RocketLaunch(ulong seed = 1) => Recipe("rocket launch", seed,
    [
        Struck(Waveform.Sine, 110f, 0.14f, 2.5f, sweep: -10f, sweepTime: 0.1f, gain: 0.8f),
        new() { Waveform = Waveform.Noise, Hold = 0.22f, Gain = 0.7f, LowPass = 1200f, LowPassEnd = 5000f, HighPass = 400f,
            Envelope = new(0.03f, 0.05f, 0.7f, 0.22f, 2f) },
        new() { Waveform = Waveform.Saw, Frequency = 180f, Sweep = 9f, Hold = 0.25f, Gain = 0.12f, LowPass = 1800f,
            Envelope = new(0.02f, 0.05f, 0.6f, 0.2f, 2f) }
    ], drive: 1.2f, pitchVariation: 1f, peak: 0.65f);

    /// <summary>A cannon's deep, round pop with a puff of noise, about 0.6 s.</summary>
    public static SoundRecipe CannonShot(ulong seed = 1) => Recipe("cannon shot", seed,
    [
        Struck(Waveform.Sine, 95f, 0.45f, 2.2f, attack: 0.001f, sweep: -16f, sweepTime: 0.3f),
        new() { Waveform = Waveform.Noise, Hold = 0.03f, Gain = 0.6f, LowPass = 2200f, LowPassEnd = 300f,
            Envelope = new(0.001f, 0.12f, 0.3f, 0.4f, 2f) },
        Struck(Waveform.Triangle, 260f, 0.06f, 3f, attack: 0.0005f, gain: 0.3f)
    ], drive: 2f, pitchVariation: 1f, peak: 0.85f);

    /// <summary>The helicopter's engine: a steady rotor chop over a low whine. A 1 s seamless loop.</summary>
    public static SoundRecipe RotorLoop()
    {
        SoundRecipe recipe = new() { Name = "rotor loop", Seed = 200, LoopSeconds = 1f, Peak = 0.7f };
        recipe.Layers.Add(new() { Waveform = Waveform.Noise, LowPass = 700f, HighPass = 90f, TremoloRate = 12f, TremoloDepth = 0.85f });
        recipe.Layers.Add(new() { Waveform = Waveform.Sine, Frequency = 60f, Gain = 0.6f, TremoloRate = 12f, TremoloDepth = 0.6f });
        recipe.Layers.Add(new() { Waveform = Waveform.Triangle, Frequency = 420f, Gain = 0.06f, VibratoRate = 3f, VibratoDepth = 0.05f });
        return recipe;
    }
}
