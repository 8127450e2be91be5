namespace Quillmora.Game;

public static partial class SoundRecipes
{
    /// <summary>A bright marimba tick for each step of the skin roulette, about 0.12 s.</summary>
    public static SoundRecipe RouletteTick(ulong seed = 1) => Recipe("roulette tick", seed,
    [
        Struck(Waveform.Sine, 1568f, 0.1f, 3f, attack: 0.0008f),
        Struck(Waveform.Sine, 3920f, 0.03f, 3f, attack: 0.0005f, gain: 0.35f),
        Struck(Waveform.Noise, NoiseRate, 0.008f, attack: 0.0005f, gain: 0.2f, highPass: 3000f)
    ], peak: 0.45f, pitchVariation: 0.6f);

    /// <summary>A sparkling rising chime for a skin won in the shop, about 0.9 s.</summary>
    public static SoundRecipe UnlockChime(ulong seed = 1)
    {
        SoundRecipe recipe = Recipe("unlock chime", seed, [], peak: 0.65f, pitchVariation: 0.4f, echo: (0.11f, 0.3f, 0.25f));
        int[] notes = [79, 84, 88, 91];          // G5 C6 E6 G6
        for (int i = 0; i < notes.Length; i++)
        {
            recipe.Layers.Add(Struck(Waveform.Sine, MusicNote.Frequency(notes[i]), 0.35f + i * 0.1f, start: i * 0.07f, gain: 0.8f));
            recipe.Layers.Add(Struck(Waveform.Triangle, MusicNote.Frequency(notes[i] + 12), 0.15f, start: i * 0.07f, gain: 0.2f));
        }
        return recipe;
    }

    /// <summary>Three hammer knocks and a rising sparkle as a building goes up, about 0.8 s.</summary>
    public static SoundRecipe BuildUp(ulong seed = 1) => Recipe("build up", seed,
    [
        Struck(Waveform.Triangle, 300f, 0.08f, 3f, attack: 0.0005f, sweep: -4f, lowPass: 2200f),
        Struck(Waveform.Noise, NoiseRate, 0.02f, attack: 0.0005f, gain: 0.5f, lowPass: 3000f, highPass: 900f),
        Struck(Waveform.Triangle, 340f, 0.08f, 3f, attack: 0.0005f, start: 0.16f, sweep: -4f, lowPass: 2200f),
        Struck(Waveform.Noise, NoiseRate, 0.02f, attack: 0.0005f, start: 0.16f, gain: 0.5f, lowPass: 3000f, highPass: 900f),
        Struck(Waveform.Triangle, 400f, 0.1f, 3f, attack: 0.0005f, start: 0.32f, sweep: -4f, lowPass: 2400f),
        Struck(Waveform.Sine, 90f, 0.25f, 2.5f, start: 0.32f, sweep: -6f, sweepTime: 0.2f, gain: 0.6f),
        new() { Waveform = Waveform.Sine, Frequency = 1046.5f, Sweep = 12f, Start = 0.45f, Hold = 0.1f, Gain = 0.45f,
            TremoloRate = 18f, TremoloDepth = 0.6f, Envelope = new(0.02f, 0.05f, 0.7f, 0.2f, 2f) }
    ], peak: 0.7f, pitchVariation: 1f);
}
