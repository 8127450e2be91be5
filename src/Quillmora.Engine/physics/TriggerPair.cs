namespace Quillmora.Engine;

/// <summary>A trigger collider overlapping another collider. Pooled by the world.</summary>
internal sealed class TriggerPair
{
    public ColliderShape Trigger = null!;
    public ColliderShape Other = null!;
    public ulong Key;
    public int Stamp;
    public bool IsNew;
    public bool Dropped;
}
