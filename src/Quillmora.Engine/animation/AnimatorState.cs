namespace Quillmora.Engine;

/// <summary>
/// A state of an <see cref="AnimatorController"/>: it plays one clip, or one of several variants chosen
/// when the state is entered by the whole-number value of a parameter, and owns the transitions out of it.
/// </summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _controller;
    private readonly AnimationClip?[] _variants;
    private readonly List<AnimatorTransition> _transitions = new(4);
    private float _speed = 1f;

    internal AnimatorState(AnimatorController controller, string name, int index, AnimationClip?[] variants, string? variantParameter)
    {
        _controller = controller;
        Name = name;
        Index = index;
        _variants = variants;
        VariantParameter = variantParameter;
    }

    /// <summary>The state's name, unique in its controller.</summary>
    public string Name { get; }

    /// <summary>The clip played (the first variant when there are several); null poses nothing.</summary>
    public AnimationClip? Clip => _variants.Length > 0 ? _variants[0] : null;

    /// <summary>The clips this state chooses from.</summary>
    public IReadOnlyList<AnimationClip?> Variants => _variants;

    /// <summary>The parameter whose value, rounded and clamped, picks the variant on entry; null when there is one clip.</summary>
    public string? VariantParameter { get; }

    /// <summary>Playback rate of the state (1 = clip speed); at least 0.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            _controller.ThrowIfFrozen();
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _speed = value;
        }
    }

    /// <summary>Transitions out of this state, tested in the order they were added.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal int Index { get; }

    internal int VariantParameterIndex { get; private set; } = -1;

    /// <summary>Adds a transition from this state to <paramref name="destination"/>.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        _controller.ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(_controller, this, destination);
        _transitions.Add(t);
        return t;
    }

    internal void Compile()
    {
        if (VariantParameter != null)
        {
            VariantParameterIndex = _controller.FindParameter(VariantParameter);
            if (VariantParameterIndex < 0)
                throw new InvalidOperationException($"state '{Name}' picks its variant by unknown parameter '{VariantParameter}'");
        }
        for (int i = 0; i < _transitions.Count; i++)
            _transitions[i].Compile();
    }

    internal AnimationClip? ChooseClip(float[] values)
    {
        if (_variants.Length <= 1 || VariantParameterIndex < 0)
            return Clip;
        int i = (int)MathF.Round(values[VariantParameterIndex]);
        return _variants[Math.Clamp(i, 0, _variants.Length - 1)];
    }
}
