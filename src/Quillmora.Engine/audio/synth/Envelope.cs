namespace Quillmora.Engine;

/// <summary>
/// Attack-decay-sustain-release amplitude shape, all times in seconds. The note is held from its
/// start for a hold time given by whoever plays it; the release begins at the end of the hold from
/// whatever level the envelope had reached; a hold shorter than the attack is lengthened to it, so a
/// percussive sound can be written with a hold of 0. Levels stay within [0, 1].
/// </summary>
/// <param name="Attack">Rise time from 0 to 1.</param>
/// <param name="Decay">Fall time from 1 to <paramref name="Sustain"/>.</param>
/// <param name="Sustain">Level held after the decay, clamped to [0, 1].</param>
/// <param name="Release">Fall time to 0 after the hold ends.</param>
/// <param name="Curve">Exponent of the decay and release falls: 1 is linear, higher falls faster at first (punchier). Values ≤ 0 mean 1.</param>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release, float Curve = 1f)
{
    /// <summary>A plain gate: full level while held, no release.</summary>
    public static readonly Envelope Gate = new(0f, 0f, 1f, 0f);

    /// <summary>Seconds from the note start until the envelope is silent for a note held <paramref name="hold"/> seconds.</summary>
    public float Duration(float hold) => HoldTime(hold) + Math.Max(Release, 0f);

    /// <summary>Level in [0, 1] at <paramref name="time"/> seconds after the note start, for a note held <paramref name="hold"/> seconds.</summary>
    public float Evaluate(float time, float hold) => new EnvelopeSampler(this, hold).Level(time);

    private float HoldTime(float hold) => Math.Max(hold, Math.Max(Attack, 0f));
}
