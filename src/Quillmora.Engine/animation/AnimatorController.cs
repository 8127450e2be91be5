namespace Quillmora.Engine;

/// <summary>
/// A state machine written in code: parameters, states that play clips, transitions between them and
/// from any state. Build it completely, then give it to animators; it freezes on first use and is shared
/// by every animator that plays it (it holds no per-animator state).
/// </summary>
/// <example><code>
/// var c = new AnimatorController("Walker");
/// c.AddParameter("Walk", AnimatorParameterType.Bool);
/// AnimatorState idle = c.AddState("Idle", idleClip);
/// AnimatorState walk = c.AddState("Walk", walkClip);
/// idle.AddTransition(walk).WhenTrue("Walk").WithDuration(0.15f);
/// walk.AddTransition(idle).WhenFalse("Walk").WithDuration(0.15f);
/// </code></example>
public sealed class AnimatorController
{
    private readonly List<Parameter> _parameters = new(8);
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new(8);
    private readonly Dictionary<string, AnimatorState> _stateByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _anyState = new(4);
    private AnimatorState? _defaultState;

    /// <summary>Creates an empty controller.</summary>
    public AnimatorController(string name = "Controller") => Name = name;

    /// <summary>A name for logs.</summary>
    public string Name { get; }

    /// <summary>True once an animator uses the controller; from then on it cannot change.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>The state entered when an animator starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState;
        set
        {
            ThrowIfFrozen();
            _defaultState = value;
        }
    }

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions tested before the current state's own, whatever state is playing.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The number of declared parameters.</summary>
    public int ParameterCount => _parameters.Count;

    /// <summary>Declares a parameter. <paramref name="defaultValue"/> is its start value (non-zero = true for bools).</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ThrowIfFrozen();
        if (!_parameterIndex.TryAdd(name, _parameters.Count))
            throw new ArgumentException($"parameter '{name}' is declared twice", nameof(name));
        if (type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger)
            defaultValue = defaultValue != 0f ? 1f : 0f;
        else if (type == AnimatorParameterType.Int)
            defaultValue = MathF.Round(defaultValue);
        _parameters.Add(new Parameter(name, type, defaultValue));
        return this;
    }

    /// <summary>Adds a state playing <paramref name="clip"/> (null poses nothing).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null) => AddStateCore(name, [clip], null);

    /// <summary>
    /// Adds a state with several clips; on entry it plays <c>variants[round(value)]</c> of
    /// <paramref name="variantParameter"/>, clamped to the list.
    /// </summary>
    public AnimatorState AddState(string name, string variantParameter, params AnimationClip[] variants)
    {
        if (variants.Length == 0)
            throw new ArgumentException("a variant state needs at least one clip", nameof(variants));
        var copy = new AnimationClip?[variants.Length];
        Array.Copy(variants, copy, variants.Length);
        return AddStateCore(name, copy, variantParameter);
    }

    /// <summary>Adds a transition tested from whatever state is playing, before that state's own transitions.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(this, null, destination);
        _anyState.Add(t);
        return t;
    }

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name) => _stateByName.GetValueOrDefault(name);

    /// <summary>The index of a parameter, or -1 when it is not declared.</summary>
    public int FindParameter(string name) => _parameterIndex.GetValueOrDefault(name, -1);

    /// <summary>The name of parameter <paramref name="index"/>.</summary>
    public string GetParameterName(int index) => _parameters[index].Name;

    /// <summary>The type of parameter <paramref name="index"/>.</summary>
    public AnimatorParameterType GetParameterType(int index) => _parameters[index].Type;

    /// <summary>The start value of parameter <paramref name="index"/>.</summary>
    public float GetParameterDefault(int index) => _parameters[index].Default;

    /// <summary>Checks the controller and stops further changes. Called by the first animator that plays it.</summary>
    /// <exception cref="InvalidOperationException">A transition names an unknown parameter, misuses one, or can never fire.</exception>
    public void Freeze()
    {
        if (IsFrozen)
            return;
        if (_states.Count == 0)
            throw new InvalidOperationException($"controller '{Name}' has no state");
        for (int i = 0; i < _states.Count; i++)
            _states[i].Compile();
        for (int i = 0; i < _anyState.Count; i++)
            _anyState[i].Compile();
        IsFrozen = true;
    }

    internal void ThrowIfFrozen()
    {
        if (IsFrozen)
            throw new InvalidOperationException($"controller '{Name}' is in use and can no longer change");
    }

    private AnimatorState AddStateCore(string name, AnimationClip?[] clips, string? variantParameter)
    {
        ThrowIfFrozen();
        var state = new AnimatorState(this, name, _states.Count, clips, variantParameter);
        if (!_stateByName.TryAdd(name, state))
            throw new ArgumentException($"state '{name}' is declared twice", nameof(name));
        _states.Add(state);
        _defaultState ??= state;
        return state;
    }

    private readonly record struct Parameter(string Name, AnimatorParameterType Type, float Default);
}
