using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// A contact between two bodies, as seen from one of them, passed to <c>OnCollisionEnter</c>,
/// <c>OnCollisionStay</c> and <c>OnCollisionExit</c>. The engine reuses these objects: read what you
/// need inside the callback and do not keep the reference. On exit the contacts are those of the last
/// step the bodies touched. Main thread only.
/// </summary>
public sealed class Collision
{
    private ContactPoint[] _contacts = new ContactPoint[4];
    private int _contactCount;
    private Collider _collider = null!;         // set before every delivery
    private PhysicsBody _otherBody = null!;     // set before every delivery

    internal Collision()
    {
    }

    /// <summary>The collider of the other body that touches (the first by creation order when several do).</summary>
    public Collider Collider => _collider;

    /// <summary>The other body's rigid body, or null when it is a static collider.</summary>
    public Rigidbody? Rigidbody => _otherBody.Component;

    /// <summary>The other body's object: its rigid body's object, or the static collider's own.</summary>
    public GameObject GameObject => _otherBody.Object;

    /// <summary>The other body's transform.</summary>
    public Transform Transform => _otherBody.Object.Transform;

    /// <summary>
    /// Velocity of this body relative to the other (this minus other), world space, m/s, taken before
    /// the step that resolved the contact, so on enter it is the speed of the impact.
    /// </summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Length of <see cref="RelativeVelocity"/>, m/s.</summary>
    public float RelativeSpeed => RelativeVelocity.Length();

    /// <summary>Total impulse the contact applied to this body in the step, world space, newton seconds.</summary>
    public Vector3 Impulse { get; private set; }

    /// <summary>Number of contact points.</summary>
    public int ContactCount => _contactCount;

    /// <summary>The contact points of the step.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => new(_contacts, 0, _contactCount);

    /// <summary>The contact point at <paramref name="index"/> (0 to <see cref="ContactCount"/> − 1).</summary>
    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)_contactCount ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal PhysicsBody OtherBody => _otherBody;

    internal void Begin(PhysicsBody other, Vector3 relativeVelocity)
    {
        _otherBody = other;
        _collider = null!;
        _contactCount = 0;
        Impulse = Vector3.Zero;
        RelativeVelocity = relativeVelocity;
    }

    internal void AddContact(in ContactPoint contact, Vector3 impulse)
    {
        if (_collider is null || contact.OtherCollider.Id < _collider.Id)
            _collider = contact.OtherCollider;
        if (_contactCount == _contacts.Length)
            Array.Resize(ref _contacts, _contacts.Length * 2);
        _contacts[_contactCount++] = contact;
        Impulse += impulse;
    }

    internal void Release()
    {
        Array.Clear(_contacts, 0, _contactCount);
        _contactCount = 0;
        _collider = null!;
        _otherBody = null!;
    }
}
