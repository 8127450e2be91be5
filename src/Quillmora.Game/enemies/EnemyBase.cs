namespace Quillmora.Game;

/// <summary>
/// The shared body of every ground enemy: an articulated ragdoll that is frozen while the enemy is
/// animated, the start signal and walk start, hazards and zones met as triggers, the melee blow,
/// being held and thrown by the hand, and death. Lives on the enemy's root beside its animator,
/// rigid body, capsule, outline and grab follower. Subclasses override the virtual slots.
/// </summary>
public abstract partial class EnemyBase : Behaviour
{
    public float timeDelay;
    public typeMove typeMove;
    public Collider MainColider = null!; // taken in Awake
    public GameObject Main = null!;      // taken in Awake
    public Outline outline = null!;      // taken in Awake
    public Animator Anim = null!;        // taken in Awake
    public Rigidbody Rig = null!;        // taken in Awake
    public Collider[] ragdollColiders = [];
    public Rigidbody[] limbRigibodies = [];
    public bool Alive;
    public SkinnedMeshRenderer skin = null!; // template data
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

    /// <summary>Layer of a dead body's colliders: out of the aim, still on the ground.</summary>
    public const int DeadLayer = GameLayers.Dead;
    private const string DieMaterialPath = "Materials/Die";
    protected const float HazardPush = 0.3f;

    private readonly List<Collider> _colliderScratch = new(16);
    private readonly List<Rigidbody> _bodyScratch = new(16);
    private Action _onStop = null!; // made in Awake
    private Action _onPlay = null!; // made in Awake
    private Action _moveStart = null!; // made in Awake

    protected override void Awake()
    {
        IsControll = false;
        Alive = true;
        IsMove = false;
        IsFly = false;
        IsFlyTime = false;
        IsStop = false;
        Health = 1;
        Main = GameObject;
        Anim = GetComponent<Animator>()!;
        MainColider = GetComponent<Collider>()!;
        Rig = GetComponent<Rigidbody>()!;
        outline = GetComponent<Outline>()!;
        Tag = KeySave.TagEnemy;
        _onStop = CallStop;
        _onPlay = PlayAttack;
        _moveStart = MoveStart;
        CacheThrowCalls();
        // the start delay, the hold, a flight window and a live-missile window can all be running at once
        ReserveSequences(4);
    }

    protected override void OnEnable()
    {
        GetRagdollBits();
        RagdollModelOff();
        ActionBase.Ac_StopAttack += _onStop;
        ActionBase.Ac_Play += _onPlay;
        if (IsLaputa)
            timePlay();
    }

    protected override void OnDisable()
    {
        ActionBase.Ac_StopAttack -= _onStop;
        ActionBase.Ac_Play -= _onPlay;
    }

    /// <summary>Takes one hit; the enemy dies when its health reaches 0.</summary>
    public virtual void Die()
    {
        Health--;
        if (Health > 0 || !Alive)
            return;
        Alive = false;
        IsMove = false;
        // Counted before anything shows: the win may be decided inside this raise.
        ActionBase.RaiseCheckLevel();
        if (IsBombForoce && GameManager.IsBombForce)
        {
            PoolManager.Instance?.OnBlood(Transform.Position);
            Main.SetActive(false);
            return;
        }
        RagdollModelOn();
        for (int i = 0; i < ragdollColiders.Length; i++)
            ragdollColiders[i].GameObject.Layer = DeadLayer;
        // one slot in place: copying the material array would allocate at every kill
        if ((uint)IndexMaterialDie < (uint)skin.MaterialCount)
            skin.SetSharedMaterial(IndexMaterialDie, Resources.Load<Material>(DieMaterialPath));
    }

    /// <summary>The throw at release; <paramref name="val"/> is the release point in world space.</summary>
    public virtual void GetThrow(Vector3 val)
    {
        OutlineHide();
        if (Transform.Position.Length() < ThrowRange)
        {
            AudioManager? audio = AudioManager.Instance;
            if (audio is not null && audio.SoundEneForce.Count >= GameRules.ThrowClips)
                audio.OnSound(audio.SoundEneForce[Random.Range(0, GameRules.ThrowClips)]);
            if (MainColider is CapsuleCollider capsule)
            {
                capsule.Height = ThrownCapsuleHeight;
                capsule.Center = ThrownCapsuleCentre;
            }
            Rig.Velocity = Vector3.Zero;
            GameObject? grabPoint = GetComponent<SmoothMove>()?.PointA;
            Vector3 p = grabPoint is not null ? grabPoint.Transform.Position : Transform.Position;
            Rig.Velocity = HandThrow.Velocity(p, val);
            timeIsFly();
            Cancel(_radiation);
            _radiation = TimeIsRadiation();
            return;
        }
        if (typeMove != typeMove.True)
        {
            Anim.SetBool(KeySave.AnimDie, false);
            MoveStart();
        }
        else
        {
            IsStop = false;
            IsMove = true;
            MoveStart();
            Anim.SetBool(KeySave.AnimDie, false);
        }
    }

    /// <summary>The walk start, after the start delay or after a throw that did not carry.</summary>
    public virtual void MoveStart()
    {
        Target = PlayerController.Instance;
        if (typeMove != typeMove.True || IsControll)
            return;
        IsMove = true;
        Anim.SetFloat(KeySave.AnimRun, Random.Range(0, 3));
        Anim.SetBool(KeySave.AnimWalk, true);
    }

    public virtual void AnimIdle()
    {
        Anim.SetBool(KeySave.AnimWalk, false);
        Anim.SetTrigger(KeySave.AnimIdleBase);
    }

    /// <summary>The melee blow; called by the attack clips at each strike.</summary>
    public virtual void StopAction()
    {
        AudioManager? audio = AudioManager.Instance;
        if (audio is not null && audio.SoundEneAttack.Count >= 4)
            audio.OnSound(audio.SoundEneAttack[Random.Range(0, 4)]);
        PlayerController.Instance?.Die();
    }

    public void GetRagdollBits()
    {
        RagdollParts.Gather(Main, _colliderScratch, _bodyScratch, ref ragdollColiders, ref limbRigibodies);
    }

    /// <summary>The dead body: animator off, bones simulated, the root kinematic.</summary>
    public void RagdollModelOn()
    {
        RagdollParts.GoLimp(Anim, ragdollColiders, limbRigibodies, MainColider, Rig);
        OutlineHide();
    }

    /// <summary>The live body: bones frozen and colliders off, the root simulated.</summary>
    public void RagdollModelOff()
    {
        RagdollParts.SetLimp(ragdollColiders, limbRigibodies, limp: false);
        Anim.Enabled = true;
        MainColider.Enabled = true;
        Rig.IsKinematic = false;
    }

    /// <summary>Sets every limb's velocity to <paramref name="val"/> × (60 × <paramref name="val1"/>) metres per second.</summary>
    public void AddForceDead(Vector3 val, float val1)
    {
        RagdollParts.Push(limbRigibodies, val * (KeySave.ForceThrowEne * val1));
    }

    /// <summary>The start signal: walks after <see cref="timeDelay"/> seconds.</summary>
    public void PlayAttack() => timePlay();

    /// <summary>An animation-event hook that does nothing; the shooting kinds fire from their own logic.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Animation events call it by name on the instance.")]
    public void CallBullet()
    {
    }

    /// <summary>An animation-event hook that does nothing; the shooting kinds fire from their own logic.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Animation events call it by name on the instance.")]
    public void CallRocket()
    {
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Alive || IsControll)
            return;
        GameObject zone = other.GameObject;
        if (zone.CompareTag(KeySave.TagPoisonGas))
        {
            if (!IsFly)
            {
                AddForceDead(Transform.Up, HazardPush);
                Die();
            }
        }
        else if (zone.CompareTag(KeySave.TagBomb))
        {
            if (!IsFly)
            {
                AddForceDead(Direction(zone.Transform.Position, Transform.Position), HazardPush);
                Die();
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
        else if (zone.CompareTag(KeySave.TagTarget))
        {
            if (!IsStop && !IsFly && typeMove == typeMove.True)
            {
                Target ??= PlayerController.Instance;
                Transform.Forward = zone.Transform.Forward;
            }
        }
        else if (zone.CompareTag(KeySave.TagDie))
            Die();
    }

    /// <summary>Walking speed along the enemy's facing, keeping the root's fall; used by the walking kinds.</summary>
    protected void WalkForward(float speed)
    {
        Vector3 forward = Transform.Forward;
        Rig.Velocity = new Vector3(forward.X * speed, Rig.Velocity.Y, forward.Z * speed);
    }

    protected bool CanWalk => Alive && !IsStop && IsMove && typeMove == typeMove.True;

    private void CallStop()
    {
        if (!Alive)
            return;
        IsStop = true;
        Anim.SetBool(KeySave.AnimAttack, false);
        AnimIdle();
    }

    private void timePlay() => Schedule(_moveStart, timeDelay);

    protected static Vector3 Direction(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        float length = d.Length();
        return length > 1e-5f ? d / length : Vector3.Zero;
    }
}
