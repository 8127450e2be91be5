namespace Quillmora.Game;

/// <summary>
/// A one-hit walker behind a shield. While the shield is attached it cannot be grabbed and shrugs off
/// thrown bodies, gas and blasts, though a kill zone still kills it; grabbing the shield takes it off and
/// sends the enemy running. Needs the walker's body and <see cref="ObShiled"/>, a shield template with an
/// <see cref="ItemSheld"/>.
/// </summary>
public sealed class EnemyIron : EnemyBase
{
    public SmoothMove? Shiled;
    public float Speed;
    public bool IsShiel;
    public GameObject? ObShiled; // template data

    /// <summary>The variant of "Idle" and "Run" that holds the shield up.</summary>
    public const int ShieldStance = 3;

    private static readonly Vector3 ShieldPosition = new(0f, 0.78f, 0.39f);
    private static readonly Vector3 ShieldRotation = new(0f, 180f, 0f);
    private static readonly Vector3 ShieldScale = new(0.1666667f, 0.1916667f, 0.1666667f);

    protected override void Start()
    {
        IsShiel = true;
        Speed = KeySave.Speed;
        Anim.SetFloat(KeySave.AnimIdle, ShieldStance);
        Anim.SetTrigger(KeySave.AnimIdleBase);
        if (ObShiled is null)
            return;
        GameObject copy = GameObject.Instantiate(ObShiled);
        Shiled = copy.GetComponent<SmoothMove>();
        copy.Transform.SetParent(Main.Transform, worldPositionStays: false);
        copy.Transform.LocalPosition = ShieldPosition;
        copy.Transform.LocalEulerAngles = ShieldRotation;
        copy.Transform.LocalScale = ShieldScale;
        if (copy.TryGetComponent(out Rigidbody body))
            body.IsKinematic = true;
        if (copy.TryGetComponent(out Collider shape))
            shape.Enabled = true;
        if (copy.TryGetComponent(out ItemSheld shield))
            shield.Main = this;
    }

    // Woken again with the shield still on: the ragdoll lists now hold the shield, which is not a limb.
    protected override void OnEnable()
    {
        base.OnEnable();
        if (Shiled is null || !IsShiel)
            return;
        Transform shield = Shiled.Transform;
        ragdollColiders = Array.FindAll(ragdollColiders, c => !c.Transform.IsChildOf(shield));
        limbRigibodies = Array.FindAll(limbRigibodies, b => !b.Transform.IsChildOf(shield));
        if (Shiled.TryGetComponent(out Collider shape))
            shape.Enabled = true;
        if (Shiled.TryGetComponent(out Rigidbody body))
            body.IsKinematic = true;
    }

    protected override void Update()
    {
        if (CanWalk)
            WalkForward(Speed);
    }

    public override void MoveStart()
    {
        Target = PlayerController.Instance;
        if (IsControll || typeMove != typeMove.True)
            return;
        IsMove = true;
        Anim.SetFloat(KeySave.AnimRun, IsShiel ? ShieldStance : Random.Range(0, 3));
        Anim.SetBool(KeySave.AnimWalk, true);
    }

    public override void AnimIdle()
    {
        Anim.SetBool(KeySave.AnimWalk, false);
        Anim.SetFloat(KeySave.AnimIdle, IsShiel ? ShieldStance : Random.Range(0, 3));
        Anim.SetTrigger(KeySave.AnimIdleBase);
    }

    public override void Die()
    {
        base.Die();
        if (Shiled is not null && Shiled.TryGetComponent(out ItemSheld shield))
            shield.SetNone();
    }

    /// <summary>The shield has come off: the enemy breaks into a run, or idles if it keeps its place.</summary>
    public void NoneShield()
    {
        if (!Alive)
            return;
        IsShiel = false;
        if (typeMove != typeMove.True)
        {
            Anim.SetFloat(KeySave.AnimIdle, Random.Range(0, 3));
            Anim.SetTrigger(KeySave.AnimIdleBase);
            return;
        }
        // IsMove stays as it is: one still waiting for its walk start runs on the spot until then.
        Anim.SetFloat(KeySave.AnimRun, Random.Range(0, 3));
        Anim.SetBool(KeySave.AnimWalk, true);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Main.CompareTag(KeySave.TagRadiation))
            AudioManager.Instance?.OnSoundRock();
        if (IsShiel || !Alive || IsControll)
            return;
        GameObject other = collision.GameObject;
        if (other.CompareTag(KeySave.TagRadiation) && !IsFly)
        {
            AddForceDead(-Transform.Forward, ImpactPush);
            Die();
        }
        else if (IsFly || (IsFlyTime && IsBodyTag(other)))
            Die();
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (!IsShiel && Alive && !IsControll && (IsFly || (IsFlyTime && IsBodyTag(collision.GameObject))))
            Die();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        GameObject zone = other.GameObject;
        if (!IsShiel)
        {
            if (!Alive)
                return;
            if (!IsControll)
            {
                if (zone.CompareTag(KeySave.TagPoisonGas) && !IsFly)
                {
                    AddForceDead(Transform.Up, HazardPush);
                    Die();
                }
                else if (zone.CompareTag(KeySave.TagBomb) && !IsFly)
                {
                    AddForceDead(Direction(zone.Transform.Position, Transform.Position), HazardPush);
                    Die();
                }
                else if (zone.CompareTag(KeySave.TagDie))
                    Die();
            }
        }
        if (!Alive || IsControll)
            return;
        if (zone.CompareTag(KeySave.TagTarget))
        {
            if (!IsStop && !IsFly && typeMove == typeMove.True)
            {
                Target ??= PlayerController.Instance;
                Transform.Forward = zone.Transform.Forward;
            }
        }
        else if (zone.CompareTag(KeySave.TagPlayer))
        {
            if (!IsStop && !IsFly)
            {
                IsStop = true;
                Anim.SetBool(KeySave.AnimAttack, true);
                Anim.SetFloat(KeySave.AnimIndexAttack, Random.Range(0, 3));
            }
        }
        else if (zone.CompareTag(KeySave.TagDie))
            Die();
    }
}
