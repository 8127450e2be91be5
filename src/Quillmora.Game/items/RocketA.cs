namespace Quillmora.Game;

/// <summary>
/// The helicopter's pooled rocket: flies like a <see cref="Bullet"/>, always explodes on impact and always
/// shows its flame while flying. Needs what a bullet needs; the pool places it at a launch point.
/// </summary>
public sealed class RocketA : ItemBase
{
    public float Speed;
    public bool IsFly;
    public bool IsMove;
    public GameObject Eff = null!; // template data

    protected override void OnEnable()
    {
        Tag = KeySave.TagBullet;
        IsFly = false;
        IsMove = true;
        Rig.Constraints = RigidbodyConstraints.FreezeAll;
        Eff.SetActive(true);
    }

    protected override void Update()
    {
        if (!IsMove)
            return;
        Transform.Position += Transform.Forward * Speed;
        Rig.WakeUp(); // frozen, so it would fall asleep mid-flight and touch nothing
    }

    public override void OutlineShow()
    {
        StopAllCoroutines();
        Tag = KeySave.TagNone;
        IsFly = true;
        IsMove = false;
        Eff.SetActive(false);
        base.OutlineShow();
    }

    public override void GetThrow(Vector3 val)
    {
        IsFly = false;
        base.GetThrow(val);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IsFly)
            return;
        if (IsMove)
            Tag = KeySave.TagNone;
        IsMove = false;
        Rig.Constraints = RigidbodyConstraints.None;
        PoolManager.Instance?.OnBoomFire(Transform.Position);
        GameObject.SetActive(false);
    }
}
