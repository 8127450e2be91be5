namespace Quillmora.Engine;

/// <summary>
/// Advances every enabled animator once per frame in <see cref="FramePhase.Animation"/>, in the order they were enabled.
/// An animator disabled during the pass (by an event, say) is skipped from then on; one enabled during it
/// first runs next frame.
/// </summary>
internal sealed class AnimatorSystem : IFrameSystem
{
    private readonly List<Animator?> _animators = new(256);
    private readonly HashSet<(AnimatorController?, string, string)> _warned = [];
    private bool _hasGaps;

    public static AnimatorSystem Current => EngineRuntime.Current.GetSystem(FramePhase.Animation, static () => new AnimatorSystem());

    public int Count => _animators.Count;

    public void Add(Animator animator)
    {
        if (animator.SystemSlot >= 0)
            return;
        animator.SystemSlot = _animators.Count;
        _animators.Add(animator);
    }

    public void Remove(Animator animator)
    {
        if (animator.SystemSlot < 0)
            return;
        _animators[animator.SystemSlot] = null;
        animator.SystemSlot = -1;
        _hasGaps = true;
    }

    /// <summary>True the first time this runtime sees the problem, so each is logged once per run.</summary>
    public bool FirstWarning(AnimatorController? controller, string name, string problem) =>
        _warned.Add((controller, name, problem));

    public void Run(float deltaTime)
    {
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
            _animators[i]?.Step(deltaTime);
        if (_hasGaps)
            Compact();
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _animators.Count; i++)
        {
            Animator? a = _animators[i];
            if (a == null)
                continue;
            a.SystemSlot = kept;
            _animators[kept++] = a;
        }
        _animators.RemoveRange(kept, _animators.Count - kept);
        _hasGaps = false;
    }
}
