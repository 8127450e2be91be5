using System.Diagnostics.CodeAnalysis;

namespace Quillmora.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object's bones: the transforms under it named by the
/// clips' bone paths. Runs in the animation phase of each frame (after Update and timed sequences), while it
/// is enabled and its object active; a disabled animator poses nothing and its time stands still, so physics
/// can take the bones. Disabling keeps the state and parameters; enabling resumes from them. Clip events call
/// public methods of this object's components by name (see <see cref="AnimationEvent"/>), once per pass over
/// their time however large the frame step; while cross-fading only the clip being entered fires them.
/// Main thread only.
/// </summary>
public sealed partial class Animator : Behaviour
{
    [Serialized] private AnimatorController? _controller;
    [Serialized] private float _speed = 1f;
    private AnimatorPlayback? _playback;
    private BoneTarget? _bones;

    /// <summary>The state machine played; setting it starts it afresh from its default state and parameter values.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value)
                return;
            _controller = value;
            _playback = null;
        }
    }

    /// <summary>Rate of time for this animator (1 = normal, 0 = frozen pose); at least 0.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _speed = value;
            if (_playback != null)
                _playback.Speed = value;
        }
    }

    /// <summary>True while a cross-fade is running.</summary>
    public bool IsInTransition => _playback?.IsInTransition ?? false;

    /// <summary>The state playing (the source while cross-fading), or null without a controller.</summary>
    public AnimatorState? CurrentState => Playback?.CurrentState;

    /// <summary>The state being faded to, or null.</summary>
    public AnimatorState? NextState => _playback?.NextState;

    /// <summary>The playing state's time in passes of its clip (1.5 = halfway through the second pass).</summary>
    public float NormalizedTime => _playback?.CurrentNormalizedTime ?? 0f;

    internal int SystemSlot { get; set; } = -1;

    private AnimatorPlayback? Playback
    {
        get
        {
            if (_playback == null && _controller != null)
            {
                _bones ??= new BoneTarget(this);
                _playback = new AnimatorPlayback(_controller, _bones, _bones) { Speed = _speed };
            }
            return _playback;
        }
    }

    /// <summary>
    /// Makes the playback state, binds every clip to the bones and finds the receivers of every clip
    /// event now (while the object still waits inactive, at a level load), so that the first frames it
    /// plays allocate less.
    /// </summary>
    public void Prepare()
    {
        AnimatorPlayback? playback = Playback;
        if (playback is null)
            return;
        playback.BindAll();
        BindEvents(playback.Controller);
    }

    /// <summary>Joins the animation phase, so the animator poses its bones every frame after timed sequences.</summary>
    protected override void OnEnable() => AnimatorSystem.Current.Add(this);

    /// <summary>Leaves the animation phase: the bones keep their last pose and physics may take them over.</summary>
    protected override void OnDisable() => AnimatorSystem.Current.Remove(this);

    /// <summary>Sets a float (or int) parameter.</summary>
    public void SetFloat(string name, float value)
    {
        if (TryParameter(name, numeric: true, out AnimatorPlayback? p, out int index))
            p.SetValue(index, p.Controller.GetParameterType(index) == AnimatorParameterType.Int ? MathF.Round(value) : value);
    }

    /// <summary>Sets an int (or float) parameter.</summary>
    public void SetInteger(string name, int value)
    {
        if (TryParameter(name, numeric: true, out AnimatorPlayback? p, out int index))
            p.SetValue(index, value);
    }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        if (TryParameter(name, numeric: false, out AnimatorPlayback? p, out int index))
            p.SetValue(index, value ? 1f : 0f);
    }

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        if (TryParameter(name, numeric: false, out AnimatorPlayback? p, out int index))
            p.SetValue(index, 1f);
    }

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string name)
    {
        if (TryParameter(name, numeric: false, out AnimatorPlayback? p, out int index))
            p.SetValue(index, 0f);
    }

    /// <summary>The value of a float or int parameter (0 when unknown).</summary>
    public float GetFloat(string name) => TryParameter(name, numeric: true, out AnimatorPlayback? p, out int i) ? p.GetValue(i) : 0f;

    /// <summary>The value of an int or float parameter, rounded (0 when unknown).</summary>
    public int GetInteger(string name) => (int)MathF.Round(GetFloat(name));

    /// <summary>The value of a bool parameter, or whether a trigger is set (false when unknown).</summary>
    public bool GetBool(string name) => TryParameter(name, numeric: false, out AnimatorPlayback? p, out int i) && p.GetValue(i) != 0f;

    /// <summary>Switches to the state named <paramref name="stateName"/> at once, <paramref name="normalizedTime"/> passes into it.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (TryState(stateName, out AnimatorPlayback? p, out AnimatorState? state))
            p.Play(state, normalizedTime);
    }

    /// <summary>Fades from the present pose to the state named <paramref name="stateName"/> over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, float normalizedOffset = 0f)
    {
        if (TryState(stateName, out AnimatorPlayback? p, out AnimatorState? state))
            p.CrossFade(state, seconds, normalizedOffset);
    }

    /// <summary>Whether the playing state (not the one faded to) is named <paramref name="stateName"/>.</summary>
    public bool IsPlaying(string stateName) => CurrentState?.Name == stateName;

    /// <summary>Looks the bones up again; call after adding, removing or renaming bones under this object.</summary>
    public void Rebind()
    {
        _bones?.Clear();
        _playback?.Rebind();
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds and poses the bones now (the frame loop does this by itself).</summary>
    public void Evaluate(float deltaTime) => Playback?.Update(deltaTime);

    internal void Step(float deltaTime) => Playback?.Update(deltaTime);

    private bool TryState(string stateName, [NotNullWhen(true)] out AnimatorPlayback? playback,
        [NotNullWhen(true)] out AnimatorState? state)
    {
        playback = Playback;
        state = playback?.Controller.FindState(stateName);
        if (playback != null && state != null)
            return true;
        WarnOnce(stateName, playback == null ? "has no controller" : "has no state");
        return false;
    }

    private bool TryParameter(string name, bool numeric, [NotNullWhen(true)] out AnimatorPlayback? playback, out int index)
    {
        playback = Playback;
        index = playback?.Controller.FindParameter(name) ?? -1;
        if (index < 0)
        {
            WarnOnce(name, playback == null ? "has no controller" : "has no parameter");
            return false;
        }
        AnimatorParameterType type = playback!.Controller.GetParameterType(index);
        bool isNumeric = type is AnimatorParameterType.Float or AnimatorParameterType.Int;
        if (isNumeric == numeric)
            return true;
        WarnOnce(name, "has a parameter of another type named");
        return false;
    }
}
