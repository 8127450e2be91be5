using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// One animator's run of a controller: parameter values, the playing state, the cross-fade, and the pose it
/// writes to an <see cref="IPoseTarget"/>. Independent of scene objects so it can be driven directly.
/// Each <see cref="Update"/>: advance the playing state (and the fade's destination), finish a completed fade,
/// take at most one transition (any-state ones first), sample and blend the clips, apply the pose, then hand
/// the events passed this step to the receiver (during a cross-fade only the destination's). Allocation-free
/// once every clip it plays has been bound.
/// </summary>
internal sealed partial class AnimatorPlayback
{
    private readonly AnimatorController _controller;
    private readonly IPoseTarget _target;
    private readonly IAnimationEventReceiver? _receiver;
    private readonly float[] _values;
    private readonly Dictionary<AnimationClip, int[]> _bindings = new(4);
    private readonly PoseBuffer _source = new();
    private readonly PoseBuffer _destination = new();
    private readonly PoseBuffer _output = new();
    private readonly PoseBuffer _frozen = new();
    private readonly ClipPose _pose = new();
    private readonly List<AnimationEvent> _pending = new(8);
    private Vector3[] _restPositions = [];
    private Quaternion[] _restRotations = [];
    private int _boneCount;
    private Slot _current;
    private Slot _next;
    private bool _started;
    private bool _fading;
    private bool _sourceFrozen;
    private double _fadeElapsed;
    private double _fadeDuration;
    private float _speed = 1f;

    public AnimatorPlayback(AnimatorController controller, IPoseTarget target, IAnimationEventReceiver? receiver)
    {
        controller.Freeze();
        _controller = controller;
        _target = target;
        _receiver = receiver;
        _values = new float[controller.ParameterCount];
        for (int i = 0; i < _values.Length; i++)
            _values[i] = controller.GetParameterDefault(i);
    }

    public AnimatorController Controller => _controller;

    /// <summary>Rate at which time passes for this animator (1 = normal); at least 0.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _speed = value;
        }
    }

    public AnimatorState? CurrentState => _started ? _current.State : _controller.DefaultState;

    public AnimatorState? NextState => _fading ? _next.State : null;

    public AnimationClip? CurrentClip => _current.Clip;

    public bool IsInTransition => _fading;

    /// <summary>The playing state's time in passes of its clip (1.5 = halfway through the second pass).</summary>
    public float CurrentNormalizedTime => (float)(_current.Time / ClipLength(_current.Clip));

    /// <summary>The playing state's time in seconds since it was entered (scaled by the speeds).</summary>
    public double CurrentTime => _current.Time;

    public float GetValue(int index) => _values[index];

    public void SetValue(int index, float value) => _values[index] = value;

    /// <summary>Forgets which bones the clips reach, so they are looked up again (after the bone hierarchy changed).</summary>
    public void Rebind()
    {
        _bindings.Clear();
        _boneCount = 0;
    }

    /// <summary>Switches to <paramref name="state"/> at once, at <paramref name="normalizedTime"/> passes into it.</summary>
    public void Play(AnimatorState state, float normalizedTime = 0f)
    {
        _started = true;
        _fading = false;
        _sourceFrozen = false;
        Enter(ref _current, state, normalizedTime);
    }

    /// <summary>Fades from the present pose to <paramref name="state"/> over <paramref name="seconds"/>.</summary>
    public void CrossFade(AnimatorState state, float seconds, float normalizedOffset = 0f)
    {
        if (!_started)
            Start();
        StartFade(state, seconds, normalizedOffset);
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds, poses the target and delivers events.</summary>
    public void Update(float deltaTime)
    {
        if (!_started)
            Start();
        double step = deltaTime * (double)_speed;
        // the state being left fires no more events: a blow must not land while the attacker blends away
        Advance(ref _current, step, collectEvents: !_fading);
        if (_fading)
        {
            Advance(ref _next, step, collectEvents: true);
            _fadeElapsed += step;
            if (_fadeElapsed >= _fadeDuration)
            {
                _current = _next;
                _next = default;
                _fading = false;
                _sourceFrozen = false;
            }
        }
        EvaluateTransitions();
        ApplyPose();
        DeliverEvents();
    }

    private void Start()
    {
        _started = true;
        Enter(ref _current, _controller.DefaultState!, 0f);
    }

    private void Advance(ref Slot slot, double step, bool collectEvents)
    {
        if (slot.State == null)
            return;
        slot.PreviousTime = slot.Time;
        slot.Time += step * slot.State.Speed;
        if (collectEvents && _receiver != null && slot.Clip != null)
            slot.Clip.CollectEvents(slot.PreviousTime, slot.Time, slot.JustEntered, _pending);
        slot.JustEntered = false;
    }

    private void Enter(ref Slot slot, AnimatorState state, float normalizedOffset)
    {
        slot.State = state;
        slot.Clip = state.ChooseClip(_values);
        slot.Time = normalizedOffset * (double)ClipLength(slot.Clip);
        slot.PreviousTime = slot.Time;
        slot.JustEntered = true;
    }

    private void DeliverEvents()
    {
        if (_pending.Count == 0)
            return;
        for (int i = 0; i < _pending.Count; i++)
            _receiver!.Receive(_pending[i]);
        _pending.Clear();
    }

    private static float ClipLength(AnimationClip? clip) => clip?.Length ?? 1f;

    private struct Slot
    {
        public AnimatorState? State;
        public AnimationClip? Clip;
        public double Time;
        public double PreviousTime;
        public bool JustEntered;
    }
}
