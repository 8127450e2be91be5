namespace Quillmora.Game;

/// <summary>
/// The game's sound palette as recipes: short, punchy, toy-like effects, the four laser hums and the
/// music (<see cref="Music"/>). Each call builds a fresh description; render it with <see cref="Synth"/>,
/// or fetch it through <see cref="SoundBank"/> to render each sound once per process.
/// Effects that the game plays in several variants take a seed: different seeds give audibly related
/// but different takes.
/// </summary>
public static partial class SoundRecipes
{
    /// <summary>Number of laser hum timbres, one per laser model.</summary>
    public const int LaserModelCount = 4;

    // Noise layers keep the layer's default resampling rate.
    private const float NoiseRate = 440f;

    /// <summary>Soft interface click, about 0.05 s.</summary>
    public static SoundRecipe Click(ulong seed = 1) => Recipe("click", seed,
    [
        Struck(Waveform.Sine, 1800f, 0.04f, 3f, sweep: -12f, sweepTime: 0.03f),
        Struck(Waveform.Noise, NoiseRate, 0.012f, attack: 0.0005f, gain: 0.3f, lowPass: 6000f, highPass: 1500f)
    ], peak: 0.5f, pitchVariation: 0.5f);

    /// <summary>Rising air rush for a pick-up or a throw, about 0.35 s.</summary>
    public static SoundRecipe Whoosh(ulong seed = 1) => Recipe("whoosh", seed,
    [
        // the rush must sit well above the music and in the band small speakers play, or it is not heard
        new() { Waveform = Waveform.Noise, Hold = 0.12f, LowPass = 900f, LowPassEnd = 6000f, HighPass = 450f, Resonance = 2.2f,
            Envelope = new(0.05f, 0.05f, 0.8f, 0.16f, 2f) },
        new() { Waveform = Waveform.Triangle, Frequency = 330f, Sweep = 12f, Hold = 0.12f, Gain = 0.3f, LowPass = 3000f,
            Envelope = new(0.04f, 0.05f, 0.6f, 0.14f, 2f) }
    ], peak: 0.9f);

    /// <summary>A short hurt buzz when the hand loses a heart, about 0.3 s: a falling square over a crunch.</summary>
    public static SoundRecipe Hurt(ulong seed = 1) => Recipe("hurt", seed,
    [
        Struck(Waveform.Square, 520f, 0.26f, 2f, sweep: -9f, sweepTime: 0.22f, lowPass: 3500f),
        Struck(Waveform.Sine, 150f, 0.2f, 2.5f, sweep: -6f, sweepTime: 0.15f, gain: 0.7f),
        Struck(Waveform.Noise, NoiseRate, 0.06f, attack: 0.0005f, gain: 0.5f, lowPass: 5000f, highPass: 800f)
    ], drive: 1.2f, peak: 0.85f);

    /// <summary>Dull body impact, about 0.2 s.</summary>
    public static SoundRecipe Thud(ulong seed = 1) => Recipe("thud", seed,
    [
        Struck(Waveform.Sine, 130f, 0.18f, 2.5f, sweep: -12f, sweepTime: 0.12f),
        Struck(Waveform.Noise, NoiseRate, 0.05f, gain: 0.5f, lowPass: 900f)
    ], drive: 1.5f, pitchVariation: 1.5f);

    /// <summary>Hollow wooden knock, about 0.1 s.</summary>
    public static SoundRecipe WoodKnock(ulong seed = 1) => Recipe("wood knock", seed,
    [
        Struck(Waveform.Triangle, 420f, 0.09f, 3f, attack: 0.0005f, sweep: -3f, lowPass: 2500f),
        Struck(Waveform.Sine, 960f, 0.05f, 3f, attack: 0.0005f, gain: 0.4f),
        Struck(Waveform.Noise, NoiseRate, 0.015f, attack: 0.0005f, gain: 0.5f, lowPass: 3500f, highPass: 1200f)
    ], pitchVariation: 2f);

    /// <summary>Deep explosion with a crack and a long rumbling noise tail, about 1.3 s.</summary>
    public static SoundRecipe Boom(ulong seed = 1) => Recipe("boom", seed,
    [
        Struck(Waveform.Sine, 75f, 0.7f, attack: 0.002f, sweep: -14f, sweepTime: 0.5f),
        new() { Waveform = Waveform.Noise, Hold = 0.05f, Gain = 0.8f, LowPass = 3000f, LowPassEnd = 250f,
            Envelope = new(0.001f, 0.3f, 0.35f, 1.1f, 2f) },
        Struck(Waveform.Noise, NoiseRate, 0.08f, attack: 0.0005f, gain: 0.4f, highPass: 2000f)
    ], drive: 2.5f, pitchVariation: 2f, peak: 0.95f);

    /// <summary>Bright two-step coin ping, about 0.35 s.</summary>
    public static SoundRecipe CoinPing(ulong seed = 1) => Recipe("coin ping", seed,
    [
        new() { Waveform = Waveform.Sine, Frequency = 1318.5f, Hold = 0.05f, Envelope = new(0.001f, 0f, 1f, 0.05f, 2f) },
        Struck(Waveform.Sine, 1760f, 0.3f, start: 0.06f),
        Struck(Waveform.Triangle, 3520f, 0.15f, start: 0.06f, gain: 0.2f)
    ], peak: 0.6f, echo: (0.09f, 0.25f, 0.2f));

    /// <summary>Rising shimmer for a released stage of enemies, about 1.4 s.</summary>
    public static SoundRecipe PortalShimmer(ulong seed = 1) => Recipe("portal shimmer", seed,
    [
        new() { Waveform = Waveform.Saw, Frequency = 300f, Sweep = 24f, Detune = 15f, Hold = 0.7f, LowPass = 800f, LowPassEnd = 6000f,
            VibratoRate = 7f, VibratoDepth = 0.3f, Gain = 0.6f, Envelope = new(0.3f, 0.2f, 0.8f, 0.4f, 2f) },
        new() { Waveform = Waveform.Triangle, Frequency = 600f, Sweep = 24f, Hold = 0.7f, TremoloRate = 12f, TremoloDepth = 0.5f,
            Envelope = new(0.25f, 0.2f, 0.8f, 0.4f, 2f) }
    ], peak: 0.6f, echo: (0.12f, 0.35f, 0.3f));

    /// <summary>Cheerful rising major arpeggio ending on a held octave, about 1 s.</summary>
    public static SoundRecipe WinArpeggio(ulong seed = 1)
    {
        SoundRecipe recipe = Recipe("win arpeggio", seed, [], peak: 0.7f, echo: (0.15f, 0.3f, 0.25f));
        int[] notes = [72, 76, 79, 84];          // C5 E5 G5 C6
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            recipe.Layers.Add(new SynthLayer
            {
                Waveform = Waveform.Square,
                Duty = 0.25f,
                Frequency = MusicNote.Frequency(notes[i]),
                Start = i * 0.09f,
                Hold = last ? 0.4f : 0.1f,
                LowPass = 5000f,
                Gain = 0.5f,
                VibratoRate = last ? 6f : 0f,
                VibratoDepth = last ? 0.15f : 0f,
                Envelope = new(0.002f, 0.15f, 0.5f, 0.25f, 2f),
            });
        }
        return recipe;
    }

    /// <summary>Falling two-note phrase for a lost level, about 1 s.</summary>
    public static SoundRecipe LosePhrase(ulong seed = 1) => Recipe("lose phrase", seed,
    [
        new() { Waveform = Waveform.Triangle, Frequency = MusicNote.Frequency(67), Hold = 0.22f, LowPass = 3000f,
            Envelope = new(0.005f, 0.1f, 0.7f, 0.08f) },
        new() { Waveform = Waveform.Triangle, Frequency = MusicNote.Frequency(63), Sweep = -1f, Start = 0.3f, Hold = 0.45f,
            LowPass = 2500f, VibratoRate = 5f, VibratoDepth = 0.2f, Envelope = new(0.005f, 0.2f, 0.6f, 0.3f, 2f) },
        new() { Waveform = Waveform.Sine, Frequency = MusicNote.Frequency(51), Sweep = -1f, Start = 0.3f, Hold = 0.45f, Gain = 0.4f,
            Envelope = new(0.01f, 0.2f, 0.6f, 0.3f, 2f) }
    ], peak: 0.6f);

    /// <summary>A cartoon burst, about 0.25 s: a falling pop over a squelch of noise closing down, with a soft thud.</summary>
    public static SoundRecipe Splat(ulong seed = 1) => Recipe("splat", seed,
    [
        Struck(Waveform.Sine, 620f, 0.1f, sweep: -24f, sweepTime: 0.09f),
        new() { Waveform = Waveform.Noise, Hold = 0.02f, Gain = 0.7f, LowPass = 3200f, LowPassEnd = 350f,
            Envelope = new(0.002f, 0.05f, 0.5f, 0.18f, 2f) },
        Struck(Waveform.Sine, 95f, 0.16f, 2.5f, sweep: -8f, sweepTime: 0.12f, gain: 0.6f)
    ], drive: 1.2f, peak: 0.85f);

    /// <summary>
    /// The soft looping drone of laser model <paramref name="model"/> (0 to 3): warm, buzzing, pulsing,
    /// sparkling. A 2 s seamless loop.
    /// </summary>
    public static SoundRecipe LaserHum(int model)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(model);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(model, LaserModelCount);
        SoundRecipe recipe = new() { Name = $"laser hum {model}", Seed = (ulong)(100 + model), LoopSeconds = 2f, Peak = 0.55f };
        List<SynthLayer> layers = recipe.Layers;
        switch (model)
        {
            case 0:
                layers.Add(new() { Waveform = Waveform.Sine, Frequency = 110f, TremoloRate = 3f, TremoloDepth = 0.3f });
                layers.Add(new() { Waveform = Waveform.Sine, Frequency = 220f, Gain = 0.4f, VibratoRate = 2f, VibratoDepth = 0.05f });
                layers.Add(new() { Waveform = Waveform.Triangle, Frequency = 440f, Gain = 0.45f, TremoloRate = 3f, TremoloDepth = 0.3f });
                break;
            case 1:
                layers.Add(new() { Waveform = Waveform.Saw, Frequency = 82.5f, Detune = 12f, LowPass = 900f, Resonance = 2f });
                layers.Add(new() { Waveform = Waveform.Sine, Frequency = 165f, Gain = 0.3f, TremoloRate = 4f, TremoloDepth = 0.4f });
                layers.Add(new() { Waveform = Waveform.Saw, Frequency = 330f, Gain = 0.35f, LowPass = 2400f, TremoloRate = 4f, TremoloDepth = 0.4f });
                break;
            case 2:
                layers.Add(new() { Waveform = Waveform.Square, Frequency = 130.5f, Duty = 0.3f, LowPass = 1400f, TremoloRate = 8f, TremoloDepth = 0.35f });
                layers.Add(new() { Waveform = Waveform.Noise, LowPass = 3000f, HighPass = 1500f, Gain = 0.12f, TremoloRate = 8f, TremoloDepth = 0.6f });
                break;
            default:
                layers.Add(new() { Waveform = Waveform.Triangle, Frequency = 196f, Detune = 7f });
                layers.Add(new() { Waveform = Waveform.Triangle, Frequency = 392f, Gain = 0.5f, VibratoRate = 5f, VibratoDepth = 0.15f });
                layers.Add(new() { Waveform = Waveform.Sine, Frequency = 784f, Gain = 0.2f, TremoloRate = 6f, TremoloDepth = 0.5f });
                break;
        }
        return recipe;
    }

    private static SoundRecipe Recipe(string name, ulong seed, List<SynthLayer> layers, float? peak = null, float drive = 0f,
        float pitchVariation = 0f, (float Seconds, float Feedback, float Mix) echo = default)
    {
        SoundRecipe recipe = new()
        {
            Name = name,
            Seed = seed,
            Layers = layers,
            Drive = drive,
            PitchVariation = pitchVariation,
            DelaySeconds = echo.Seconds,
            DelayFeedback = echo.Feedback,
            DelayMix = echo.Mix,
        };
        if (peak is { } level)
            recipe.Peak = level;
        return recipe;
    }

    // A struck voice: full level at once, no hold, then a fall over `release` seconds.
    private static SynthLayer Struck(Waveform waveform, float frequency, float release, float curve = 2f, float attack = 0.001f,
        float start = 0f, float sweep = 0f, float sweepTime = 0f, float gain = 1f, float lowPass = 0f, float highPass = 0f) => new()
        {
            Waveform = waveform,
            Frequency = frequency,
            Sweep = sweep,
            SweepTime = sweepTime,
            Start = start,
            Hold = 0f,
            Gain = gain,
            LowPass = lowPass,
            HighPass = highPass,
            Envelope = new(attack, 0f, 1f, release, curve),
        };
}
