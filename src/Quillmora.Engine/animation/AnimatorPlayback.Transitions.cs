/*
 * Decides when the state machine leaves a state and sets up the slots for the change.
 * EvaluateTransitions fires at most one transition per call, any-state ones first and each list in
 * order, so the earlier of two that pass wins. Fire clears the triggers used and hands over to
 * StartFade, which either replaces _current at once or fills _next and starts a fade. ApplyPose
 * reads the slots and fade fields left here.
 */
namespace Quillmora.Engine;

internal sealed partial class AnimatorPlayback
{
    private void EvaluateTransitions()
    {
        IReadOnlyList<AnimatorTransition> any = _controller.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            AnimatorTransition t = any[i];
            // During a fade the state being entered counts as playing, so a condition that stays
            // true does not restart the fade into it.
            AnimatorState? playing = _fading ? _next.State : _current.State;
            if (!t.CanTransitionToSelf && t.Destination == playing)
                continue;
            if (Passes(t))
            {
                Fire(t);
                return;
            }
        }
        // a running fade is only cut short by any-state transitions
        if (_fading || _current.State == null)
            return;
        IReadOnlyList<AnimatorTransition> own = _current.State.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Passes(own[i]))
            {
                Fire(own[i]);
                return;
            }
        }
    }

    /// <summary>
    /// With no conditions the loop is skipped and the exit time alone decides. That time is read
    /// from _current, which is the source during a fade.
    /// </summary>
    private bool Passes(AnimatorTransition t)
    {
        if (t.HasExitTime && !ExitTimeReached(t.ExitTime))
            return false;
        AnimatorTransition.CompiledCondition[] conditions = t.Compiled;
        for (int i = 0; i < conditions.Length; i++)
            if (!Holds(conditions[i]))
                return false;
        return true;
    }

    /// <summary>
    /// Values are all stored as floats, with bools and triggers as 0 or 1. For a float and
    /// threshold 2, Equals holds at 2.4 but not at 2.5. Ints can be compared exactly because the
    /// setters store whole numbers.
    /// </summary>
    private bool Holds(in AnimatorTransition.CompiledCondition c)
    {
        float v = _values[c.Index];
        bool isInt = c.Type == AnimatorParameterType.Int;
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => isInt ? v == MathF.Round(c.Threshold) : MathF.Abs(v - c.Threshold) < 0.5f,
            AnimatorConditionMode.NotEqual => isInt ? v != MathF.Round(c.Threshold) : MathF.Abs(v - c.Threshold) >= 0.5f,
            _ => false,
        };
    }

    // Below one pass the exit time is met each time this step crosses it (once per pass); from one pass on it
    // stays met once reached.
    private bool ExitTimeReached(float exitTime)
    {
        double length = ClipLength(_current.Clip);
        double from = _current.PreviousTime / length;
        double to = _current.Time / length;
        if (exitTime >= 1f)
            return to >= exitTime;
        // Finds the first crossing after the step's start. With exit time 0.75, a step from 0.7 to
        // 0.8 gives 0 passes and is met; from 0.8 to 0.9 the next crossing is 1.75, so it is not;
        // from 1.7 to 1.8 it is met again. A step starting exactly on the exit time waits for the
        // next pass.
        double passes = Math.Max(0.0, Math.Floor(from - exitTime) + 1.0);
        return exitTime + passes <= to;
    }

    /// <summary>
    /// Triggers are cleared only here, once the whole transition has passed, so one whose other
    /// conditions fail leaves them set for later.
    /// </summary>
    private void Fire(AnimatorTransition t)
    {
        AnimatorTransition.CompiledCondition[] conditions = t.Compiled;
        for (int i = 0; i < conditions.Length; i++)
            if (conditions[i].Type == AnimatorParameterType.Trigger)
                _values[conditions[i].Index] = 0f;
        StartFade(t.Destination, t.Duration, t.Offset);
    }

    private void StartFade(AnimatorState destination, float seconds, float normalizedOffset)
    {
        // Switches at once and drops any running fade, frozen source included.
        if (seconds <= 0f)
        {
            _fading = false;
            _sourceFrozen = false;
            Enter(ref _current, destination, normalizedOffset);
            return;
        }
        if (_fading)
        {
            // fade on from the blended pose last shown; a third live clip would cost more than it shows
            _frozen.CopyFrom(_output);
            _sourceFrozen = true;
            // The state that was being entered becomes the current one; this must precede Enter,
            // which overwrites _next.
            _current = _next;
        }
        Enter(ref _next, destination, normalizedOffset);
        _fading = true;
        _fadeElapsed = 0;
        _fadeDuration = seconds;
    }
}
