// The surface only; the bodies and the fields typed by engine models not yet merged follow.
#pragma warning disable CA1822

namespace Quillmora.Game;

/// <summary>The visible hand, its skin, poses and death fall, and the camera moves.</summary>
public sealed class HandManager : Behaviour
{
    public static HandManager? Instance;
    public Animator Anim = null!;
    public Material[] MarHand = [];
    public Rigidbody Rig = null!;
    public Collider Box = null!;
    public int IndexHand;

    public void SetAnim(string val) { }
    public void SetHand(int val) { }
    public void AnimDie() { }
    public void AnimAlive() { }
}
