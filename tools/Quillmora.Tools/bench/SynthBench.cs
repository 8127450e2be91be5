/*
 * Times the rendering of all the sounds twice in one process and reports both passes. The order
 * matters: the first call to RenderAll also pays for compiling the synthesiser, so its times are
 * the cold ones, and the second call gives the warm ones. Both passes render the same recipes, so
 * the clip count and audio length are kept from the first alone.
 */
using System.Text.Json;
using Quillmora.Engine;
using Quillmora.Game;

namespace Quillmora.Tools.Bench;

/// <summary>
/// Start-up cost of the synthesised sounds: renders every effect recipe (with four seeds for the
/// effects the game plays in variants), the four laser hums and the music, first cold (as at start-up,
/// compilation included) and then again warm.
/// </summary>
internal static class SynthBench
{
    public static int Run(bool json, TextWriter output)
    {
        (double coldEffects, double coldMusic, int clips, double seconds) = RenderAll();
        (double warmEffects, double warmMusic, _, _) = RenderAll();
        var result = new Dictionary<string, object>
        {
            ["bench"] = "synth",
            ["clips"] = clips,
            ["audio_seconds"] = Math.Round(seconds, 2),
            ["cold_effects_ms"] = Math.Round(coldEffects, 2),
            ["cold_music_ms"] = Math.Round(coldMusic, 2),
            ["warm_effects_ms"] = Math.Round(warmEffects, 2),
            ["warm_music_ms"] = Math.Round(warmMusic, 2),
        };
        output.WriteLine(json
            ? JsonSerializer.Serialize(result)
            : string.Join(Environment.NewLine, result.Select(kv => $"{kv.Key}: {kv.Value}")));
        return 0;
    }

    private static (double EffectsMs, double MusicMs, int Clips, double Seconds) RenderAll()
    {
        // The effect recipes are built before the clock starts, so their time is rendering only;
        // the music recipe is built inside its own timed span.
        List<SoundRecipe> recipes = [SoundRecipes.Click(), SoundRecipes.Whoosh(), SoundRecipes.CoinPing(), SoundRecipes.PortalShimmer(),
            SoundRecipes.WinArpeggio(), SoundRecipes.LosePhrase(), SoundRecipes.Splat()];
        // Three effects with four seeds each add 12 recipes to the 7 above.
        for (ulong seed = 1; seed <= 4; seed++)
        {
            recipes.Add(SoundRecipes.Boom(seed));
            recipes.Add(SoundRecipes.Thud(seed));
            recipes.Add(SoundRecipes.WoodKnock(seed));
        }
        for (int model = 0; model < SoundRecipes.LaserModelCount; model++)
            recipes.Add(SoundRecipes.LaserHum(model));

        double seconds = 0;
        long start = BenchClock.Ticks;
        // Adding up the lengths also gives each rendered clip a use.
        foreach (SoundRecipe recipe in recipes)
            seconds += Synth.Render(recipe).Length;
        double effects = BenchClock.Microseconds(start, BenchClock.Ticks) / 1000.0;
        start = BenchClock.Ticks;
        seconds += Synth.Render(SoundRecipes.Music()).Length;
        double music = BenchClock.Microseconds(start, BenchClock.Ticks) / 1000.0;
        // The extra one counts the music, which is not in the list.
        return (effects, music, recipes.Count + 1, seconds);
    }
}
