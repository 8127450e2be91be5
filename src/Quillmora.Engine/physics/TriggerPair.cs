namespace Quillmora.Engine;

/// <summary>A trigger collider overlapping another collider. Pooled by the trigger table.</summary>
internal sealed class TriggerPair : TrackedPair
{
    public ColliderShape Trigger = null!;
    public ColliderShape Other = null!;

    public override bool SidesSimulated => SimulationState.StillSimulated(Trigger.Owner) && SimulationState.StillSimulated(Other.Owner);

    public override void Release()
    {
        Trigger = null!;
        Other = null!;
    }
}
