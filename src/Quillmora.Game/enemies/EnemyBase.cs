// The surface only; the bodies and the fields typed by engine models not yet merged follow.
#pragma warning disable CA1822

namespace Quillmora.Game;

/// <summary>The shared body of every ground enemy.</summary>
public abstract class EnemyBase : Behaviour
{
    public float timeDelay;
    public typeMove typeMove;
    public Collider MainColider = null!;
    public GameObject Main = null!;
    public Animator Anim = null!;
    public Rigidbody Rig = null!;
    public Collider[] ragdollColiders = [];
    public Rigidbody[] limbRigibodies = [];
    public bool Alive;
    public int IndexMaterialDie;
    public PlayerController? Target;
    public bool IsMove;
    public bool IsFly;
    public bool IsFlyTime;
    public bool IsStop;
    public int Health;
    public bool IsControll;
    public float TimeForce;
    public bool IsBombForoce;
    public bool IsLaputa;

    public virtual void Die() { }
    public virtual void GetThrow(Vector3 val) { }
    public virtual void MoveStart() { }
    public virtual void AnimIdle() { }
    public virtual void StopAction() { }
    public void OutlineShow() { }
    public void OutlineHide() { }
    public void GetRagdollBits() { }
    public void RagdollModelOn() { }
    public void RagdollModelOff() { }
    public void TimeNoneIsRadiation() { }
    public void AddForceDead(Vector3 val, float val1) { }
    public void PlayAttack() { }
    public void CallBullet() { }
    public void CallRocket() { }
}
