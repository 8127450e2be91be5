namespace Quillmora.Game;

/// <summary>
/// A bomb: in the first 0.5 s of a throw it goes off on touching an enemy or a prop, after that on any
/// contact, and at any time when a thrown body hits it or an explosion's volume reaches it, so bombs set
/// each other off in chains. Needs what every prop needs (<see cref="ItemBase"/>).
/// </summary>
public sealed class ItemBomb : ItemBase
{
    public bool IsCrapt;
    public bool IsFlyTime;

    private Action _endCrapt = null!; // made in Awake: a throw must not allocate it

    protected override void Awake()
    {
        base.Awake();
        _endCrapt = EndCrapt;
    }

    protected override void Start()
    {
        IsCrapt = false;
        IsFlyTime = false;
    }

    /// <summary>The pick-up disarms the bomb; an early flight window in progress stays open.</summary>
    public override void OutlineShow()
    {
        AudioManager? audio = AudioManager.Instance;
        audio?.OnSound(audio.SoundSuctionForce);
        IsCrapt = false;
        Rig.Velocity = Vector3.Zero;
        outline.GetOutLine();
        StopAllCoroutines();
        Rig.GameObject.Tag = KeySave.TagNone;
    }

    public override void GetThrow(Vector3 val)
    {
        timeIsCrapt();
        base.GetThrow(val);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        GameObject other = collision.GameObject;
        if (IsCrapt || (IsFlyTime && ExplosiveRules.IsTarget(other)))
        {
            IsCrapt = false;
            Explode();
        }
        if (other.CompareTag(KeySave.TagRadiation))
            Explode();
    }

    // A touch that began while the bomb was held goes off at the first step after the throw.
    protected override void OnCollisionStay(Collision collision)
    {
        if ((IsCrapt || IsFlyTime) && ExplosiveRules.IsTarget(collision.GameObject))
        {
            IsCrapt = false;
            Explode();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(KeySave.TagBomb))
            Explode();
    }

    // Once gone off the bomb is switched off: a second rule matching the same contact (an armed bomb hit
    // by a thrown body) must not set off a second explosion at the same place.
    private void Explode()
    {
        if (!GameObject.ActiveSelf)
            return;
        PoolManager.Instance?.OnBoomFire(Transform.Position);
        GameObject.SetActive(false);
    }

    private void timeIsCrapt()
    {
        IsCrapt = false;
        IsFlyTime = true;
        Schedule(_endCrapt, KeySave.timeTagDie);
    }

    private void EndCrapt()
    {
        IsCrapt = true;
        IsFlyTime = false;
    }
}
