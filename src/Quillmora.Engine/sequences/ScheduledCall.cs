namespace Quillmora.Engine;

/// <summary>
/// Handle of a call made by <see cref="Behaviour.Schedule"/> or <see cref="Behaviour.StartSteps"/>.
/// A value: keeping or dropping it allocates nothing, and <c>default</c> is a call that is not pending.
/// </summary>
public readonly struct ScheduledCall
{
    internal readonly Coroutine? Record;
    internal readonly int Generation;

    internal ScheduledCall(Coroutine record)
    {
        Record = record;
        Generation = record.Generation;
    }

    /// <summary>True while the call is still to run (or, for a repeating one, still repeating).</summary>
    public bool IsPending => Record is { } r && r.Generation == Generation && !r.IsDone;
}
