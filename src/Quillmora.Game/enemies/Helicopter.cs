namespace Quillmora.Game;

/// <summary>
/// A hovering helicopter that counts as an enemy: from its start it fires a pooled grabbable rocket every
/// <see cref="time"/> seconds, alternately from its two launch points, loses one point of its health bar
/// per live missile that strikes it, and on the last one breaks into its falling wreck pieces. It is never
/// picked up and ignores every hazard. Needs a collider on its own object, under a kinematic body.
/// </summary>
public sealed class Helicopter : Behaviour
{
    private const float WarmUpSeconds = 2f;
    private const float WreckSpeed = 15f; // metres per second, straight down
    private static readonly Vector3 AimLift = new(0f, 2f, 0f);
    private const float Scatter = 2f;

    // A tumble of its own for each wreck piece (radians per second), so the wreck comes apart as it falls.
    private static readonly Vector3[] Tumble = [new(2.5f, 0.5f, -1.5f), new(-3f, 1f, 2f), new(1.5f, -2f, 3f), new(-2f, 3f, -2.5f)];

    public int Health;
    public float time;
    public PlayerController? player;
    public Image UiHealth = null!;    // template data
    public GameObject[] Point = [];
    public int Index;
    public bool Alive;
    public int HealthBase;
    public GameObject Explosion = null!; // template data
    public AudioSource? audio;
    public Rigidbody[] ArrBreak = [];

    private Action _playAttack = null!; // made once in Awake
    private Action _startGun = null!;   // made once in Awake: a released group starts it

    protected override void Awake()
    {
        _playAttack = PlayAttack;
        _startGun = StartGun;
        ReserveSequences(2); // the warm-up, then the gun's loop
        Alive = true;
        HealthBase = Health;
        Index = 0;
        Tag = KeySave.TagEnemy;
    }

    protected override void OnEnable() => ActionBase.Ac_Play += _playAttack;

    protected override void Start()
    {
        player = PlayerController.Instance;
        Index = 0;
    }

    protected override void OnDisable() => ActionBase.Ac_Play -= _playAttack;

    /// <summary>The helicopter's engine follows the game's sound switch.</summary>
    public void SetSound()
    {
        if (audio != null)
            audio.Volume = Prefs.GetInt(KeySave.Sound, 0);
    }

    /// <summary>Starts the attack: the first rocket follows a 2 s warm-up and one interval.</summary>
    public void PlayAttack()
    {
        SetSound();
        timeStart();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        GameObject other = collision.GameObject;
        if (!Alive || !other.CompareTag(KeySave.TagRadiation))
            return;
        other.Tag = KeySave.TagNone; // the missile is spent on the helicopter
        Die();
    }

    private void Die()
    {
        if (!Alive)
            return;
        Health--;
        UiHealth.FillAmount = HealthBase != 0 ? Health / (float)HealthBase : 0f;
        if (Health > 0)
            return;
        AudioManager? sound = AudioManager.Instance;
        if (sound is not null && sound.SoundBomb.Count >= GameRules.BombClips)
            sound.OnSound(sound.SoundBomb[Random.Range(0, GameRules.BombClips)]);
        Transform? parent = Transform.Parent;
        var down = new Vector3(0f, -WreckSpeed, 0f);
        for (int i = 0; i < ArrBreak.Length; i++)
        {
            Rigidbody piece = ArrBreak[i];
            piece.Transform.SetParent(parent, worldPositionStays: true);
            // The pieces ride along switched off, so missiles strike the helicopter itself; only now do they
            // join the simulation.
            piece.Enabled = true;
            if (piece.TryGetComponent(out Collider shape))
                shape.Enabled = true;
            piece.Velocity = down;
            piece.AngularVelocity = Tumble[i % Tumble.Length];
        }
        Explosion.Transform.SetParent(parent, worldPositionStays: true);
        Explosion.SetActive(true);
        Alive = false;
        ActionBase.RaiseCheckLevel();
        GameObject.SetActive(false);
    }

    private void timeStart() => Schedule(_startGun, WarmUpSeconds);

    private void StartGun() => StartCoroutine(timeGun());

    // One rocket per pass; it loops in place rather than starting a new sequence per rocket, and stops
    // only with the helicopter's object.
    private IEnumerator<Wait> timeGun()
    {
        while (true)
        {
            Index = Index + 1 >= 2 ? 0 : Index + 1;
            yield return Wait.Seconds(time);
            Transform launch = Point[Index].Transform;
            Vector3 target = (player is not null ? player.Transform.Position : Vector3.Zero) + AimLift;
            Vector2 r = Random.InsideUnitCircle;
            Vector3 d = target + new Vector3(Scatter * r.X, Scatter * r.Y, 0f) - launch.Position;
            float length = d.Length();
            if (length > 1e-5f)
                launch.Forward = d / length;
            PoolManager.Instance?.OnRocketA(launch);
        }
    }
}
