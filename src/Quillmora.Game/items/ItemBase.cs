// The surface only; the bodies and the fields typed by engine models not yet merged follow.
#pragma warning disable CA1822

namespace Quillmora.Game;

/// <summary>A prop the hand can pick up and throw.</summary>
public class ItemBase : Behaviour
{
    public bool Alive;
    public Rigidbody Rig = null!;

    public virtual void OutlineShow() { }
    public virtual void OutlineHide() { }
    public virtual void GetThrow(Vector3 val) { }
    public virtual void Die() { }
    public virtual IEnumerator<Wait> TimeIsRadiation() { yield break; }
}
