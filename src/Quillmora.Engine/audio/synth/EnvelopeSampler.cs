using System.Runtime.CompilerServices;

namespace Quillmora.Engine;

/// <summary>An <see cref="Envelope"/> prepared for one note length, with its divisions done once rather than per sample.</summary>
internal readonly struct EnvelopeSampler
{
    private readonly float _attack;
    private readonly float _invAttack;
    private readonly float _decayEnd;
    private readonly float _invDecay;
    private readonly float _sustain;
    private readonly float _hold;
    private readonly float _holdLevel;
    private readonly float _end;
    private readonly float _invRelease;
    private readonly float _curve;

    public EnvelopeSampler(Envelope envelope, float hold)
    {
        _attack = Math.Max(envelope.Attack, 0f);
        _invAttack = _attack > 0f ? 1f / _attack : 0f;
        float decay = Math.Max(envelope.Decay, 0f);
        _decayEnd = _attack + decay;
        _invDecay = decay > 0f ? 1f / decay : 0f;
        _sustain = Math.Clamp(envelope.Sustain, 0f, 1f);
        _curve = envelope.Curve > 0f ? envelope.Curve : 1f;
        _hold = Math.Max(hold, _attack);
        float release = Math.Max(envelope.Release, 0f);
        _end = _hold + release;
        _invRelease = release > 0f ? 1f / release : 0f;
        _holdLevel = 0f;
        _holdLevel = Held(_hold);
    }

    /// <summary>Level in [0, 1] at <paramref name="time"/> seconds after the note start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Level(float time)
    {
        if (time < 0f)
            return 0f;
        if (time <= _hold)
            return Held(time);
        if (time >= _end)
            return 0f;
        return _holdLevel * Fall(1f - (time - _hold) * _invRelease);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Held(float time)
    {
        if (time < _attack)
            return time * _invAttack;
        if (time < _decayEnd)
            return _sustain + (1f - _sustain) * Fall(1f - (time - _attack) * _invDecay);
        return _sustain;
    }

    // remaining fraction of a fall: 1 at its start, 0 at its end
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Fall(float remaining)
    {
        remaining = Math.Clamp(remaining, 0f, 1f);
        // whole exponents are the common case and far cheaper than Pow per sample
        return _curve switch
        {
            1f => remaining,
            2f => remaining * remaining,
            3f => remaining * remaining * remaining,
            _ => MathF.Pow(remaining, _curve),
        };
    }
}
