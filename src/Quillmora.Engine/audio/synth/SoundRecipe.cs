namespace Quillmora.Engine;

/// <summary>
/// Description of a synthesised sound: layered voices, then distortion, a feedback delay and peak
/// normalisation. The seed decides the noise and the per-layer pitch variation, so one recipe renders
/// a family of related sounds. With <see cref="LoopSeconds"/> set it renders a seamless loop instead.
/// </summary>
public sealed class SoundRecipe
{
    /// <summary>Name given to the rendered clip, for logs and look-ups.</summary>
    public string Name = "Sound";

    /// <summary>Seed of the recipe's own generator; the same seed renders the same samples.</summary>
    public ulong Seed = 1;

    /// <summary>Voices mixed together. Shared, not copied, by <see cref="WithSeed"/>.</summary>
    public List<SynthLayer> Layers = [];

    /// <summary>Each layer is detuned by a seeded amount within ± this many semitones.</summary>
    public float PitchVariation;

    /// <summary>Soft-clipping drive applied to the mix (0 = clean; 2 to 6 is gritty).</summary>
    public float Drive;

    /// <summary>Echo spacing in seconds, feedback (0 to 0.95) and wet level; no echo when any is 0.</summary>
    public float DelaySeconds;
    /// <summary>Share of the echo fed back into itself, 0 to 0.95.</summary>
    public float DelayFeedback;
    /// <summary>Level of the echo added to the mix, 0 to 1.</summary>
    public float DelayMix;

    /// <summary>Peak level the finished sound is scaled to, 0 to 1.</summary>
    public float Peak = 0.9f;

    /// <summary>
    /// When above 0, renders exactly this many seconds as a seamless loop: pitches and modulation rates
    /// are rounded to whole cycles per loop, envelopes, sweeps and stepped noise are ignored, and filters
    /// and the delay run on a second pass so their state carries across the seam.
    /// </summary>
    public float LoopSeconds;

    /// <summary>A copy with another seed (the layer list is shared).</summary>
    public SoundRecipe WithSeed(ulong seed, string? name = null)
    {
        SoundRecipe copy = (SoundRecipe)MemberwiseClone();
        copy.Seed = seed;
        copy.Name = name ?? Name;
        return copy;
    }
}
