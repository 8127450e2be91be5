/*
 * Renders sound recipes and music tracks and measures the resulting samples, since exact waveforms
 * would be too brittle to compare. The helpers at the end do the measuring: counting rising zero
 * crossings gives pitch, and peak, RMS and roughness give level and brightness. Knock and Tune
 * build a new, equal description on each call, which lets tests tell equality of content from
 * identity of the object. Sample indices are used as frame indices throughout, which holds for
 * mono clips.
 */
namespace Quillmora.Engine.Tests;

public sealed class SynthTests
{
    [Fact]
    public void Render_IsDeterministicForASeed_AndDiffersForAnother()
    {
        SoundRecipe recipe = Knock();

        AudioClip first = Synth.Render(recipe);
        // A second, separately built recipe shows that the result depends on content and seed, not
        // on the instance.
        AudioClip again = Synth.Render(Knock());
        AudioClip other = Synth.Render(recipe.WithSeed(recipe.Seed + 1));

        Assert.Equal(first.Samples, again.Samples);
        // The seed may change pitch and noise but not the length.
        Assert.Equal(first.Samples.Length, other.Samples.Length);
        Assert.NotEqual(first.Samples, other.Samples);
        // The finished clip is scaled so that its loudest sample matches the recipe's Peak.
        Assert.Equal(recipe.Peak, PeakOf(first.Samples, 0, first.FrameCount), 3);
    }

    [Fact]
    public void Render_OneShotLastsAsLongAsItsLongestLayer()
    {
        SoundRecipe recipe = new()
        {
            Layers =
            {
                new() { Hold = 0.2f, Envelope = new(0.01f, 0f, 1f, 0.1f) },
                new() { Start = 0.5f, Hold = 0.1f, Envelope = new(0.01f, 0f, 1f, 0.3f) },
            },
        };

        AudioClip clip = Synth.Render(recipe);

        // The second layer ends last: 0.5 start + 0.1 hold + 0.3 release = 0.9 s, against 0.3 s
        // for the first.
        Assert.Equal(0.9f, clip.Length, 2);
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
    }

    /// <summary>
    /// These frequencies stay low enough for a one-second tone to show one clear rising crossing
    /// per cycle.
    /// </summary>
    [Theory]
    [InlineData(Waveform.Sine, 441f)]
    [InlineData(Waveform.Square, 220.5f)]
    [InlineData(Waveform.Saw, 882f)]
    [InlineData(Waveform.Triangle, 110.25f)]
    public void Render_OscillatesAtTheLayerFrequency(Waveform shape, float frequency)
    {
        SoundRecipe recipe = new() { Layers = { new() { Waveform = shape, Frequency = frequency, Hold = 1f, Envelope = Envelope.Gate } } };

        AudioClip clip = Synth.Render(recipe);

        // The note lasts one second, so the count of crossings is the frequency in hertz. The
        // margin of 2 absorbs cycles cut off at the ends.
        Assert.InRange(RisingCrossings(clip.Samples, 0, clip.FrameCount), frequency - 2, frequency + 2);
    }

    /// <summary>
    /// Twelve semitones double the frequency and minus twelve halve it, so 24 gives a ratio of 4.
    /// </summary>
    [Theory]
    [InlineData(12f, 2f)]
    [InlineData(-12f, 0.5f)]
    [InlineData(24f, 4f)]
    public void Render_SweepsPitchBySemitones(float sweep, float ratio)
    {
        SoundRecipe recipe = new()
        {
            Layers = { new() { Frequency = 400f, Sweep = sweep, SweepTime = 0.5f, Hold = 1f, Envelope = Envelope.Gate } },
        };

        AudioClip clip = Synth.Render(recipe);

        // the second half holds the swept pitch; the first tenth is close to the start pitch
        int half = clip.FrameCount / 2;
        // Half a second is counted, so doubling gives hertz. One miscounted crossing therefore
        // shifts the result by 2 Hz, which the margin of 4 allows for.
        float end = RisingCrossings(clip.Samples, half, clip.FrameCount) * 2f;
        Assert.InRange(end, 400f * ratio - 4f, 400f * ratio + 4f);
        // A twentieth of the clip is 0.05 s, the first tenth of the 0.5 s sweep, so the count is
        // multiplied by 20.
        float start = RisingCrossings(clip.Samples, 0, clip.FrameCount / 20) * 20f;
        // The Min and Max let one line serve both directions: an upward sweep may lie between 360
        // and 440 × ratio, a downward one between 360 × ratio and 440.
        Assert.InRange(start, 400f * MathF.Min(1f, ratio) * 0.9f, 400f * MathF.Max(1f, ratio) * 1.1f);
        Assert.InRange(start, 360f, 500f);
    }

    [Theory]
    [InlineData(500f, 0f)]
    [InlineData(0f, 5000f)]
    public void Render_FiltersShapeNoise(float lowPass, float highPass)
    {
        // A function and not a shared layer, because the filters are set on the object it returns
        // and the plain render must stay unfiltered.
        SynthLayer Noise() => new() { Waveform = Waveform.Noise, Frequency = 0f, Hold = 0.5f, Envelope = Envelope.Gate };
        SynthLayer filtered = Noise();
        filtered.LowPass = lowPass;
        filtered.HighPass = highPass;

        float plain = Roughness(Synth.Render(new SoundRecipe { Layers = { Noise() } }).Samples);
        float shaped = Roughness(Synth.Render(new SoundRecipe { Layers = { filtered } }).Samples);

        // roughness (mean step / mean level) falls under a low-pass and rises under a high-pass
        if (lowPass > 0f)
            Assert.True(shaped < plain * 0.3f, $"low-passed roughness {shaped} vs {plain}");
        else
            Assert.True(shaped > plain * 1.2f, $"high-passed roughness {shaped} vs {plain}");
    }

    [Fact]
    public void Render_DelayAddsEchoesAfterTheSound()
    {
        SoundRecipe dry = new() { Layers = { new() { Frequency = 800f, Hold = 0.05f, Envelope = new(0.001f, 0f, 1f, 0.01f) } } };
        // WithSeed with the same seed serves as a copy, so the delay settings below leave the dry
        // recipe untouched.
        SoundRecipe wet = dry.WithSeed(dry.Seed);
        wet.DelaySeconds = 0.2f;
        wet.DelayFeedback = 0.5f;
        wet.DelayMix = 0.5f;

        AudioClip plain = Synth.Render(dry);
        AudioClip echoed = Synth.Render(wet);

        // Repeats come every 0.2 s at half the previous level, so several of them must fit in the
        // longer clip.
        Assert.True(echoed.Length > plain.Length + 0.5f);
        int firstEcho = (int)(0.2f * Synth.SampleRate);
        // The window of 0.06 s spans the whole first echo: 0.05 hold plus 0.01 release.
        float echoLevel = PeakOf(echoed.Samples, firstEcho, firstEcho + (int)(0.06f * Synth.SampleRate));
        // The dry sound is over by about 0.06 s and the echo begins at 0.2 s, so nothing should
        // sound from 0.1 s on. Stopping 10 samples early keeps the start of the echo out.
        float between = PeakOf(echoed.Samples, (int)(0.1f * Synth.SampleRate), firstEcho - 10);
        Assert.InRange(echoLevel, 0.2f, 0.6f);
        Assert.True(between < 0.01f, $"silence between the sound and its echo, got {between}");
    }

    [Fact]
    public void Render_DistortionRaisesLoudnessForTheSamePeak()
    {
        SoundRecipe clean = new() { Layers = { new() { Frequency = 200f, Hold = 0.5f, Envelope = Envelope.Gate } } };
        SoundRecipe driven = clean.WithSeed(clean.Seed);
        driven.Drive = 4f;

        // Both clips are scaled to the same peak, so a higher RMS can only come from a fuller
        // waveform.
        Assert.True(Rms(Synth.Render(driven).Samples) > Rms(Synth.Render(clean).Samples) * 1.15f);
    }

    [Fact]
    public void Render_WithLoopSeconds_GivesASeamlessLoopOfThatLength()
    {
        SoundRecipe drone = new()
        {
            LoopSeconds = 1.5f,
            Layers =
            {
                new() { Waveform = Waveform.Saw, Frequency = 97f, Detune = 9f, LowPass = 900f, Resonance = 2f },
                new() { Waveform = Waveform.Noise, LowPass = 3000f, Gain = 0.2f, TremoloRate = 5.3f, TremoloDepth = 0.6f },
            },
        };

        AudioClip clip = Synth.Render(drone);

        // 1.5 s written in whole numbers, which avoids float rounding in an exact frame count.
        Assert.Equal(3 * Synth.SampleRate / 2, clip.FrameCount);
        AssertSeamless(clip);
    }

    [Fact]
    public void Music_NoteTailsWrapRoundTheLoop()
    {
        // At 60 beats a minute one beat is one second, so the loop lasts 2 s. Humanise is 0 so
        // that the note's timing and level stay as given.
        MusicTrack track = new()
        {
            Tempo = 60f,
            Beats = 2f,
            Humanise = 0f,
            Instruments = { new() { Frequency = 0f, Envelope = new(0.001f, 0f, 1f, 0.5f) } },
        };
        track.Notes.Add(new MusicNote(0, 1.75f, 0.25f, 69));

        AudioClip clip = Synth.Render(track);

        // the note starts 0.25 s before the loop end and its release sounds at the start of the loop
        Assert.True(PeakOf(clip.Samples, 0, Synth.SampleRate / 10) > 0.1f);
        // The 0.5 s release fills the first half second, and the note itself starts at 1.75 s, so
        // this stretch must be silent.
        Assert.True(PeakOf(clip.Samples, Synth.SampleRate / 2, Synth.SampleRate) < 1e-6f);
    }

    [Fact]
    public void SoundBank_RendersEachDescriptionOnce_AndAnEditedOneAfresh()
    {
        AudioClip first = SoundBank.Get(Knock(seed: 3));
        AudioClip again = SoundBank.Get(Knock(seed: 3));
        SoundRecipe edited = Knock(seed: 3);
        // Changes a nested layer only, so the bank's lookup must take in the layers and not just
        // the top-level settings.
        edited.Layers[1].LowPass = 400f;
        MusicTrack shorter = Tune();
        shorter.Notes.RemoveAt(shorter.Notes.Count - 1);

        Assert.Same(first, again);
        Assert.NotSame(first, SoundBank.Get(Knock(seed: 4)));
        Assert.NotSame(first, SoundBank.Get(edited));
        // The two tunes are separate objects with equal content, and must share one clip.
        Assert.Same(SoundBank.Get(Tune()), SoundBank.Get(Tune()));
        Assert.NotSame(SoundBank.Get(Tune()), SoundBank.Get(shorter));
        // A cached clip must hold the same samples as a direct render.
        Assert.Equal(Synth.Render(Knock(seed: 3)).Samples, first.Samples);
    }

    // a pitched knock over noise, with seeded pitch variation
    private static SoundRecipe Knock(ulong seed = 1) => new()
    {
        Name = "knock",
        Seed = seed,
        PitchVariation = 2f,
        Peak = 0.8f,
        Layers =
        {
            new() { Waveform = Waveform.Triangle, Frequency = 300f, Sweep = -5f, Hold = 0f, Envelope = new(0.001f, 0f, 1f, 0.1f, 2f) },
            new() { Waveform = Waveform.Noise, Hold = 0f, Gain = 0.5f, LowPass = 2000f, Envelope = new(0.001f, 0f, 1f, 0.03f, 2f) },
        },
    };

    /// <summary>
    /// Built anew on each call, so a test can remove notes from one without changing another.
    /// </summary>
    private static MusicTrack Tune()
    {
        MusicTrack track = new() { Name = "tune", Tempo = 120f, Beats = 4f, Instruments = { new() { Waveform = Waveform.Square } } };
        track.AddPattern(0, 0f, 1f, "C4 E4 G4 C5");
        return track;
    }

    // the step from the last sample to the first is no bigger than the steps inside the loop
    private static void AssertSeamless(AudioClip clip)
    {
        float[] s = clip.Samples;
        float largest = 0f;
        for (int i = 1; i < s.Length; i++)
            largest = Math.Max(largest, Math.Abs(s[i] - s[i - 1]));
        Assert.True(Math.Abs(s[0] - s[^1]) <= largest, $"seam step {Math.Abs(s[0] - s[^1])} exceeds the largest inner step {largest}");
    }

    /// <summary>
    /// Counts steps from below zero to zero or above, so a run of zeros adds nothing. The loop
    /// starts at 1 at the earliest because it reads the sample before.
    /// </summary>
    private static int RisingCrossings(float[] s, int from, int to)
    {
        int count = 0;
        for (int i = Math.Max(from, 1); i < to; i++)
            if (s[i - 1] < 0f && s[i] >= 0f)
                count++;
        return count;
    }

    /// <summary>
    /// The end index is exclusive, and an empty range gives 0.
    /// </summary>
    private static float PeakOf(float[] s, int from, int to)
    {
        float peak = 0f;
        for (int i = from; i < to; i++)
            peak = Math.Max(peak, Math.Abs(s[i]));
        return peak;
    }

    /// <summary>
    /// The sum is kept in double because tens of thousands of small squares would lose precision in
    /// a float.
    /// </summary>
    private static float Rms(float[] s)
    {
        double sum = 0;
        foreach (float x in s)
            sum += x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>
    /// Dividing by the level cancels overall loudness, so clips can be compared whatever gain or
    /// scaling they were rendered with.
    /// </summary>
    private static float Roughness(float[] s)
    {
        double step = 0, level = 0;
        for (int i = 1; i < s.Length; i++)
        {
            step += Math.Abs(s[i] - s[i - 1]);
            level += Math.Abs(s[i]);
        }
        return (float)(step / level);
    }
}
