using System.Runtime.CompilerServices;

namespace Quillmora.Engine;

/// <summary>
/// Renders <see cref="SoundRecipe"/>s and <see cref="MusicTrack"/>s into mono clips at
/// <see cref="SampleRate"/>. Deterministic: the same description and seed give the same samples.
/// Pure CPU work with no shared state, so it may run on any thread (start-up renders everything once).
/// </summary>
public static class Synth
{
    /// <summary>Sample rate of every rendered clip, in hertz.</summary>
    public const int SampleRate = 44100;

    private const float FadeSeconds = 0.0015f;   // softens the first and last samples of one-shots
    private const float MaxTailSeconds = 2f;     // cap on the echo tail added after a one-shot
    private const int RetuneInterval = 16;       // samples between updates of slow modulations (vibrato, filter sweeps)

    /// <summary>Renders a recipe: a one-shot, or a seamless loop when <see cref="SoundRecipe.LoopSeconds"/> is set.</summary>
    public static AudioClip Render(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        return recipe.LoopSeconds > 0f ? RenderLoop(recipe) : RenderOneShot(recipe);
    }

    /// <summary>Renders one loop of a track; the clip's end runs seamlessly into its start.</summary>
    public static AudioClip Render(MusicTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        if (track.Tempo <= 0f || track.Beats <= 0f)
            throw new ArgumentException("a track needs a positive tempo and length", nameof(track));
        int length = Math.Max(1, (int)MathF.Round(track.LengthSeconds * SampleRate));
        float[] mix = new float[length];
        float beat = track.BeatSeconds;
        for (int i = 0; i < track.Notes.Count; i++)
        {
            MusicNote note = track.Notes[i];
            if ((uint)note.Instrument >= (uint)track.Instruments.Count)
                throw new ArgumentException($"note {i} plays instrument {note.Instrument}, which the track does not have", nameof(track));
            SynthLayer instrument = track.Instruments[note.Instrument];
            var rng = new SynthRandom(track.Seed, (ulong)i);
            float level = note.Velocity * (1f + track.Humanise * rng.NextSigned());
            RenderVoice(mix, wrap: true, (int)MathF.Round(note.StartBeat * beat * SampleRate), instrument,
                MusicNote.Frequency(note.Midi), note.LengthBeats * beat, level, ref rng);
        }
        if (track.DelayBeats > 0f && track.DelayFeedback > 0f && track.DelayMix > 0f)
            ApplyLoopDelay(mix, (int)MathF.Round(track.DelayBeats * beat * SampleRate), track.DelayFeedback, track.DelayMix);
        Normalise(mix, track.Peak);
        return new AudioClip(track.Name, SampleRate, 1, mix);
    }

    private static AudioClip RenderOneShot(SoundRecipe recipe)
    {
        float end = 0f;
        for (int i = 0; i < recipe.Layers.Count; i++)
        {
            SynthLayer layer = recipe.Layers[i];
            end = Math.Max(end, Math.Max(layer.Start, 0f) + layer.Envelope.Duration(layer.Hold));
        }
        bool echo = recipe.DelaySeconds > 0f && recipe.DelayFeedback > 0f && recipe.DelayMix > 0f;
        if (echo)
            end += EchoTail(recipe.DelaySeconds, recipe.DelayFeedback);
        float[] mix = new float[Math.Max(1, (int)MathF.Ceiling(end * SampleRate))];
        for (int i = 0; i < recipe.Layers.Count; i++)
        {
            SynthLayer layer = recipe.Layers[i];
            var rng = new SynthRandom(recipe.Seed, (ulong)i);
            float frequency = layer.Frequency * Semitones(recipe.PitchVariation * rng.NextSigned());
            RenderVoice(mix, wrap: false, (int)MathF.Round(Math.Max(layer.Start, 0f) * SampleRate), layer,
                frequency, layer.Hold, 1f, ref rng);
        }
        Distort(mix, recipe.Drive);
        if (echo)
            ApplyDelay(mix, (int)MathF.Round(recipe.DelaySeconds * SampleRate), recipe.DelayFeedback, recipe.DelayMix);
        Fade(mix);
        Normalise(mix, recipe.Peak);
        return new AudioClip(recipe.Name, SampleRate, 1, mix);
    }

    private static AudioClip RenderLoop(SoundRecipe recipe)
    {
        int length = Math.Max(1, (int)MathF.Round(recipe.LoopSeconds * SampleRate));
        float loopSeconds = length / (float)SampleRate;
        float[] mix = new float[length];
        for (int i = 0; i < recipe.Layers.Count; i++)
        {
            var rng = new SynthRandom(recipe.Seed, (ulong)i);
            RenderPeriodicVoice(mix, loopSeconds, recipe.Layers[i], recipe.PitchVariation * rng.NextSigned(), ref rng);
        }
        Distort(mix, recipe.Drive);
        if (recipe.DelaySeconds > 0f && recipe.DelayFeedback > 0f && recipe.DelayMix > 0f)
            ApplyLoopDelay(mix, (int)MathF.Round(recipe.DelaySeconds * SampleRate), recipe.DelayFeedback, recipe.DelayMix);
        Normalise(mix, recipe.Peak);
        return new AudioClip(recipe.Name, SampleRate, 1, mix);
    }

    // Adds one enveloped voice into mix from sample start; with wrap the writes run round the buffer end.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // start-up renders run once: skip the slow first tier
    private static void RenderVoice(float[] mix, bool wrap, int start, SynthLayer layer, float frequency, float hold,
        float level, ref SynthRandom rng)
    {
        float duration = layer.Envelope.Duration(hold);
        int count = (int)MathF.Ceiling(duration * SampleRate);
        if (!wrap)
            count = Math.Min(count, mix.Length - start);
        if (wrap)
        {
            start %= mix.Length;
            count = Math.Min(count, mix.Length);
        }
        if (count <= 0 || frequency < 0f)
            return;

        const float Dt = 1f / SampleRate;
        // an exponential sweep is a constant frequency ratio per sample
        int sweepSamples = layer.Sweep == 0f ? 0 : (int)MathF.Ceiling((layer.SweepTime > 0f ? layer.SweepTime : duration) * SampleRate);
        double sweepStep = sweepSamples > 0 ? Math.Exp(layer.Sweep * Math.Log(2.0) / 12.0 / sweepSamples) : 1.0;
        double vibratoLog = layer.VibratoRate > 0f ? layer.VibratoDepth * Math.Log(2.0) / 12.0 : 0.0;
        bool tremolo = layer.TremoloDepth > 0f && layer.TremoloRate > 0f;
        double detune = Math.Pow(2.0, layer.Detune / 1200.0);
        var osc = new Oscillator(layer, rng.NextFloat(), rng.NextFloat());
        var low = new StateVariableFilter();
        var high = new StateVariableFilter();
        bool lowPass = layer.LowPass > 0f;
        bool highPass = layer.HighPass > 0f;
        bool lowSweep = lowPass && layer.LowPassEnd > 0f && layer.LowPassEnd != layer.LowPass;
        if (lowPass)
            low.Tune(layer.LowPass, layer.Resonance, SampleRate);
        if (highPass)
            high.Tune(layer.HighPass, layer.Resonance, SampleRate);
        double lowLog = lowSweep ? Math.Log(layer.LowPassEnd / layer.LowPass) : 0.0;

        var envelope = new EnvelopeSampler(layer.Envelope, hold);
        float gain = layer.Gain * level;
        float tremoloDepth = layer.TremoloDepth;
        double tremoloRate = layer.TremoloRate;
        double vibratoRate = layer.VibratoRate;
        float lowStart = layer.LowPass;
        float resonance = layer.Resonance;
        float invDuration = 1f / duration;
        double f = frequency;
        double vibrato = 1.0;
        for (int i = 0; i < count; i++)
        {
            float t = i * Dt;
            if (i < sweepSamples)
                f *= sweepStep;
            if (i % RetuneInterval == 0)
            {
                // slow modulations are sampled sparsely: inaudible, and far cheaper than per sample
                if (vibratoLog != 0.0)
                    vibrato = Math.Exp(vibratoLog * SineTable.Cycles(vibratoRate * t));
                if (lowSweep)
                    low.Tune((float)(lowStart * Math.Exp(lowLog * (t * invDuration))), resonance, SampleRate);
            }
            float x = osc.Next(f * vibrato * Dt, detune, ref rng);
            if (lowPass)
                x = low.Process(x, out _);
            if (highPass)
            {
                high.Process(x, out float h);
                x = h;
            }
            float g = gain * envelope.Level(t);
            if (tremolo)
                g *= 1f - tremoloDepth * (0.5f + 0.5f * SineTable.Cycles(tremoloRate * t));
            int at = start + i;
            if (at >= mix.Length)
                at -= mix.Length;            // wrapped notes only: start lies inside the buffer
            mix[at] += x * g;
        }
    }

    // Adds a steady voice that repeats exactly every mix.Length samples; a first pass settles the filters.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // start-up renders run once: skip the slow first tier
    private static void RenderPeriodicVoice(float[] mix, float loopSeconds, SynthLayer layer, float semitones, ref SynthRandom rng)
    {
        const double Dt = 1.0 / SampleRate;
        int length = mix.Length;
        double frequency = WholeCycles(layer.Frequency * Semitones(semitones), loopSeconds);
        double detune = layer.Detune != 0f
            ? WholeCycles(frequency * Math.Pow(2.0, layer.Detune / 1200.0), loopSeconds) / frequency
            : 1.0;
        double vibratoRate = WholeCycles(layer.VibratoRate, loopSeconds);
        double tremoloRate = WholeCycles(layer.TremoloRate, loopSeconds);
        double vibratoLog = vibratoRate > 0.0 ? layer.VibratoDepth * Math.Log(2.0) / 12.0 : 0.0;
        bool tremolo = tremoloRate > 0.0 && layer.TremoloDepth > 0f;
        float[]? noise = null;
        if (layer.Waveform == Waveform.Noise)
        {
            noise = new float[length];
            for (int i = 0; i < length; i++)
                noise[i] = rng.NextSigned();
        }
        // a loop has no start to click at, so every shape starts at a seeded phase
        var osc = new Oscillator(layer, rng.NextFloat(), rng.NextFloat(), seededSinePhase: true);
        var low = new StateVariableFilter();
        var high = new StateVariableFilter();
        bool lowPass = layer.LowPass > 0f;
        bool highPass = layer.HighPass > 0f;
        if (lowPass)
            low.Tune(layer.LowPass, layer.Resonance, SampleRate);
        if (highPass)
            high.Tune(layer.HighPass, layer.Resonance, SampleRate);

        double vibrato = 1.0;
        for (int n = 0; n < 2 * length; n++)
        {
            int i = n < length ? n : n - length;
            double t = i * Dt;
            float x;
            if (noise != null)
            {
                x = noise[i];
            }
            else
            {
                if (vibratoLog != 0.0 && i % RetuneInterval == 0)
                    vibrato = Math.Exp(vibratoLog * SineTable.Cycles(vibratoRate * t));
                x = osc.Next(frequency * vibrato * Dt, detune, ref rng);
            }
            if (lowPass)
                x = low.Process(x, out _);
            if (highPass)
            {
                high.Process(x, out float h);
                x = h;
            }
            if (n < length)
                continue;
            float gain = layer.Gain;
            if (tremolo)
                gain *= 1f - layer.TremoloDepth * (0.5f + 0.5f * SineTable.Cycles(tremoloRate * t));
            mix[i] += x * gain;
        }
    }

    private static double WholeCycles(double frequency, float loopSeconds) =>
        frequency <= 0.0 ? 0.0 : Math.Max(1.0, Math.Round(frequency * loopSeconds)) / loopSeconds;

    private static float Semitones(float semitones) => MathF.Pow(2f, semitones / 12f);

    private static float EchoTail(float delay, float feedback)
    {
        float repeats = MathF.Ceiling(MathF.Log(0.001f) / MathF.Log(Math.Clamp(feedback, 0.01f, 0.95f)));
        return Math.Min(delay * repeats, MaxTailSeconds);
    }

    private static void Distort(float[] mix, float drive)
    {
        if (drive <= 0f)
            return;
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < mix.Length; i++)
            mix[i] = MathF.Tanh(drive * mix[i]) * norm;
    }

    // Feedback echo: wet[n] = dry[n − d] + feedback · wet[n − d]; out = dry + mix · wet.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // start-up renders run once: skip the slow first tier
    private static void ApplyDelay(float[] mix, int delay, float feedback, float wetLevel)
    {
        if (delay <= 0 || delay >= mix.Length)
            return;
        feedback = Math.Clamp(feedback, 0f, 0.95f);
        float[] wet = new float[mix.Length];
        for (int n = delay; n < mix.Length; n++)
            wet[n] = mix[n - delay] + feedback * wet[n - delay];
        for (int n = 0; n < mix.Length; n++)
            mix[n] += wetLevel * wet[n];
    }

    // The same echo round a loop, so the echoes of the end sound at the start: a first pass over the
    // loop's last stretch (as long as the echoes take to die away) gives the state the start needs.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // start-up renders run once: skip the slow first tier
    private static void ApplyLoopDelay(float[] mix, int delay, float feedback, float wetLevel)
    {
        int length = mix.Length;
        delay %= length;
        if (delay <= 0)
            return;
        feedback = Math.Clamp(feedback, 0f, 0.95f);
        float[] wet = new float[length];
        float[] dry = (float[])mix.Clone();
        int warm = (int)(EchoTail(delay / (float)SampleRate, feedback) * SampleRate) + delay;
        int first = Math.Max(0, length - warm);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = pass == 0 ? first : 0; i < length; i++)
            {
                int back = i - delay;
                if (back < 0)
                    back += length;
                wet[i] = dry[back] + feedback * wet[back];
            }
        }
        for (int i = 0; i < length; i++)
            mix[i] = dry[i] + wetLevel * wet[i];
    }

    private static void Normalise(float[] mix, float peak)
    {
        float max = 0f;
        for (int i = 0; i < mix.Length; i++)
            max = Math.Max(max, Math.Abs(mix[i]));
        if (max <= 0f)
            return;
        float scale = Math.Clamp(peak, 0f, 1f) / max;
        for (int i = 0; i < mix.Length; i++)
            mix[i] *= scale;
    }

    private static void Fade(float[] mix)
    {
        int fade = Math.Min((int)(FadeSeconds * SampleRate), mix.Length / 2);
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            mix[i] *= k;
            mix[mix.Length - 1 - i] *= k;
        }
    }
}
