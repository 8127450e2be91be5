/*
 * Compares the loudness of the game's shared clips with that of its music. Each test measures the
 * music and one clip with the same high-passed RMS routine and requires the clip to exceed the
 * music by a margin. One-shot effects come from a name-to-clip table that also supplies the
 * theory's cases, while hums and steady sounds are listed in the attributes and have a lower
 * margin.
 */
namespace Quillmora.Game.Tests;

/// <summary>
/// Every clip the game plays must be heard over the music on small speakers: its loudest moment, counted
/// above about 300 Hz (what laptop speakers reproduce), stands clearly above the music's loudest moment.
/// </summary>
public sealed class ClipAudibilityTests
{
    private const float EffectMargin = 2f;   // one-shots: twice the music's level, about 6 dB
    private const float HumMargin = 1.3f;    // the hum is a soft drone, but still above the tune

    /// <summary>
    /// The cases are the table's keys, so a clip added to the table gets its own test, and the name
    /// is enough to look it up again.
    /// </summary>
    public static TheoryData<string> Effects => [.. EffectClips().Keys];

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectClip_StandsAboveTheMusic(string name)
    {
        float music = LoudestMoment(ClipCatalogue.Shared.Music);

        float clip = LoudestMoment(EffectClips()[name]);

        Assert.True(clip >= EffectMargin * music, $"{name}: loudest {clip:0.000} against the music's {music:0.000}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void LaserHum_StandsAboveTheMusic(int model)
    {
        float music = LoudestMoment(ClipCatalogue.Shared.Music);

        float hum = LoudestMoment(ClipCatalogue.Shared.LaserHums[model]);

        Assert.True(hum >= HumMargin * music, $"hum {model}: loudest {hum:0.000} against the music's {music:0.000}");
    }

    [Theory]
    [InlineData("gas hiss")]
    [InlineData("rotor")]
    public void SteadySound_StandsAboveTheMusic(string name)
    {
        float music = LoudestMoment(ClipCatalogue.Shared.Music);

        // Names other than "rotor" select the gas hiss, so a further steady sound needs its own
        // branch here as well as a row above.
        float level = LoudestMoment(name == "rotor" ? ClipCatalogue.Shared.Rotor : ClipCatalogue.Shared.GasHiss);

        Assert.True(level >= HumMargin * music, $"{name}: loudest {level:0.000} against the music's {music:0.000}");
    }

    private static Dictionary<string, AudioClip> EffectClips()
    {
        ClipCatalogue c = ClipCatalogue.Shared;
        var clips = new Dictionary<string, AudioClip>
        {
            ["button"] = c.Button,
            ["suction"] = c.Suction,
            ["happy"] = c.Happy,
            ["lose"] = c.Lose,
            ["blood"] = c.EnemyBlood,
            ["base upgrade"] = c.BaseUpgrade,
            ["coin"] = c.GetCoin,
            ["skill"] = c.UpgradeSkill,
            ["ping"] = c.Ping,
            ["unlock"] = c.PingUnlock,
            ["portal"] = c.EnemyPortal,
            ["hurt"] = c.Hurt,
            ["cut"] = c.Cut,
            ["crack"] = c.Crack,
            ["gunshot"] = c.Gunshot,
            ["rocket launch"] = c.RocketLaunch,
            ["cannon shot"] = c.CannonShot,
        };
        // Variant counts come from the catalogue, giving keys such as "bomb 0" and "bomb 1". Keys
        // must stay distinct, because the indexer overwrites an earlier clip without an error.
        for (int i = 0; i < c.Bomb.Count; i++)
            clips["bomb " + i] = c.Bomb[i];
        for (int i = 0; i < c.EnemyAttack.Count; i++)
            clips["attack " + i] = c.EnemyAttack[i];
        for (int i = 0; i < c.EnemyThrown.Count; i++)
            clips["thrown " + i] = c.EnemyThrown[i];
        for (int i = 0; i < c.Rock.Count; i++)
            clips["rock " + i] = c.Rock[i];
        return clips;
    }

    // RMS over 20 ms windows after a one-pole high-pass near 300 Hz; the largest window wins
    private static float LoudestMoment(AudioClip clip)
    {
        const int Window = 882;
        // At 44.1 kHz the cutoff is 0.04 / 0.96 × 44100 / 2π, about 292 Hz. Both constants assume
        // that rate.
        const double Pole = 0.96;
        float[] s = clip.Samples;
        double y = 0, sum = 0, best = 0;
        float previous = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            y = Pole * (y + s[i] - previous);
            previous = s[i];
            sum += y * y;
            // The second condition closes the last, possibly partial window. It is still divided
            // by the full 882 samples, so a short tail counts for less: 441 samples at a steady
            // level give about 0.71 of it.
            if (i % Window == Window - 1 || i == s.Length - 1)
            {
                best = Math.Max(best, Math.Sqrt(sum / Window));
                // Only the energy sum restarts; the filter state runs on, so a window edge adds no
                // false jump.
                sum = 0;
            }
        }
        return (float)best;
    }
}
