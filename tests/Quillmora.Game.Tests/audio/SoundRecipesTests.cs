/*
 * Checks the synthesised sounds as rendered sample arrays: repeatability, format, peak level and
 * clean looping. Theories pass recipe names, which a lookup turns into a freshly built recipe, and
 * the synth renders it into a clip. The laser hums and the music also go through a shared seam
 * check, since they play as loops.
 */
namespace Quillmora.Game.Tests;

public sealed class SoundRecipesTests
{
    public static TheoryData<string> RecipeNames =>
    [
        "click", "whoosh", "thud", "wood knock", "boom", "coin ping", "portal shimmer", "win arpeggio", "lose phrase", "splat", "slice", "crack", "gas hiss",
        "roulette tick", "unlock chime", "build up",
        "laser 0", "laser 1", "laser 2", "laser 3",
    ];

    [Theory]
    [MemberData(nameof(RecipeNames))]
    public void Render_IsDeterministicForASeed_AndDiffersForAnother(string name)
    {
        SoundRecipe recipe = Recipe(name);

        AudioClip first = Synth.Render(recipe);
        // Building the recipe a second time checks the factory along with the synth: both must
        // give the same result for the same seed.
        AudioClip again = Synth.Render(Recipe(name));
        AudioClip other = Synth.Render(recipe.WithSeed(recipe.Seed + 1));

        Assert.Equal(first.Samples, again.Samples);
        // A new seed may change the sample values but not the clip's length.
        Assert.Equal(first.Samples.Length, other.Samples.Length);
        Assert.NotEqual(first.Samples, other.Samples);
    }

    [Theory]
    [MemberData(nameof(RecipeNames))]
    public void Render_GivesMono44kClipsScaledToTheirPeak(string name)
    {
        SoundRecipe recipe = Recipe(name);

        AudioClip clip = Synth.Render(recipe);

        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, 0.02f, 2.5f);
        float peak = 0f;
        foreach (float s in clip.Samples)
        {
            Assert.True(float.IsFinite(s));
            peak = Math.Max(peak, Math.Abs(s));
        }
        // Rendering scales a clip so that its largest absolute sample equals the recipe's peak,
        // here to three decimals.
        Assert.Equal(recipe.Peak, peak, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void LaserHum_IsASeamlessLoop(int model)
    {
        AudioClip clip = Synth.Render(SoundRecipes.LaserHum(model));

        Assert.Equal(2 * Synth.SampleRate, clip.FrameCount);
        AssertSeamless(clip);
    }

    /// <summary>
    /// The first values outside the valid range on either side, which runs from 0 to the count
    /// minus one.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(SoundRecipes.LaserModelCount)]
    public void LaserHum_RejectsAModelItHasNoTimbreFor(int model) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundRecipes.LaserHum(model));

    [Fact]
    public void Music_IsASeamlessLoopOfItsBeats_AndDeterministic()
    {
        MusicTrack track = SoundRecipes.Music();

        AudioClip clip = Synth.Render(track);
        AudioClip again = Synth.Render(SoundRecipes.Music());
        // This changes the track itself, so it has to come after the first render. Done earlier,
        // the first clip would use the new seed and no longer match the one from a fresh track.
        track.Seed++;
        AudioClip reseeded = Synth.Render(track);

        // 32 beats at 112 a minute last about 17.14 s, which is 756000 frames.
        Assert.Equal((int)MathF.Round(32f * 60f / 112f * Synth.SampleRate), clip.FrameCount);
        Assert.Equal(clip.Samples, again.Samples);
        Assert.NotEqual(clip.Samples, reseeded.Samples);
        float peak = 0f;
        foreach (float s in clip.Samples)
            peak = Math.Max(peak, Math.Abs(s));
        Assert.True(peak < 0.5f, "music sits below the effects");
        AssertSeamless(clip);
    }

    /// <summary>
    /// Names without an arm of their own end in the laser's model digit: "laser 2" gives '2' - '0'
    /// = 2. A misspelt name lands there too and asks for a model far out of range, as a final 'k'
    /// would give 59.
    /// </summary>
    private static SoundRecipe Recipe(string name) => name switch
    {
        "click" => SoundRecipes.Click(),
        "whoosh" => SoundRecipes.Whoosh(),
        "thud" => SoundRecipes.Thud(),
        "wood knock" => SoundRecipes.WoodKnock(),
        "boom" => SoundRecipes.Boom(),
        "coin ping" => SoundRecipes.CoinPing(),
        "portal shimmer" => SoundRecipes.PortalShimmer(),
        "win arpeggio" => SoundRecipes.WinArpeggio(),
        "lose phrase" => SoundRecipes.LosePhrase(),
        "splat" => SoundRecipes.Splat(),
        "slice" => SoundRecipes.Slice(),
        "crack" => SoundRecipes.Crack(),
        "gas hiss" => SoundRecipes.GasHiss(),
        "roulette tick" => SoundRecipes.RouletteTick(),
        "unlock chime" => SoundRecipes.UnlockChime(),
        "build up" => SoundRecipes.BuildUp(),
        _ => SoundRecipes.LaserHum(name[^1] - '0'),
    };

    // the step from the last sample to the first is no bigger than the steps inside the loop
    private static void AssertSeamless(AudioClip clip)
    {
        float[] s = clip.Samples;
        float largest = 0f;
        for (int i = 1; i < s.Length; i++)
            largest = Math.Max(largest, Math.Abs(s[i] - s[i - 1]));
        // The limit is relative to the clip: with a largest inner step of 0.08, a seam of 0.05
        // passes and one of 0.1 fails. Noisy clips therefore allow a larger seam than smooth ones.
        Assert.True(Math.Abs(s[0] - s[^1]) <= largest, $"seam step {Math.Abs(s[0] - s[^1])} exceeds the largest inner step {largest}");
    }
}
