namespace Quillmora.Game;

/// <summary>
/// A civilian among the enemies that must survive: struck by a live missile, caught in gas or a blast, or
/// dropped into a kill zone, it dies as a ragdoll and the level is lost at once. Not an enemy: it is never
/// counted, never moves by itself and cannot be grabbed. Needs the walkers' ragdoll body on its root, with
/// its rigid body, collider and animator, and <see cref="Talk"/>, its talk bubble.
/// </summary>
#pragma warning disable CS8981 // the game's components keep their given names, this lower-case one included
public class hostage : Behaviour
#pragma warning restore CS8981
{
    public Rigidbody Rig = null!;         // taken in Awake
    public Collider MainColider = null!;  // taken in Awake
    public Collider[] ragdollColiders = [];
    public Rigidbody[] limbRigibodies = [];
    public bool Alive;
    public Animator Anim = null!;         // taken in Awake
    public GameObject? Talk;              // template data

    private const float HazardPush = 0.3f;

    private readonly List<Collider> _colliderScratch = new(16);
    private readonly List<Rigidbody> _bodyScratch = new(16);

    protected override void Awake()
    {
        Alive = true;
        Rig = GetComponent<Rigidbody>()!;
        MainColider = GetComponent<Collider>()!;
        Anim = GetComponent<Animator>()!;
    }

    protected override void Start()
    {
        GetRagdollBits();
        RagdollModelOff();
    }

    public void GetRagdollBits()
    {
        RagdollParts.Gather(GameObject, _colliderScratch, _bodyScratch, ref ragdollColiders, ref limbRigibodies);
    }

    /// <summary>The live body: bones frozen and colliders off, the root simulated; the animator is left alone.</summary>
    public void RagdollModelOff()
    {
        RagdollParts.SetLimp(ragdollColiders, limbRigibodies, limp: false);
        Rig.IsKinematic = false;
        MainColider.Enabled = true;
    }

    /// <summary>The dead body: animator off, bones simulated, the root kinematic.</summary>
    public void RagdollModelOn()
    {
        RagdollParts.GoLimp(Anim, ragdollColiders, limbRigibodies, MainColider, Rig);
    }

    /// <summary>Sets every limb's velocity to <paramref name="val"/> × (60 × <paramref name="val1"/>) metres per second.</summary>
    public void AddForceDead(Vector3 val, float val1)
    {
        RagdollParts.Push(limbRigibodies, val * (KeySave.ForceThrowEne * val1));
    }

    /// <summary>Kills the hostage and loses the level; nothing once the level is over.</summary>
    public virtual void Die()
    {
        if (!Alive || GameManager.IsWin)
            return;
        Alive = false;
        RagdollModelOn();
        Talk?.SetActive(false);
        for (int i = 0; i < ragdollColiders.Length; i++)
            ragdollColiders[i].GameObject.Layer = GameLayers.Dead;
        HandManager.Instance?.SetAnim(KeySave.AnimIdleHand);
        GameManager.IsWin = true;
        CanvasManager.Instance?.LoseOn();
        ActionBase.RaiseStopAttack();
    }

    // The missile keeps its tag and gives no push: it may go on to hit an enemy behind.
    protected override void OnCollisionEnter(Collision collision)
    {
        if (Alive && collision.GameObject.CompareTag(KeySave.TagRadiation))
            Die();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Alive)
            return;
        GameObject zone = other.GameObject;
        if (zone.CompareTag(KeySave.TagPoisonGas))
        {
            AddForceDead(Transform.Up, HazardPush);
            Die();
        }
        else if (zone.CompareTag(KeySave.TagBomb))
        {
            Vector3 away = Transform.Position - zone.Transform.Position;
            float length = away.Length();
            AddForceDead(length > 1e-5f ? away / length : Vector3.Zero, HazardPush);
            Die();
        }
        else if (zone.CompareTag(KeySave.TagDie))
            Die();
    }
}
