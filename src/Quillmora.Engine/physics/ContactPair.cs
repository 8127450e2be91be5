using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// Two bodies touching, the contact points of their last step together, and the view each of them
/// receives. Points are stored once, oriented from A to B; each view flips them for its side on
/// demand. Pooled by the contact table.
/// </summary>
internal sealed class ContactPair : TrackedPair
{
    private RawContact[] _contacts = new RawContact[8];

    public ContactPair()
    {
        ViewA = new Collision(this, isA: true);
        ViewB = new Collision(this, isA: false);
    }

    /// <summary>The body with the lower id.</summary>
    public PhysicsBody A = null!;
    public PhysicsBody B = null!;

    /// <summary>Delivered to A's object: the other body is B.</summary>
    public readonly Collision ViewA;

    /// <summary>Delivered to B's object: the other body is A.</summary>
    public readonly Collision ViewB;

    public int ContactCount;

    /// <summary>Velocity of A minus velocity of B before the step, world space, m/s.</summary>
    public Vector3 RelativeVelocity;

    /// <summary>The touching collider of each side with the lowest id.</summary>
    public Collider? ColliderA;
    public Collider? ColliderB;

    public ref readonly RawContact Contact(int index) => ref _contacts[index];

    public void Begin(Vector3 relativeVelocity)
    {
        ContactCount = 0;
        RelativeVelocity = relativeVelocity;
        ColliderA = null;
        ColliderB = null;
    }

    public void Add(Vector3 point, Vector3 normalFromAToB, float separation, float impulse, Collider onA, Collider onB)
    {
        if (ContactCount == _contacts.Length)
            Array.Resize(ref _contacts, _contacts.Length * 2);
        _contacts[ContactCount++] = new RawContact(point, normalFromAToB, separation, impulse, onA, onB);
        if (ColliderA is null || onA.Id < ColliderA.Id)
            ColliderA = onA;
        if (ColliderB is null || onB.Id < ColliderB.Id)
            ColliderB = onB;
    }

    public override bool SidesSimulated =>
        SimulationState.StillSimulated(ColliderA) && SimulationState.StillSimulated(ColliderB)
        && SimulationState.StillSimulated(A) && SimulationState.StillSimulated(B);

    public override void Release()
    {
        Array.Clear(_contacts, 0, ContactCount);
        ContactCount = 0;
        ColliderA = null;
        ColliderB = null;
        A = null!;
        B = null!;
    }

    /// <summary>One contact point, normal pointing from body A to body B; impulse in newton seconds along it, applied to B.</summary>
    public readonly record struct RawContact(Vector3 Point, Vector3 Normal, float Separation, float Impulse, Collider OnA, Collider OnB);
}
