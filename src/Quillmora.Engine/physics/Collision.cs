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
    private readonly ContactPair _pair;
    private readonly bool _isA;

    internal Collision(ContactPair pair, bool isA)
    {
        _pair = pair;
        _isA = isA;
    }

    /// <summary>The collider of the other body that touches (the first created when several do).</summary>
    public Collider Collider => (_isA ? _pair.ColliderB : _pair.ColliderA)!;

    /// <summary>The other body's rigid body, or null when it is a static collider.</summary>
    public Rigidbody? Rigidbody => OtherBody.Component;

    /// <summary>The other body's object: its rigid body's object, or the static collider's own.</summary>
    public GameObject GameObject => OtherBody.Object;

    /// <summary>The other body's transform.</summary>
    public Transform Transform => OtherBody.Object.Transform;

    /// <summary>
    /// Velocity of this body relative to the other (this minus other), world space, m/s, taken before
    /// the step that resolved the contact, so on enter it is the speed of the impact.
    /// </summary>
    public Vector3 RelativeVelocity => _isA ? _pair.RelativeVelocity : -_pair.RelativeVelocity;

    /// <summary>Length of <see cref="RelativeVelocity"/>, m/s.</summary>
    public float RelativeSpeed => _pair.RelativeVelocity.Length();

    /// <summary>Total impulse the contact applied to this body in the step (approximate), world space, newton seconds.</summary>
    public Vector3 Impulse
    {
        get
        {
            Vector3 sum = Vector3.Zero;
            for (int i = 0; i < _pair.ContactCount; i++)
            {
                ref readonly ContactPair.RawContact c = ref _pair.Contact(i);
                sum += c.Normal * c.Impulse;
            }
            return _isA ? -sum : sum;
        }
    }

    /// <summary>Number of contact points.</summary>
    public int ContactCount => _pair.ContactCount;

    /// <summary>The contact point at <paramref name="index"/> (0 to <see cref="ContactCount"/> − 1).</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)_pair.ContactCount)
            throw new ArgumentOutOfRangeException(nameof(index));
        ref readonly ContactPair.RawContact c = ref _pair.Contact(index);
        return _isA
            ? new ContactPoint(c.Point, -c.Normal, c.Separation, c.OnA, c.OnB)
            : new ContactPoint(c.Point, c.Normal, c.Separation, c.OnB, c.OnA);
    }

    /// <summary>Copies the contact points into <paramref name="destination"/> and returns how many were written.</summary>
    public int GetContacts(Span<ContactPoint> destination)
    {
        int n = Math.Min(destination.Length, _pair.ContactCount);
        for (int i = 0; i < n; i++)
            destination[i] = GetContact(i);
        return n;
    }

    private PhysicsBody OtherBody => _isA ? _pair.B : _pair.A;
}
