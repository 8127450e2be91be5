namespace Quillmora.Engine;

/// <summary>
/// A move from one state (or from any state) to <see cref="Destination"/>, taken when every condition holds
/// and, if it has an exit time, when the source state's normalised time reaches that time.
/// Built in code through the chaining methods; it cannot change once its controller is in use.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new(2);
    private readonly AnimatorController _controller;
    private CompiledCondition[] _compiled = [];

    internal AnimatorTransition(AnimatorController controller, AnimatorState? source, AnimatorState destination)
    {
        _controller = controller;
        Source = source;
        Destination = destination;
    }

    /// <summary>The state this transition leaves, or null for an any-state transition.</summary>
    public AnimatorState? Source { get; }

    /// <summary>The state this transition enters.</summary>
    public AnimatorState Destination { get; }

    /// <summary>The tests that must all hold, in the order they were added.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Whether the transition also waits for <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; private set; }

    /// <summary>
    /// Normalised time of the source state (1 = one pass of its clip) at which the transition may fire.
    /// Below 1 it is tested on every pass as the time crosses it; from 1 up it holds once reached.
    /// </summary>
    public float ExitTime { get; private set; }

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float Duration { get; private set; }

    /// <summary>Normalised time at which the destination starts playing.</summary>
    public float Offset { get; private set; }

    /// <summary>For any-state transitions: whether it may restart the state already playing (off by default).</summary>
    public bool CanTransitionToSelf { get; private set; }

    internal CompiledCondition[] Compiled => _compiled;

    /// <summary>Adds a condition on a parameter declared in the controller.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _controller.ThrowIfFrozen();
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Adds "the bool is true" or "the trigger is set".</summary>
    public AnimatorTransition WhenTrue(string boolOrTrigger) => When(boolOrTrigger, AnimatorConditionMode.If);

    /// <summary>Adds "the bool is false".</summary>
    public AnimatorTransition WhenFalse(string boolean) => When(boolean, AnimatorConditionMode.IfNot);

    /// <summary>Makes the transition wait for the source's normalised time <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        _controller.ThrowIfFrozen();
        ArgumentOutOfRangeException.ThrowIfNegative(normalizedTime);
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Sets the cross-fade length in seconds.</summary>
    public AnimatorTransition WithDuration(float seconds)
    {
        _controller.ThrowIfFrozen();
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Duration = seconds;
        return this;
    }

    /// <summary>Sets the normalised time at which the destination starts.</summary>
    public AnimatorTransition WithOffset(float normalizedTime)
    {
        _controller.ThrowIfFrozen();
        Offset = normalizedTime;
        return this;
    }

    /// <summary>Lets an any-state transition restart the state that is already playing.</summary>
    public AnimatorTransition AllowTransitionToSelf()
    {
        _controller.ThrowIfFrozen();
        CanTransitionToSelf = true;
        return this;
    }

    internal void Compile()
    {
        if (_conditions.Count == 0 && !HasExitTime)
            throw new InvalidOperationException($"transition to '{Destination.Name}' has neither a condition nor an exit time");
        _compiled = new CompiledCondition[_conditions.Count];
        for (int i = 0; i < _conditions.Count; i++)
        {
            AnimatorCondition c = _conditions[i];
            int index = _controller.FindParameter(c.Parameter);
            if (index < 0)
                throw new InvalidOperationException($"transition to '{Destination.Name}' tests unknown parameter '{c.Parameter}'");
            AnimatorParameterType type = _controller.GetParameterType(index);
            bool flag = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
            bool fits = c.Mode switch
            {
                AnimatorConditionMode.If => flag,
                AnimatorConditionMode.IfNot => type == AnimatorParameterType.Bool,
                _ => !flag,
            };
            if (!fits)
                throw new InvalidOperationException($"condition {c.Mode} does not apply to {type} parameter '{c.Parameter}'");
            _compiled[i] = new CompiledCondition(index, type, c.Mode, c.Threshold);
        }
    }

    internal readonly record struct CompiledCondition(int Index, AnimatorParameterType Type, AnimatorConditionMode Mode, float Threshold);
}
