/*
 * Builds parameter sets for the synthesiser and computes no samples itself. Each effect method
 * fills a new recipe whose layers go into that recipe's own list, so callers may alter a result
 * without touching later calls. The seed is only stored here; at rendering, Synth derives one
 * random stream per layer from the seed and the layer's list index, so reordering layers changes a
 * take. The effects leave LoopSeconds at 0 and render as enveloped one-shots, while LaserHum sets
 * it and takes the loop path, which ignores Start, Hold, envelopes and sweeps.
 */
namespace Quillmora.Engine;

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

    /// <summary>Soft interface click, about 0.05 s.</summary>
    public static SoundRecipe Click(ulong seed = 1) => new()
    {
        Name = "click",
        Seed = seed,
        Peak = 0.5f,
        PitchVariation = 0.5f,
        Layers =
        {
            new() { Waveform = Waveform.Sine, Frequency = 1800f, Sweep = -12f, SweepTime = 0.03f, Hold = 0f,
                Envelope = new(0.001f, 0f, 1f, 0.04f, 3f) },
            new() { Waveform = Waveform.Noise, Hold = 0f, Gain = 0.3f, LowPass = 6000f, HighPass = 1500f,
                Envelope = new(0.0005f, 0f, 1f, 0.012f, 2f) },
        },
    };

    /// <summary>Rising air rush for a pick-up or a throw, about 0.4 s.</summary>
    public static SoundRecipe Whoosh(ulong seed = 1) => new()
    {
        Name = "whoosh",
        Seed = seed,
        Peak = 0.7f,
        Layers =
        {
            new() { Waveform = Waveform.Noise, Hold = 0.2f, LowPass = 350f, LowPassEnd = 2800f, HighPass = 180f, Resonance = 1.8f,
                Envelope = new(0.14f, 0.06f, 0.7f, 0.18f, 2f) },
            new() { Waveform = Waveform.Sine, Frequency = 220f, Sweep = 7f, Hold = 0.2f, Gain = 0.15f,
                Envelope = new(0.12f, 0.05f, 0.6f, 0.15f, 2f) },
        },
    };

    /// <summary>Dull body impact, about 0.2 s.</summary>
    public static SoundRecipe Thud(ulong seed = 1) => new()
    {
        Name = "thud",
        Seed = seed,
        Drive = 1.5f,
        PitchVariation = 1.5f,
        Layers =
        {
            new() { Waveform = Waveform.Sine, Frequency = 130f, Sweep = -12f, SweepTime = 0.12f, Hold = 0f,
                Envelope = new(0.001f, 0f, 1f, 0.18f, 2.5f) },
            new() { Waveform = Waveform.Noise, Hold = 0f, Gain = 0.5f, LowPass = 900f,
                Envelope = new(0.001f, 0f, 1f, 0.05f, 2f) },
        },
    };

    /// <summary>Hollow wooden knock, about 0.1 s.</summary>
    public static SoundRecipe WoodKnock(ulong seed = 1) => new()
    {
        Name = "wood knock",
        Seed = seed,
        PitchVariation = 2f,
        Layers =
        {
            new() { Waveform = Waveform.Triangle, Frequency = 420f, Sweep = -3f, Hold = 0f, LowPass = 2500f,
                Envelope = new(0.0005f, 0f, 1f, 0.09f, 3f) },
            new() { Waveform = Waveform.Sine, Frequency = 960f, Hold = 0f, Gain = 0.4f,
                Envelope = new(0.0005f, 0f, 1f, 0.05f, 3f) },
            new() { Waveform = Waveform.Noise, Hold = 0f, Gain = 0.5f, HighPass = 1200f, LowPass = 3500f,
                Envelope = new(0.0005f, 0f, 1f, 0.015f, 2f) },
        },
    };

    /// <summary>Deep explosion with a crack and a long rumbling noise tail, about 1.3 s.</summary>
    public static SoundRecipe Boom(ulong seed = 1) => new()
    {
        Name = "boom",
        Seed = seed,
        Drive = 2.5f,
        PitchVariation = 2f,
        Peak = 0.95f,
        Layers =
        {
            new() { Waveform = Waveform.Sine, Frequency = 75f, Sweep = -14f, SweepTime = 0.5f, Hold = 0f,
                Envelope = new(0.002f, 0f, 1f, 0.7f, 2f) },
            new() { Waveform = Waveform.Noise, Hold = 0.05f, Gain = 0.8f, LowPass = 3000f, LowPassEnd = 250f,
                Envelope = new(0.001f, 0.3f, 0.35f, 1.1f, 2f) },
            new() { Waveform = Waveform.Noise, Hold = 0f, Gain = 0.4f, HighPass = 2000f,
                Envelope = new(0.0005f, 0f, 1f, 0.08f, 2f) },
        },
    };

    /// <summary>Bright two-step coin ping, about 0.35 s.</summary>
    public static SoundRecipe CoinPing(ulong seed = 1) => new()
    {
        Name = "coin ping",
        Seed = seed,
        Peak = 0.6f,
        DelaySeconds = 0.09f,
        DelayFeedback = 0.25f,
        DelayMix = 0.2f,
        Layers =
        {
            new() { Waveform = Waveform.Sine, Frequency = 1318.5f, Hold = 0.05f, Envelope = new(0.001f, 0f, 1f, 0.05f, 2f) },
            new() { Waveform = Waveform.Sine, Frequency = 1760f, Start = 0.06f, Hold = 0f, Envelope = new(0.001f, 0f, 1f, 0.3f, 2f) },
            new() { Waveform = Waveform.Triangle, Frequency = 3520f, Start = 0.06f, Hold = 0f, Gain = 0.2f,
                Envelope = new(0.001f, 0f, 1f, 0.15f, 2f) },
        },
    };

    /// <summary>Rising shimmer for a released stage of enemies, about 1.4 s.</summary>
    public static SoundRecipe PortalShimmer(ulong seed = 1) => new()
    {
        Name = "portal shimmer",
        Seed = seed,
        Peak = 0.6f,
        DelaySeconds = 0.12f,
        DelayFeedback = 0.35f,
        DelayMix = 0.3f,
        Layers =
        {
            new() { Waveform = Waveform.Saw, Frequency = 300f, Sweep = 24f, Detune = 15f, Hold = 0.7f, LowPass = 800f, LowPassEnd = 6000f,
                VibratoRate = 7f, VibratoDepth = 0.3f, Gain = 0.6f, Envelope = new(0.3f, 0.2f, 0.8f, 0.4f, 2f) },
            new() { Waveform = Waveform.Triangle, Frequency = 600f, Sweep = 24f, Hold = 0.7f, TremoloRate = 12f, TremoloDepth = 0.5f,
                Envelope = new(0.25f, 0.2f, 0.8f, 0.4f, 2f) },
        },
    };

    /// <summary>Cheerful rising major arpeggio ending on a held octave, about 1 s.</summary>
    public static SoundRecipe WinArpeggio(ulong seed = 1)
    {
        // PitchVariation stays 0, so the seed never detunes the tune. The echo runs because all
        // three delay values are above 0, and it lengthens the clip: feedback 0.3 needs 6 repeats
        // to fall below a thousandth, so 6 × 0.15 s = 0.9 s is added after the last note's
        // release.
        SoundRecipe recipe = new()
        {
            Name = "win arpeggio",
            Seed = seed,
            Peak = 0.7f,
            DelaySeconds = 0.15f,
            DelayFeedback = 0.3f,
            DelayMix = 0.25f,
        };
        // Semitone numbers, so the steps of 4, 3 and 5 add up to the 12 of an octave. Timing and
        // the held ending follow from the array's length, so notes can be added or removed here
        // alone.
        int[] notes = [72, 76, 79, 84];          // C5 E5 G5 C6
        // Notes start at 0, 0.09, 0.18 and 0.27 s. A short one lasts 0.1 s of hold plus 0.25 s of
        // release, so the first is still fading at 0.27 s when the last begins, and the run blends
        // into a chord.
        for (int i = 0; i < notes.Length; i++)
        {
            // True for index 3 only; that note gets the longer hold and the vibrato. The others
            // have a vibrato rate of 0, which makes the renderer skip the modulation.
            bool last = i == notes.Length - 1;
            // Attack and decay take 0.152 s together, so a 0.1 s hold releases before the sustain
            // level is reached, while the last note's 0.4 s settles on it. Gain is the same for
            // every note and there is no drive, so normalisation cancels it out; the loudness is
            // set by Peak.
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
    public static SoundRecipe LosePhrase(ulong seed = 1) => new()
    {
        Name = "lose phrase",
        Seed = seed,
        Peak = 0.6f,
        Layers =
        {
            new() { Waveform = Waveform.Triangle, Frequency = MusicNote.Frequency(67), Hold = 0.22f, LowPass = 3000f,
                Envelope = new(0.005f, 0.1f, 0.7f, 0.08f) },
            new() { Waveform = Waveform.Triangle, Frequency = MusicNote.Frequency(63), Sweep = -1f, Start = 0.3f, Hold = 0.45f,
                LowPass = 2500f, VibratoRate = 5f, VibratoDepth = 0.2f, Envelope = new(0.005f, 0.2f, 0.6f, 0.3f, 2f) },
            new() { Waveform = Waveform.Sine, Frequency = MusicNote.Frequency(51), Sweep = -1f, Start = 0.3f, Hold = 0.45f, Gain = 0.4f,
                Envelope = new(0.01f, 0.2f, 0.6f, 0.3f, 2f) },
        },
    };

    /// <summary>
    /// The soft looping drone of laser model <paramref name="model"/> (0 to 3): warm, buzzing, pulsing,
    /// sparkling. A 2 s seamless loop.
    /// </summary>
    public static SoundRecipe LaserHum(int model)
    {
        // Both checks must come before the switch, whose default branch would otherwise accept any
        // stray number as the last model.
        ArgumentOutOfRangeException.ThrowIfNegative(model);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(model, LaserModelCount);
        // Two seconds give 88200 samples, and the renderer rounds pitches and modulation rates to
        // whole cycles per loop, that is to steps of 0.5 Hz. The values below already lie on that
        // grid (82.5 Hz is 165 cycles), so they play exactly as written; one off the grid would be
        // shifted. The seed differs per model, giving each hum its own phases and noise.
        SoundRecipe recipe = new() { Name = $"laser hum {model}", Seed = (ulong)(100 + model), LoopSeconds = 2f, Peak = 0.45f };
        // Same list as the recipe's, so adding to it fills the recipe.
        List<SynthLayer> layers = recipe.Layers;
        switch (model)
        {
            case 0:
                // Tremolo only ever lowers the level: depth 0.3 swings this layer between 1 and
                // 0.7 of its gain.
                layers.Add(new() { Waveform = Waveform.Sine, Frequency = 110f, TremoloRate = 3f, TremoloDepth = 0.3f });
                layers.Add(new() { Waveform = Waveform.Sine, Frequency = 220f, Gain = 0.4f, VibratoRate = 2f, VibratoDepth = 0.05f });
                break;
            case 1:
                // The detuned partner is rounded to the loop as well: 12 cents above 82.5 Hz is
                // about 83.07 Hz, which becomes 83 Hz. The two then beat at 0.5 Hz, exactly once
                // per loop.
                layers.Add(new() { Waveform = Waveform.Saw, Frequency = 82.5f, Detune = 12f, LowPass = 900f, Resonance = 2f });
                layers.Add(new() { Waveform = Waveform.Sine, Frequency = 165f, Gain = 0.3f, TremoloRate = 4f, TremoloDepth = 0.4f });
                break;
            case 2:
                // Both layers share a tremolo rate of 8 Hz, so tone and hiss pulse together, 16
                // times per loop. Changing one rate alone would make them drift apart.
                layers.Add(new() { Waveform = Waveform.Square, Frequency = 130.5f, Duty = 0.3f, LowPass = 1400f, TremoloRate = 8f, TremoloDepth = 0.35f });
                // The loop path draws one buffer of noise and replays it, so even the hiss repeats
                // at the seam; Frequency has no effect on it there. The two filters leave a band
                // of roughly 1500 to 3000 Hz.
                layers.Add(new() { Waveform = Waveform.Noise, LowPass = 3000f, HighPass = 1500f, Gain = 0.12f, TremoloRate = 8f, TremoloDepth = 0.6f });
                break;
            // Reached only by model 3 thanks to the range checks. Raising LaserModelCount without
            // adding a case would give the new model this same hum.
            default:
                // Seven cents above 196 Hz is about 196.8 Hz, rounded to 197 Hz, so the pair beats
                // once a second. The layers below sit one and two octaves higher.
                layers.Add(new() { Waveform = Waveform.Triangle, Frequency = 196f, Detune = 7f });
                layers.Add(new() { Waveform = Waveform.Triangle, Frequency = 392f, Gain = 0.5f, VibratoRate = 5f, VibratoDepth = 0.15f });
                layers.Add(new() { Waveform = Waveform.Sine, Frequency = 784f, Gain = 0.2f, TremoloRate = 6f, TremoloDepth = 0.5f });
                break;
        }
        return recipe;
    }
}
