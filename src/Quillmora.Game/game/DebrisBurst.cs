namespace Quillmora.Game;

/// <summary>
/// Throws the loose bodies under its object (the planks of a broken crate) outwards from its centre at
/// the first physics step after each activation, tumbling. The bodies' rigid bodies wake after this
/// component, so the push waits for that step.
/// </summary>
public sealed class DebrisBurst : Behaviour
{
    /// <summary>Outward speed, metres per second.</summary>
    public float Speed = 4f;
    /// <summary>Upward speed added to every piece, metres per second.</summary>
    public float Lift = 3f;
    /// <summary>Spin, radians per second.</summary>
    public float Spin = 8f;
    public Rigidbody[] Pieces = [];

    private bool _pending;

    protected override void OnEnable() => _pending = true;

    protected override void FixedUpdate()
    {
        if (!_pending)
            return;
        _pending = false;
        Vector3 centre = Transform.Position;
        for (int i = 0; i < Pieces.Length; i++)
        {
            Rigidbody piece = Pieces[i];
            Vector3 away = piece.Transform.Position - centre;
            away.Y = 0f;
            float length = away.Length();
            Vector3 outward = length > 1e-4f ? away / length : Vector3.UnitX;
            piece.Velocity = outward * Speed + new Vector3(0f, Lift, 0f);
            piece.AngularVelocity = new Vector3(outward.Z, 0.3f, -outward.X) * Spin;
        }
    }
}
