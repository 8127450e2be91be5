namespace Quillmora.Engine;

/// <summary>
/// What a timed sequence waits for before it resumes. A struct, so typed sequences
/// (<c>IEnumerator&lt;Wait&gt;</c>) yield without boxing. <c>default</c> waits one frame.
/// </summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly float Duration;
    internal readonly Func<bool>? Condition;
    internal readonly Coroutine? Other;
    internal readonly IEnumerator<Wait>? Nested;

    private Wait(WaitKind kind, float seconds = 0f, Func<bool>? condition = null, Coroutine? other = null, IEnumerator<Wait>? nested = null)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
        Other = other;
        Nested = nested;
    }

    /// <summary>Resumes on the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resumes on the first frame at which <paramref name="seconds"/> of game time have passed.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Same as <see cref="ForSeconds"/>.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Like <see cref="Seconds"/>, in unscaled time (ignores the time scale).</summary>
    public static Wait SecondsRealtime(float seconds) => new(WaitKind.SecondsRealtime, seconds);

    /// <summary>Resumes on the first frame at which <paramref name="condition"/> is true (checked once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);

    /// <summary>Resumes on the first frame at which <paramref name="condition"/> is false.</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.While, condition: condition);

    /// <summary>Resumes once <paramref name="sequence"/> has finished or been stopped.</summary>
    public static Wait For(Coroutine sequence) => new(WaitKind.Sequence, other: sequence);

    /// <summary>Runs <paramref name="routine"/> as a nested sequence of the same owner and waits for it.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new(WaitKind.Nested, nested: routine);

    /// <summary>Lets a sequence handle be yielded directly: the same as <see cref="For(Coroutine)"/>.</summary>
    public static implicit operator Wait(Coroutine sequence) => For(sequence);
}

internal enum WaitKind
{
    NextFrame,
    Seconds,
    SecondsRealtime,
    Until,
    While,
    Sequence,
    Nested,
}
