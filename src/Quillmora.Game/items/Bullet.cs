namespace Quillmora.Game;

/// <summary>
/// A pooled shot that flies straight along its forward, a fixed distance per frame, tagged "Bullet" so it
/// costs the hand a heart on entering its trigger. With <see cref="IsRocket"/> it explodes on impact. The
/// hand can catch it in flight and throw it back like any prop. Needs a rigid body, a collider, an outline
/// and a grab follower on its own object; the pool places it at a muzzle and switches it on.
/// </summary>
public sealed class Bullet : ItemBase
{
    public float Speed;
    public bool IsRocket;
    public bool IsFly;
    public bool IsMove;
    public GameObject? EffFire;

    protected override void OnEnable()
    {
        Tag = KeySave.TagBullet;
        IsFly = false;
        IsMove = true;
        Rig.Constraints = RigidbodyConstraints.FreezeAll;
        EffFire?.SetActive(true);
    }

    // The step ignores the frame time: a shot covers the same distance every frame.
    protected override void Update()
    {
        if (!IsMove)
            return;
        Transform.Position += Transform.Forward * Speed;
        Rig.WakeUp(); // a frozen body never moves by itself, so it would fall asleep mid-flight and touch nothing
    }

    public override void OutlineShow()
    {
        StopAllCoroutines();
        Tag = KeySave.TagNone;
        IsFly = true;
        IsMove = false;
        base.OutlineShow();
        EffFire?.SetActive(false);
    }

    public override void GetThrow(Vector3 val)
    {
        IsFly = false;
        base.GetThrow(val);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (CompareTag(KeySave.TagRadiation))
            AudioManager.Instance?.OnSoundRock();
        if (IsFly)
            return;
        if (IsMove)
            Tag = KeySave.TagNone;
        IsMove = false;
        Rig.Constraints = RigidbodyConstraints.None;
        if (IsRocket)
        {
            PoolManager.Instance?.OnBoomFire(Transform.Position);
            GameObject.SetActive(false);
        }
    }
}
