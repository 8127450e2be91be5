using System.Collections;

namespace Quillmora.Engine;

public abstract partial class Behaviour
{
    internal List<Coroutine>? Sequences;

    /// <summary>
    /// Starts a timed sequence owned by this behaviour: it runs to its first yield at once, then resumes
    /// as its waits allow, after the frame's updates. It ends when the object is deactivated or
    /// destroyed. Refused (and logged) while the object is inactive.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator<Wait> routine) => EngineRuntime.Current.Sequences.Start(this, routine, null);

    /// <summary>
    /// Starts an untyped sequence: it may yield <c>null</c> (next frame), a <see cref="Wait"/>, a
    /// <see cref="Coroutine"/> or another enumerator (run as a nested sequence and waited for).
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => EngineRuntime.Current.Sequences.Start(this, null, routine);

    /// <summary>Stops one sequence of this behaviour; a finished or foreign handle is ignored.</summary>
    public void StopCoroutine(Coroutine? handle)
    {
        if (handle is not null && handle.Owner == this)
            SequenceScheduler.Stop(handle);
    }

    /// <summary>Stops every sequence and delayed call of this behaviour.</summary>
    public void StopAllCoroutines()
    {
        if (Sequences is not null)
            SequenceScheduler.StopAll(this);
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/> of game time.</summary>
    public Coroutine Invoke(Action action, float seconds) => EngineRuntime.Current.Sequences.Delay(this, action, seconds, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/>, then every <paramref name="rate"/> seconds.</summary>
    public Coroutine InvokeRepeating(Action action, float delay, float rate) =>
        EngineRuntime.Current.Sequences.Delay(this, action, delay, Math.Max(rate, 0.0001f));

    /// <summary>
    /// Calls <paramref name="action"/> once after <paramref name="seconds"/> of game time, with the timing
    /// and lifetime of <see cref="Invoke"/>, on a record the engine reuses: once warm it allocates nothing
    /// if <paramref name="action"/> is a delegate made once (a field). Calls may overlap.
    /// </summary>
    public ScheduledCall Schedule(Action action, float seconds) => EngineRuntime.Current.Sequences.Schedule(this, action, seconds);

    /// <summary>
    /// Starts a sequence written as a step: <paramref name="step"/> runs at once and again, after the
    /// updates, each time the <see cref="Wait"/> it returned is over, until it returns null. The same timing
    /// as a sequence yielding those waits, without an iterator or a handle to allocate: keep any state the
    /// sequence needs in fields, and make the delegate once. It ends, like a delayed call, when the object
    /// is deactivated or destroyed, or on <see cref="CancelInvoke"/>.
    /// </summary>
    public ScheduledCall StartSteps(Func<Wait?> step) => EngineRuntime.Current.Sequences.StartSteps(this, step);

    /// <summary>Cancels a call of this behaviour made by <see cref="Schedule"/> or <see cref="StartSteps"/>; one that has run, or a foreign one, is ignored.</summary>
    public void Cancel(ScheduledCall call) => SequenceScheduler.Cancel(this, call);

    /// <summary>
    /// Makes room for <paramref name="count"/> sequences and delayed calls running at once, so that
    /// starting them in play does not grow a list: call it in <c>Awake</c> of a behaviour that starts them
    /// on hot paths.
    /// </summary>
    public void ReserveSequences(int count) => (Sequences ??= new List<Coroutine>(count)).EnsureCapacity(count);

    /// <summary>Cancels every delayed call of this behaviour (sequences keep running).</summary>
    public void CancelInvoke()
    {
        if (Sequences is null)
            return;
        for (int i = Sequences.Count - 1; i >= 0; i--)
        {
            if (Sequences[i].IsDelayedCall)
                SequenceScheduler.Stop(Sequences[i]);
        }
    }

    /// <summary>True while a delayed call of this behaviour is pending.</summary>
    public bool IsInvoking()
    {
        if (Sequences is null)
            return false;
        for (int i = 0; i < Sequences.Count; i++)
        {
            if (Sequences[i].IsDelayedCall && !Sequences[i].IsDone)
                return true;
        }
        return false;
    }
}
