namespace Quillmora.Game;

/// <summary>
/// A one-hit gunner that stands, turns once to the hand and fires pooled bullets from its muzzle point
/// <see cref="BulletPos"/>; its stance clip starts each firing loop through <see cref="Shoot"/>. It can be
/// grabbed and thrown like a walker.
/// </summary>
public sealed class EnemyGun : EnemyBase
{
    private const float Scatter = 2f; // metres: radius of the disc round the hand that a shot lands in

    public GameObject BulletPos = null!; // template data
    public float timeRecharge;

    private Func<Wait?> _shootStep = null!; // made in Awake: the stance clip starts a loop at every pass

    protected override void Awake()
    {
        base.Awake();
        _shootStep = ShootStep;
    }

    protected override void Start()
    {
        Anim.SetFloat(KeySave.AnimIdle, Random.Range(4, 6));
        Anim.SetTrigger(KeySave.AnimIdleBase);
    }

    public override void MoveStart()
    {
        if (IsControll)
            return;
        Target = PlayerController.Instance;
        if (Target is not null)
            FaceHorizontally(this, Target.Transform.Position);
        IsStop = true;
        Anim.SetFloat(KeySave.AnimIndexAttack, 3);
        Anim.SetBool(KeySave.AnimAttack, true);
    }

    public override void AnimIdle()
    {
        Target = null;
        Anim.SetBool(KeySave.AnimAttack, false);
        Anim.SetBool(KeySave.AnimWalk, false);
        Anim.SetFloat(KeySave.AnimIdle, Random.Range(4, 6));
        Anim.SetTrigger(KeySave.AnimIdleBase);
    }

    /// <summary>Starts one firing loop; the stance clip calls it, and every call adds a loop.</summary>
    public void Shoot() => StartSteps(_shootStep);

    // One shot per step, the checks made afresh before each; the loop keeps one record for its life.
    private Wait? ShootStep()
    {
        if (!Alive || IsControll || IsFly || Target is null)
            return null;
        AimWithScatter(BulletPos.Transform, Target.Transform.Position);
        PoolManager.Instance?.OnBullet(BulletPos.Transform);
        return Wait.Seconds(timeRecharge);
    }

    /// <summary>Turns the muzzle at a random point of the disc of radius 2 round <paramref name="target"/>, in the x–y plane.</summary>
    internal static void AimWithScatter(Transform muzzle, Vector3 target)
    {
        Vector2 r = Random.InsideUnitCircle;
        Vector3 aim = target + new Vector3(Scatter * r.X, Scatter * r.Y, 0f);
        Vector3 d = aim - muzzle.Position;
        float length = d.Length();
        if (length > 1e-5f)
            muzzle.Forward = d / length;
    }

    /// <summary>Turns <paramref name="enemy"/> to face <paramref name="target"/> in the horizontal plane only.</summary>
    internal static void FaceHorizontally(EnemyBase enemy, Vector3 target)
    {
        Vector3 own = enemy.Transform.Position;
        var d = new Vector3(target.X - own.X, 0f, target.Z - own.Z);
        float length = d.Length();
        if (length > 1e-5f)
            enemy.Transform.Forward = d / length;
    }
}
