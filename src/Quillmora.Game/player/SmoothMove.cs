// The surface only; the bodies and the fields typed by engine models not yet merged follow.
#pragma warning disable CA1822

namespace Quillmora.Game;

/// <summary>Grab follower carried by every grabbable body.</summary>
public sealed class SmoothMove : Behaviour
{
    public bool Alive;
    public Vector3 eur;
    public float feur;
    public Rigidbody Rig = null!;
    public GameObject? PointA;
    public bool IsItem;

    public void Smooth(Vector3 tdir) { }
}
