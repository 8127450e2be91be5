namespace Quillmora.Engine;

/// <summary>Two bodies touching, with the view each of them receives. Pooled by the world.</summary>
internal sealed class ContactPair
{
    /// <summary>The body with the lower id.</summary>
    public PhysicsBody A = null!;
    public PhysicsBody B = null!;
    public ulong Key;

    /// <summary>Delivered to A's object: the other body is B.</summary>
    public readonly Collision ViewA = new();

    /// <summary>Delivered to B's object: the other body is A.</summary>
    public readonly Collision ViewB = new();

    /// <summary>The contact stamp of the last step the bodies touched.</summary>
    public int Stamp;
    public bool IsNew;
    public bool Dropped;
}
