namespace Quillmora.Game;

/// <summary>
/// A sturdy walker with a health bar: turns to the hand as it walks, flinches at every hit, and is
/// never grabbed. Its bar's root is the fill image's grandparent.
/// </summary>
public sealed class Enemy : EnemyBase
{
    private const float FlinchSeconds = 0.25f;
    private const float FlinchPush = 4f; // metres per second backwards

    public float Speed;
    public int HealthBase;
    public Image UiHealth = null!; // template data

    private Action _endFlinch = null!; // made in Awake: every hit flinches

    protected override void Awake()
    {
        base.Awake();
        _endFlinch = EndFlinch;
    }

    protected override void Start()
    {
        Health = HealthBase;
        Speed = KeySave.Speed;
        Anim.SetFloat(KeySave.AnimIdle, Random.Range(0, 3));
        Anim.SetTrigger(KeySave.AnimIdleBase);
    }

    protected override void Update()
    {
        if (!CanWalk || Target is null)
            return;
        Vector3 to = Target.Transform.Position - Transform.Position;
        to.Y = 0f;
        float length = to.Length();
        if (length > 1e-5f)
            Transform.Forward = to / length;
        WalkForward(Speed);
    }

    public override void Die()
    {
        timeIsStop();
        Rig.Velocity = Transform.Forward * -FlinchPush;
        base.Die();
        if (!Alive)
            UiHealth.Transform.Parent?.Parent?.GameObject.SetActive(false);
        UiHealth.FillAmount = HealthBase != 0 ? Health / (float)HealthBase : 0f;
    }

    // Replaces the base impact rule: a live missile is spent on the first walker it strikes.
    protected override void OnCollisionEnter(Collision collision)
    {
        GameObject other = collision.GameObject;
        if (!Alive || IsControll || IsFly || !other.CompareTag(KeySave.TagRadiation))
            return;
        other.Tag = KeySave.TagNone;
        AddForceDead(-Transform.Forward, 0.25f);
        Die();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(KeySave.TagPlayer) || !IsStop || !Alive || IsFly)
            return;
        IsStop = false;
        Anim.SetBool(KeySave.AnimAttack, false);
        Anim.SetFloat(KeySave.AnimIdle, Random.Range(0, 3));
        Anim.SetTrigger(KeySave.AnimIdleBase);
    }

    private void timeIsStop()
    {
        IsStop = true;
        Schedule(_endFlinch, FlinchSeconds);
    }

    private void EndFlinch() => IsStop = false;
}
