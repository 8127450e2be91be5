namespace Quillmora.Game;

/// <summary>
/// The stage logic on the root of every level template: counts the level's enemies, shows the first group,
/// releases each later group 2.5 s after the kills reach its threshold, and keeps the <see cref="Laputa"/>
/// objects hidden until the first touch. Every group member carries an enemy body or a helicopter.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public static LevelManager? Instance;
    public int IndexMap;
    public MapData[] EnemyGroup = [];
    public int IndexSecsion;
    public int totalEne;
    public int[] Stage = [];
    public GameObject[] Laputa = [];

    private const float ReleaseDelay = 2.5f; // seconds between reaching a threshold and the next group

    private Action _playAttack = null!; // made once in Awake
    private Action _showStage = null!;  // made once in Awake: a release must not allocate

    protected override void Awake()
    {
        _playAttack = PlayAttack;
        _showStage = ShowStage;
        ReserveSequences(2); // a second threshold may pass while a release waits
        Instance = this;
        IndexSecsion = 0;
        totalEne = 0;
        GameManager.CountEne = 0;
    }

    protected override void OnEnable() => ActionBase.Ac_Play += _playAttack;

    protected override void Start()
    {
        Stage = new int[EnemyGroup.Length];
        for (int i = 0; i < EnemyGroup.Length; i++)
        {
            totalEne += EnemyGroup[i].EnemyGroup.Length;
            Stage[i] = totalEne;
        }
        for (int i = 1; i < EnemyGroup.Length; i++)
        {
            GameObject[] members = EnemyGroup[i].EnemyGroup;
            for (int j = 0; j < members.Length; j++)
                members[j].SetActive(false);
        }
        GameManager.TotalEne = totalEne;
        CanvasManager.Instance?.GetTxtCountEne(GameManager.CountEne, totalEne);
        GameManager.Instance?.GetMap(IndexMap);
        for (int i = 0; i < Laputa.Length; i++)
        {
            MarkLaputa(Laputa[i]);
            Laputa[i].SetActive(false);
        }
        // The waiting groups' bodies, joints, draws and animation bindings are made now, not when a stage is released.
        PhysicsWorld.Current.Prepare(GameObject);
        RenderWorld.Current.Prepare(GameObject);
        var animators = new List<Animator>(64);
        GetComponentsInChildren(animators, includeInactive: true);
        for (int i = 0; i < animators.Count; i++)
            animators[i].Prepare();
    }

    protected override void OnDisable() => ActionBase.Ac_Play -= _playAttack;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void CheckStage(int val)
    {
        int i = IndexSecsion;
        if (i < Stage.Length && Stage[i] <= val && i + 1 < EnemyGroup.Length)
        {
            IndexSecsion = i + 1;
            timeShowStage();
        }
    }

    private void PlayAttack()
    {
        for (int i = 0; i < Laputa.Length; i++)
            Laputa[i].SetActive(true);
    }

    private void timeShowStage() => Schedule(_showStage, ReleaseDelay);

    private void ShowStage()
    {
        AudioManager? audio = AudioManager.Instance;
        audio?.OnSound(audio.SoundEnemyPortalFX);
        // The group is read after the wait: a second threshold passed meanwhile moves it on.
        GameObject[] members = EnemyGroup[IndexSecsion].EnemyGroup;
        for (int i = 0; i < members.Length; i++)
        {
            GameObject member = members[i];
            member.SetActive(true);
            Release(member);
        }
    }

    private static void MarkLaputa(GameObject target)
    {
        if (target.TryGetComponent(out EnemyBase enemy))
            enemy.IsLaputa = true;
    }

    // A helicopter flies in without a spawn flash.
    private static void Release(GameObject member)
    {
        if (member.TryGetComponent(out EnemyBase enemy))
        {
            enemy.PlayAttack();
            PoolManager.Instance?.OnPointStart(member.Transform.Position);
        }
        else if (member.TryGetComponent(out Helicopter helicopter))
            helicopter.PlayAttack();
    }

    // The groups are plain records that point into the template: give the copy its own, pointing into the copy.
    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var from = (LevelManager)source;
        EnemyGroup = new MapData[from.EnemyGroup.Length];
        for (int i = 0; i < EnemyGroup.Length; i++)
        {
            GameObject[] members = from.EnemyGroup[i].EnemyGroup;
            var copy = new GameObject[members.Length];
            for (int j = 0; j < members.Length; j++)
                copy[j] = map.Remap(members[j])!;
            EnemyGroup[i] = new MapData { EnemyGroup = copy };
        }
    }
}
