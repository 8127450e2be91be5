namespace Quillmora.Game;

/// <summary>
/// Seven fixed rings of ready-made effects and projectiles that survive scene changes; a request places and
/// switches on the next entry of a ring, so nothing is created or destroyed during play. A later copy
/// destroys itself.
/// </summary>
public sealed class PoolManager : Behaviour
{
    public static PoolManager? Instance;
    public GameObject[] BoomFire = [];
    public int IndexBoomFire;
    public int IndexBullet;
    public GameObject[] Bullet = [];
    public int IndexRocket;
    public GameObject[] Rocket = [];
    public int IndexCanon;
    public GameObject[] Canon = [];
    public int IndexRocketA;
    public GameObject[] RocketA = [];
    public int IndexPointStart;
    public GameObject[] PointStart = [];
    public int IndexBlood;
    public GameObject[] Blood = [];

    private static readonly Vector3 BloodLift = new(0f, 2f, 0f);
    private static readonly Vector3 BoomLift = new(0f, 5f, 0f);

    protected override void Awake()
    {
        if (Instance != null)
        {
            Destroy(GameObject);
            return;
        }
        GameObject.DontDestroyOnLoad(GameObject);
        Instance = this;
        IndexBoomFire = 0;
        IndexBullet = 0;
        IndexRocket = 0;
        IndexCanon = 0;
        IndexRocketA = 0;
        IndexPointStart = 0;
        IndexBlood = 0;
        // Each effect's particles are made now, not at its first burst in a fight.
        RenderWorld.Current.Prepare(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void OnBlood(Vector3 val)
    {
        AudioManager? audio = AudioManager.Instance;
        audio?.OnSound(audio.SoundEnemyBlood);
        Place(Blood, ref IndexBlood, val + BloodLift);
    }

    public void OnBoomFire(Vector3 val)
    {
        AudioManager? audio = AudioManager.Instance;
        if (audio != null && audio.SoundBomb.Count > 0)
            audio.OnSound(audio.SoundBomb[Random.Range(0, Math.Min(GameRules.BombClips, audio.SoundBomb.Count))]);
        Place(BoomFire, ref IndexBoomFire, val + BoomLift);
    }

    public void OnPointStart(Vector3 val) => Place(PointStart, ref IndexPointStart, val);

    public void OnBullet(Transform val) => Restart(Bullet, ref IndexBullet, val);

    public void OnRocket(Transform val) => Restart(Rocket, ref IndexRocket, val);

    public void OnRocketA(Transform val) => Restart(RocketA, ref IndexRocketA, val);

    public GameObject OnCanon(Vector3 val)
    {
        GameObject entry = Canon[IndexCanon];
        Place(Canon, ref IndexCanon, val);
        return entry;
    }

    /// <summary>
    /// Switches off the entry <paramref name="part"/> belongs to (the entry itself or anything below it), so
    /// its ring hands it out afresh; false when it is not from this pool.
    /// </summary>
    public bool Recycle(GameObject part)
    {
        for (Transform? t = part.Transform; t is not null; t = t.Parent)
        {
            if (t.Parent is { } holder && holder.Parent == Transform)
            {
                t.GameObject.SetActive(false);
                return true;
            }
        }
        return false;
    }

    public void Off()
    {
        SwitchOff(BoomFire);
        SwitchOff(Bullet);
        SwitchOff(Rocket);
        SwitchOff(Canon);
        SwitchOff(RocketA);
    }

    // An entry that is still on is only moved: switching on an active object does not restart it.
    private static void Place(GameObject[] ring, ref int index, Vector3 position)
    {
        GameObject entry = ring[index];
        entry.Transform.Position = position;
        entry.SetActive(true);
        index = Next(ring, index);
    }

    // A projectile still in flight is taken over and starts afresh from the new muzzle.
    private static void Restart(GameObject[] ring, ref int index, Transform muzzle)
    {
        GameObject entry = ring[index];
        entry.SetActive(false);
        entry.Transform.Position = muzzle.Position;
        entry.Transform.Forward = muzzle.Forward;
        entry.SetActive(true);
        index = Next(ring, index);
    }

    private static int Next(GameObject[] ring, int index) => index + 1 >= ring.Length ? 0 : index + 1;

    private static void SwitchOff(GameObject[] ring)
    {
        for (int i = 0; i < ring.Length; i++)
            ring[i].SetActive(false);
    }
}
