using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// Handle to a running tween: a value animated from its current value to an end value over a
/// duration of engine frame time. Tweens run in the engine's tween phase (after the animators, before
/// <c>LateUpdate</c>); one started during a frame first moves on the next frame, so a tween of d
/// seconds ends on the first frame at which d seconds have passed since it was started. The start
/// value is read when the tween first moves (after its delay).
/// <para>
/// The tween bodies are pooled and reused once a tween ends; this handle knows when that has
/// happened, so after the end every setter here does nothing and <see cref="IsActive"/> is false.
/// Settings chain: <c>Tween.To(…).SetEase(Ease.OutBack).OnComplete(done)</c>. A tween whose target
/// (a component or object, see <see cref="SetTarget"/>) is destroyed ends without completing.
/// Main thread only.
/// </para>
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    /// <summary>Easing given to every new tween.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly TweenState? _state;
    private readonly int _id;

    internal Tween(TweenState state)
    {
        _state = state;
        _id = state.Id;
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => _state is not null && _state.Id == _id;

    /// <summary>True while active and not paused.</summary>
    public bool IsPlaying => IsActive && !_state!.Paused;

    /// <summary>The object whose tweens <see cref="Tweens.Kill(object, bool)"/> stops; null when none was set.</summary>
    public object? Target => IsActive ? _state!.Target : null;

    /// <summary>Seconds of one cycle.</summary>
    public float Duration => IsActive ? _state!.Duration : 0f;

    /// <summary>Seconds played since the delay ended, across cycles.</summary>
    public float Elapsed => IsActive ? (float)_state!.Elapsed : 0f;

    /// <summary>Cycles completed so far (grows without end for an endless loop).</summary>
    public int CompletedLoops => IsActive ? _state!.CompletedLoops : 0;

    /// <summary>Tweens a float from its current value (read through <paramref name="getter"/>) to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TweenState s = TweenSystem.Current.Rent(TweenKind.Float, duration);
        s.GetFloat = getter;
        s.SetFloat = setter;
        s.End = new Vector4(end, 0f, 0f, 0f);
        return new Tween(s);
    }

    /// <summary>Tweens a 2D vector component-wise to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TweenState s = TweenSystem.Current.Rent(TweenKind.Vector2, duration);
        s.GetVector2 = getter;
        s.SetVector2 = setter;
        s.End = new Vector4(end, 0f, 0f);
        return new Tween(s);
    }

    /// <summary>Tweens a 3D vector component-wise to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TweenState s = TweenSystem.Current.Rent(TweenKind.Vector3, duration);
        s.GetVector3 = getter;
        s.SetVector3 = setter;
        s.End = new Vector4(end, 0f);
        return new Tween(s);
    }

    /// <summary>Tweens a colour channel-wise (alpha included) to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TweenState s = TweenSystem.Current.Rent(TweenKind.Color, duration);
        s.GetColor = getter;
        s.SetColor = setter;
        s.End = new Vector4(end.R, end.G, end.B, end.A);
        return new Tween(s);
    }

    /// <summary>
    /// Replaces a text with <paramref name="end"/> character by character over <paramref name="duration"/>
    /// seconds (see <see cref="TextReveal"/>); <paramref name="setter"/> is called only when another
    /// character appears, and receives exactly <paramref name="end"/> at the finish.
    /// </summary>
    /// <param name="getter">Reads the text shown when the tween starts.</param>
    /// <param name="setter">Shows a text.</param>
    /// <param name="end">The text shown at the end.</param>
    /// <param name="duration">Seconds the reveal takes.</param>
    /// <param name="richText">Treat markup tags as zero-width and never cut them.</param>
    public static Tween ToText(Func<string> getter, Action<string> setter, string end, float duration, bool richText = true)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(end);
        TweenState s = TweenSystem.Current.Rent(TweenKind.Text, duration);
        s.GetText = getter;
        s.SetText = setter;
        s.TextTo = end;
        s.RichText = richText;
        return new Tween(s);
    }

    /// <summary>Sets the easing (default <see cref="DefaultEase"/>).</summary>
    public Tween SetEase(Ease ease)
    {
        if (IsActive)
            _state!.Ease = ease;
        return this;
    }

    /// <summary>
    /// Plays <paramref name="loops"/> cycles (−1 = endless; 0 and 1 both mean once), each starting as
    /// <paramref name="type"/> says. A yoyo cycle that plays backwards also runs its easing backwards.
    /// </summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (IsActive)
        {
            _state!.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
            _state.LoopType = type;
        }
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first move; set it before the tween starts moving.</summary>
    public Tween SetDelay(float seconds)
    {
        if (IsActive && !_state!.Started)
        {
            _state.Delay = Math.Max(0f, seconds);
            _state.DelayLeft = _state.Delay;
        }
        return this;
    }

    /// <summary>Runs on unscaled frame time, so it keeps moving while <see cref="Time.TimeScale"/> is 0.</summary>
    public Tween SetIgnoreTimeScale(bool ignore = true)
    {
        if (IsActive)
            _state!.IgnoreTimeScale = ignore;
        return this;
    }

    /// <summary>The object the tween belongs to, for <see cref="Tweens.Kill(object, bool)"/>; a component or object target also ends the tween (without completion) when destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        if (IsActive)
            _state!.Target = target;
        return this;
    }

    /// <summary>Called after every move, the final one included.</summary>
    public Tween OnUpdate(Action callback)
    {
        if (IsActive)
            _state!.OnUpdate = callback;
        return this;
    }

    /// <summary>Called once when the last cycle ends, or by <see cref="Kill(bool)"/> with completion; never for an endless loop left to run, nor when the target is destroyed.</summary>
    public Tween OnComplete(Action callback)
    {
        if (IsActive)
            _state!.OnComplete = callback;
        return this;
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public Tween Pause()
    {
        if (IsActive)
            _state!.Paused = true;
        return this;
    }

    /// <summary>Resumes a paused tween.</summary>
    public Tween Play()
    {
        if (IsActive)
            _state!.Paused = false;
        return this;
    }

    /// <summary>
    /// Ends the tween now. With <paramref name="complete"/> it first jumps to its final value and calls
    /// its completion callback; otherwise the target stays where it is and nothing is called.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (IsActive)
            TweenSystem.Current.Kill(_state!, complete);
    }

    /// <summary>Same as <c>Kill(complete: true)</c>.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>True when both handles name the same run of the same tween (a reused body is a different run).</summary>
    public bool Equals(Tween other) => ReferenceEquals(_state, other._state) && _id == other._id;

    /// <summary>True when <paramref name="obj"/> is a <see cref="Tween"/> naming the same run.</summary>
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    /// <summary>Hash of the tween body and its run.</summary>
    public override int GetHashCode() => HashCode.Combine(_state, _id);

    /// <summary>True when both handles name the same run of the same tween.</summary>
    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    /// <summary>True when the handles name different tweens or different runs.</summary>
    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
