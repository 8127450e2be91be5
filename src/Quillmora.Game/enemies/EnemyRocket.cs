namespace Quillmora.Game;

/// <summary>
/// A sturdy rocketeer with a health bar: stands, turns once to the hand and fires a pooled rocket from
/// <see cref="RocketPos"/> every <see cref="EnemyBase.timeDelay"/> seconds until it dies, even after the
/// lose signal. The hand never picks it up; what is thrown at it wears it down. Its bar's root is the fill
/// image's grandparent.
/// </summary>
public sealed class EnemyRocket : EnemyBase
{
    private static readonly Vector3 AimLift = new(0f, 1f, 0f);

    public GameObject RocketPos = null!; // template data
    public int HealthBase;
    public Image UiHealth = null!;       // template data

    // made in Awake, so a released group's rocketeers start firing without allocating
    private Action _shoot = null!;
    private Func<Wait?> _shootStep = null!;

    protected override void Awake()
    {
        base.Awake();
        _shoot = Shoot;
        _shootStep = ShootStep;
    }

    protected override void Start()
    {
        Health = HealthBase;
        Anim.SetFloat(KeySave.AnimIdle, 6);
        Anim.SetTrigger(KeySave.AnimIdleBase);
    }

    public override void Die()
    {
        base.Die();
        if (!Alive)
            UiHealth.Transform.Parent?.Parent?.GameObject.SetActive(false);
        UiHealth.FillAmount = HealthBase != 0 ? Health / (float)HealthBase : 0f;
    }

    public override void MoveStart()
    {
        Target = PlayerController.Instance;
        if (IsControll)
            return;
        if (Target is not null)
            EnemyGun.FaceHorizontally(this, Target.Transform.Position);
        IsStop = true;
        timeMoveStart();
    }

    public override void AnimIdle()
    {
        Anim.SetBool(KeySave.AnimWalk, false);
        Anim.SetFloat(KeySave.AnimIdle, 6);
        Anim.SetTrigger(KeySave.AnimIdleBase);
        Anim.SetBool(KeySave.AnimAttack, false);
    }

    /// <summary>Starts the firing loop.</summary>
    public void Shoot() => StartSteps(_shootStep);

    private void timeMoveStart() => Schedule(_shoot, timeDelay);

    // Tests nothing but being alive; one rocket per step, on one record for the loop's life.
    private Wait? ShootStep()
    {
        if (!Alive)
            return null;
        Anim.SetFloat(KeySave.AnimIndexAttack, 4);
        Anim.SetBool(KeySave.AnimAttack, true);
        if (Target is not null)
            EnemyGun.AimWithScatter(RocketPos.Transform, Target.Transform.Position + AimLift);
        PoolManager.Instance?.OnRocket(RocketPos.Transform);
        return Wait.Seconds(timeDelay);
    }
}
