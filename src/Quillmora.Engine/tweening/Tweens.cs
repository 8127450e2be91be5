namespace Quillmora.Engine;

/// <summary>Operations on all the running tweens of the current runtime. Main thread only.</summary>
public static class Tweens
{
    /// <summary>Number of tweens started and not yet ended.</summary>
    public static int RunningCount => TweenSystem.Existing?.RunningCount ?? 0;

    /// <summary>
    /// Ends every tween whose target is <paramref name="target"/> (compared by reference; a transform's
    /// tweens belong to the transform, not to its object). With <paramref name="complete"/> each first
    /// jumps to its final value and completes. Returns how many tweens ended.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenSystem.Existing?.Kill(target, complete) ?? 0;
    }

    /// <summary>Ends every running tween.</summary>
    public static void KillAll(bool complete = false) => TweenSystem.Existing?.KillAll(complete);

    /// <summary>True while a tween with <paramref name="target"/> is running.</summary>
    public static bool IsTweening(object target) => TweenSystem.Existing?.IsTweening(target) ?? false;

    /// <summary>Fills the pool so that <paramref name="count"/> tweens can run at once without allocating their bodies (call while loading).</summary>
    public static void Reserve(int count) => TweenSystem.Current.Reserve(count);
}
