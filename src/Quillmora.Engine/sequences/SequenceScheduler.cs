/*
 * Runs timed sequences, delayed calls and step functions as records in one run list, walked once
 * per frame by Step. A new record enters both that list and its owner's list; when its wait is
 * over it is run, and the wait it hands back decides when it is next due. Finishing only sets
 * IsDone and leaves the owner's list, while Sweep later drops the record from the run list, so
 * indices stay valid while callbacks start and stop others. Records lent by Schedule and
 * StartSteps are reused after the sweep, and their handles carry a generation number to tell one
 * loan from the next.
 */
using System.Collections;

namespace Quillmora.Engine;

/// <summary>Runs the timed sequences and delayed calls of one runtime, once per frame after the updates.</summary>
internal sealed class SequenceScheduler
{
    // Game time is a double summed from float frame steps; a wait that lands on a frame boundary must
    // not slip a frame because of rounding.
    private const double Epsilon = 1e-6;
    /// <summary>
    /// The number made up front, not a limit: Lend creates more when the stack is empty, and those
    /// join the spares once swept.
    /// </summary>
    private const int SpareRecords = 64;

    private readonly List<Coroutine> _running = new(256);
    private readonly Stack<Coroutine> _spare = new(SpareRecords);
    private readonly TimeState _time;

    public SequenceScheduler(TimeState time)
    {
        _time = time;
        // made with the runtime, so the first pick-ups and releases of a play do not make them
        for (int i = 0; i < SpareRecords; i++)
            _spare.Push(new Coroutine { IsPooled = true });
    }

    /// <summary>
    /// Skips finished records, which stay in the list until the next sweep.
    /// </summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++)
            {
                if (!_running[i].IsDone)
                    n++;
            }
            return n;
        }
    }

    /// <summary>
    /// Runs the routine up to its first yield before returning, so the handle may already be done.
    /// A refused start gives the shared finished handle, and a sequence waiting on that resumes on
    /// its next turn.
    /// </summary>
    public Coroutine Start(Behaviour owner, IEnumerator<Wait>? typed, IEnumerator? untyped)
    {
        if (Refuses(owner, "a timed sequence"))
            return Coroutine.Refused;
        var sequence = new Coroutine { Owner = owner, Typed = typed, Untyped = untyped };
        // Tracked before it first runs, so that StopAll called from inside the routine reaches it.
        Track(owner, sequence);
        Advance(sequence);
        return sequence;
    }

    /// <summary>
    /// Does not call the action at once, even for zero or negative seconds: a call made in frame 10
    /// runs in frame 11 at the earliest. A repeat rate of zero or less means a single call.
    /// </summary>
    public Coroutine Delay(Behaviour owner, Action action, float seconds, float repeatRate)
    {
        if (Refuses(owner, "a delayed call"))
            return Coroutine.Refused;
        var call = new Coroutine
        {
            Owner = owner,
            DelayedAction = action,
            RepeatRate = repeatRate,
            Waiting = WaitKind.Seconds,
            ResumeAt = _time.Now + Math.Max(0f, seconds),
            StartedFrame = _time.FrameCount,
        };
        Track(owner, call);
        return call;
    }

    /// <summary>A one-off delayed call on a lent record: the same timing and lifetime as <see cref="Delay"/>.</summary>
    public ScheduledCall Schedule(Behaviour owner, Action action, float seconds)
    {
        if (Refuses(owner, "a delayed call"))
            return default;
        Coroutine call = Lend(owner);
        call.DelayedAction = action;
        call.Waiting = WaitKind.Seconds;
        call.ResumeAt = _time.Now + Math.Max(0f, seconds);
        Track(owner, call);
        return new ScheduledCall(call);
    }

    /// <summary>Runs <paramref name="step"/> now and again each time the wait it returns is over, until it returns null: a sequence on a lent record.</summary>
    public ScheduledCall StartSteps(Behaviour owner, Func<Wait?> step)
    {
        if (Refuses(owner, "a timed sequence"))
            return default;
        Coroutine call = Lend(owner);
        call.Step = step;
        Track(owner, call);
        // Taken before the step runs, so the handle holds the generation of this loan whatever the
        // step does.
        var handle = new ScheduledCall(call);
        RunStep(call, step);
        return handle;
    }

    public static void Cancel(Behaviour owner, ScheduledCall call)
    {
        // A default, finished or outdated handle is not pending and is ignored, as is a call that
        // belongs to another behaviour.
        if (call.IsPending && call.Record!.Owner == owner)
            Stop(call.Record);
    }

    public static void Stop(Coroutine sequence)
    {
        if (sequence.IsDone)
            return;
        Finish(sequence);
        // A nested routine was started by this sequence and ends with it; a separate sequence it
        // merely waits for (WaitKind.Sequence) keeps running.
        if (sequence.Waiting == WaitKind.Nested && sequence.WaitingOn is { } child)
            Stop(child);
    }

    public static void StopAll(Behaviour owner)
    {
        List<Coroutine>? list = owner.Sequences;
        if (list is null)
            return;
        // Sets the flag directly, because Finish would remove entries from the list being walked.
        // Nested children have the same owner, so they are in this list too.
        for (int i = 0; i < list.Count; i++)
            list[i].IsDone = true;
        list.Clear();
    }

    /// <summary>Resumes every sequence whose wait is over. Sequences started during the pass wait for the next frame.</summary>
    public void Step()
    {
        // Records added during the pass land beyond this count.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine sequence = _running[i];
            if (sequence.IsDone || !IsReady(sequence))
                continue;
            if (sequence.DelayedAction is { } action)
                RunDelayedCall(sequence, action);
            else if (sequence.Step is { } step)
                RunStep(sequence, step);
            else
                Advance(sequence);
        }
        Sweep();
    }

    public void Clear()
    {
        for (int i = 0; i < _running.Count; i++)
            _running[i].IsDone = true;
        Sweep();
    }

    // Drops finished records, keeping the order of the rest; lent records go back to the spares only
    // here, once nothing in the run list points at them.
    private void Sweep()
    {
        // Compacts in place: for A, B (done), C, C moves to index 1, kept ends at 2 and the last
        // slot is cut off.
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            Coroutine s = _running[i];
            if (!s.IsDone)
                _running[kept++] = s;
            else if (s.IsPooled)
                GiveBack(s);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private Coroutine Lend(Behaviour owner)
    {
        if (!_spare.TryPop(out Coroutine? call))
            call = new Coroutine { IsPooled = true };
        // Makes handles of the previous loan outdated before IsDone is cleared; otherwise they
        // would report this call as pending and could cancel it.
        call.Generation++;
        call.IsDone = false;
        call.Owner = owner;
        call.RepeatRate = -1f;
        return call;
    }

    private void GiveBack(Coroutine call)
    {
        // Clear marks records done without going through Finish, so a record may still be in its
        // owner's list here. Dropping the references below keeps a spare from holding on to the
        // owner and its delegates.
        call.Owner?.Sequences?.Remove(call);
        call.Owner = null;
        call.DelayedAction = null;
        call.Step = null;
        call.Condition = null;
        call.WaitingOn = null;
        _spare.Push(call);
    }

    private static bool Refuses(Behaviour owner, string what)
    {
        if (owner.IsAttached && !owner.IsDestroyed && owner.GameObject.IsLive && owner.GameObject.ActiveInHierarchy)
            return false;
        Log.Warning($"{owner}: {what} cannot start while the object is inactive or outside a scene");
        return true;
    }

    private void Track(Behaviour owner, Coroutine sequence)
    {
        sequence.StartedFrame = _time.FrameCount;
        (owner.Sequences ??= new List<Coroutine>(2)).Add(sequence);
        _running.Add(sequence);
    }

    private bool IsReady(Coroutine s)
    {
        // Limits a record to one run per frame, and keeps one started before the pass from
        // resuming in the frame of its start.
        if (s.StartedFrame >= _time.FrameCount)
            return false;
        // With ResumeAt 0.5 and a clock at 0.4999995 after rounding, adding Epsilon gives
        // 0.5000005, so the wait ends in this frame and not the next.
        return s.Waiting switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Seconds => _time.Now + Epsilon >= s.ResumeAt,
            WaitKind.SecondsRealtime => _time.UnscaledNow + Epsilon >= s.ResumeAt,
            WaitKind.Until => s.Condition!(),
            WaitKind.While => !s.Condition!(),
            WaitKind.Sequence or WaitKind.Nested => s.WaitingOn!.IsDone,
            _ => true,
        };
    }

    private void RunDelayedCall(Coroutine call, Action action)
    {
        if (call.RepeatRate > 0f)
        {
            // Counts from the due time, not from now, so lateness does not add up: due at 1.0 with
            // rate 0.5 but run at 1.01, the next call is due at 1.5. It is set before the action,
            // so an error there does not end the repetition.
            call.ResumeAt += call.RepeatRate;
            call.StartedFrame = _time.FrameCount;
        }
        else
        {
            // Finished before the action runs, so the handle is no longer pending inside it. The
            // owner stays set until the sweep, which the error report relies on.
            Finish(call);
        }
        try
        {
            action();
        }
        catch (Exception error) when (!EngineRuntime.RethrowsCallbackErrors)
        {
            Guard.Report(call.Owner!, error);
        }
    }

    private void RunStep(Coroutine call, Func<Wait?> step)
    {
        Wait? next;
        try
        {
            next = step();
        }
        catch (Exception error) when (!EngineRuntime.RethrowsCallbackErrors)
        {
            Guard.Report(call.Owner!, error);
            next = null;
        }
        // The step may have cancelled itself or deactivated its object while running.
        if (call.IsDone)
            return;
        // Null ends the sequence, whether the step returned it or threw.
        if (next is not { } wait)
        {
            Finish(call);
            return;
        }
        call.StartedFrame = _time.FrameCount;
        Apply(call, wait);
    }

    private void Advance(Coroutine s)
    {
        bool more;
        object? current = null;
        Wait wait = default;
        try
        {
            if (s.Typed is not null)
            {
                more = s.Typed.MoveNext();
                if (more)
                    wait = s.Typed.Current;
            }
            else
            {
                more = s.Untyped!.MoveNext();
                if (more)
                    current = s.Untyped.Current;
            }
        }
        catch (Exception error) when (!EngineRuntime.RethrowsCallbackErrors)
        {
            // A routine that throws is treated as having reached its end.
            Guard.Report(s.Owner!, error);
            more = false;
        }

        // The routine may have stopped itself or deactivated its object while running.
        if (s.IsDone)
            return;
        if (!more)
        {
            Finish(s);
            return;
        }
        s.StartedFrame = _time.FrameCount;
        if (s.Untyped is not null)
            Interpret(s, current);
        else
            Apply(s, wait);
    }

    private void Interpret(Coroutine s, object? yielded)
    {
        switch (yielded)
        {
            case Wait w:
                Apply(s, w);
                break;
            case Coroutine other:
                Apply(s, Wait.For(other));
                break;
            // Has to come before the plain IEnumerator case, which would match typed routines as
            // well.
            case IEnumerator<Wait> typed:
                Apply(s, Wait.For(typed));
                break;
            case IEnumerator untyped:
                s.Waiting = WaitKind.Nested;
                s.WaitingOn = Start(s.Owner!, null, untyped);
                break;
            // Anything else, including a yielded null, waits one frame.
            default:
                s.Waiting = WaitKind.NextFrame;
                break;
        }
    }

    private void Apply(Coroutine s, Wait wait)
    {
        s.Waiting = wait.Kind;
        switch (wait.Kind)
        {
            case WaitKind.Seconds:
                // Counted from the time of the current frame, with no clamping: a zero or negative
                // duration is due in the next frame.
                s.ResumeAt = _time.Now + wait.Duration;
                break;
            case WaitKind.SecondsRealtime:
                s.ResumeAt = _time.UnscaledNow + wait.Duration;
                break;
            case WaitKind.Until:
            case WaitKind.While:
                s.Condition = wait.Condition;
                break;
            case WaitKind.Sequence:
                s.WaitingOn = wait.Other;
                break;
            case WaitKind.Nested:
                // The child stands behind its parent in the run list, so Step tests the parent
                // first: a child that runs to its end in the pass of frame 8 lets the parent go on
                // in frame 9.
                s.WaitingOn = Start(s.Owner!, wait.Nested, null);
                break;
        }
    }

    /// <summary>
    /// Leaves the record in the run list, because Step may be walking it by index.
    /// </summary>
    private static void Finish(Coroutine s)
    {
        s.IsDone = true;
        s.Owner?.Sequences?.Remove(s);
    }
}
