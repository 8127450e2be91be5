using System.Collections;

namespace Quillmora.Engine;

/// <summary>Handle of a running timed sequence or delayed call.</summary>
public sealed class Coroutine
{
    internal Behaviour? Owner;
    internal IEnumerator<Wait>? Typed;
    internal IEnumerator? Untyped;
    internal Action? DelayedAction;
    internal Func<Wait?>? Step;
    internal float RepeatRate = -1f;
    internal WaitKind Waiting;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal Coroutine? WaitingOn;
    internal int StartedFrame;

    // A record the scheduler lends for a scheduled call and takes back once it is swept; its generation
    // changes at each loan, so a stale ScheduledCall can neither see nor cancel the next one.
    internal bool IsPooled;
    internal int Generation;

    /// <summary>True once the sequence has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal bool IsDelayedCall => DelayedAction is not null || Step is not null;

    internal static readonly Coroutine Refused = new() { IsDone = true };
}
