/*
 * Checks that the audio prefab's clips exist and can be heard, by measuring their samples instead
 * of playing them. The constructor builds the prefab on a headless host for each test. Clip fields
 * are found by reflection, so a new public clip or clip list on AudioManager is covered without
 * editing the tests, while Peak and Rms supply the loudness figures.
 */
using System.Reflection;

namespace Quillmora.Game.Tests;

public sealed class ClipTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly AudioManager _audio;

    public ClipTests()
    {
        // Static state outlives a test, so it is cleared before the host and the prefab are
        // created.
        GameStatics.Reset();
        _host = HeadlessHost.Start(1);
        _audio = AudioPrefab.Build().GetComponent<AudioManager>()!;
    }

    /// <summary>
    /// Yields names and not clips, because this static method has no prefab instance; each case
    /// reads the field from its own. The music and hums are audio sources, so they are not matched
    /// here and have their own test below.
    /// </summary>
    public static TheoryData<string> ClipFields()
    {
        var names = new TheoryData<string>();
        foreach (FieldInfo field in typeof(AudioManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (field.FieldType == typeof(AudioClip) || field.FieldType == typeof(List<AudioClip>))
                names.Add(field.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(ClipFields))]
    public void EveryDeclaredClip_IsFilledAndAudible(string fieldName)
    {
        object? value = typeof(AudioManager).GetField(fieldName)!.GetValue(_audio);
        // A field left null matches neither type and becomes an empty list, which then fails the
        // NotEmpty check.
        List<AudioClip> clips = value switch
        {
            AudioClip clip => [clip],
            List<AudioClip> list => list,
            _ => [],
        };
        Assert.NotEmpty(clips);
        Assert.All(clips, clip =>
        {
            Assert.InRange(clip.Length, 0.03f, 3f);
            Assert.True(Peak(clip) > 0.1f, $"{fieldName}: {clip.Name} is silent");
        });
    }

    [Fact]
    public void Lists_HoldWhatTheirPlayersPickFrom()
    {
        Assert.True(_audio.SoundBomb.Count >= 4);
        Assert.True(_audio.SoundEneAttack.Count >= 4);
        Assert.True(_audio.SoundEneForce.Count >= 3);
        Assert.Equal(4, _audio.audioLaser.Length);
    }

    [Fact]
    public void MusicAndHums_LoopAudibly_AndTheMusicSitsBelowTheEffects()
    {
        AudioSource music = _audio.audioMusic!;
        Assert.True(music.Loop);
        Assert.True(music.Clip!.Length > 8f);
        Assert.True(Peak(music.Clip) > 0.1f);
        // Compares average loudness, since a single loud sample would dominate a peak.
        Assert.True(Rms(music.Clip) < Rms(_audio.SoundBomb[0]));
        Assert.All(_audio.audioLaser, hum =>
        {
            Assert.True(hum.Loop);
            Assert.True(Peak(hum.Clip!) > 0.1f);
        });
        // Four distinct clips means that no two hums share one.
        Assert.Equal(4, _audio.audioLaser.Select(h => h.Clip).Distinct().Count());
    }

    public void Dispose() => _host.Dispose();

    private static float Peak(AudioClip clip)
    {
        // The largest absolute sample; a clip without samples gives 0 and so counts as silent.
        float peak = 0f;
        foreach (float s in clip.Samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    private static float Rms(AudioClip clip)
    {
        // Summed as a double, because adding many small squares in a float would lose precision
        // over a long clip.
        double sum = 0;
        foreach (float s in clip.Samples)
            sum += s * s;
        return (float)Math.Sqrt(sum / clip.Samples.Length);
    }
}
