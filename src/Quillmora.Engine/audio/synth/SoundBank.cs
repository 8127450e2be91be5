using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace Quillmora.Engine;

/// <summary>
/// Process-wide memo of rendered sounds. Rendering is deterministic and clips are immutable, so a
/// description rendered once can serve every later runtime (each headless test boots the game anew
/// and would otherwise pay for the whole palette again). Descriptions are compared by their full
/// contents, so an edited recipe renders afresh. Any thread.
/// </summary>
public static class SoundBank
{
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> _clips = new();

    /// <summary>Number of distinct sounds rendered so far.</summary>
    public static int Count => _clips.Count;

    /// <summary>The clip of <paramref name="recipe"/>, rendered on first request.</summary>
    public static AudioClip Get(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        return _clips.GetOrAdd(Key(recipe), _ => new Lazy<AudioClip>(() => Synth.Render(recipe))).Value;
    }

    /// <summary>The clip of one loop of <paramref name="track"/>, rendered on first request.</summary>
    public static AudioClip Get(MusicTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        return _clips.GetOrAdd(Key(track), _ => new Lazy<AudioClip>(() => Synth.Render(track))).Value;
    }

    private static string Key(SoundRecipe r)
    {
        StringBuilder b = new("sound|");
        Append(b, r.Name).Append(r.Seed).Append('|');
        Append(b, r.PitchVariation, r.Drive, r.DelaySeconds, r.DelayFeedback, r.DelayMix, r.Peak, r.LoopSeconds);
        foreach (SynthLayer layer in r.Layers)
            Append(b, layer);
        return b.ToString();
    }

    private static string Key(MusicTrack t)
    {
        StringBuilder b = new("music|");
        Append(b, t.Name).Append(t.Seed).Append('|');
        Append(b, t.Tempo, t.Beats, t.DelayBeats, t.DelayFeedback, t.DelayMix, t.Humanise, t.Peak);
        foreach (SynthLayer instrument in t.Instruments)
            Append(b, instrument);
        foreach (MusicNote n in t.Notes)
        {
            b.Append(n.Instrument).Append(',').Append(n.Midi).Append(',');
            Append(b, n.StartBeat, n.LengthBeats, n.Velocity);
        }
        return b.ToString();
    }

    private static void Append(StringBuilder b, SynthLayer l)
    {
        b.Append('[').Append((int)l.Waveform).Append(',');
        Append(b, l.Frequency, l.Sweep, l.SweepTime, l.Duty, l.Start, l.Hold, l.Gain, l.LowPass, l.LowPassEnd, l.HighPass,
            l.Resonance, l.VibratoRate, l.VibratoDepth, l.TremoloRate, l.TremoloDepth, l.Detune);
        Envelope e = l.Envelope;
        Append(b, e.Attack, e.Decay, e.Sustain, e.Release, e.Curve);
        b.Append(']');
    }

    private static StringBuilder Append(StringBuilder b, string text) => b.Append(text.Length).Append(':').Append(text);

    private static void Append(StringBuilder b, params ReadOnlySpan<float> values)
    {
        foreach (float v in values)
            b.Append(v.ToString("R", CultureInfo.InvariantCulture)).Append(',');
    }
}
