namespace Quillmora.Game;

/// <summary>
/// A fixed cannon that lobs a pooled ball on a 4 s arc at where the hand is every <see cref="time"/>
/// seconds, from the first touch until the level is won or lost. It cannot be hurt and is not counted.
/// <see cref="Effect"/> is its muzzle effect, switched on at each shot.
/// </summary>
public sealed class Canon : Behaviour
{
    private const float JumpHeight = 5f;   // metres above the straight line
    private const float FlightSeconds = 4f;

    public float time;
    public PlayerController? player;
    public GameObject Point = null!;  // template data
    public GameObject Effect = null!; // template data
    public bool IsStop;

    private Action _playAttack = null!; // made once in Awake
    private Action _callStop = null!;

    protected override void Awake()
    {
        _playAttack = PlayAttack;
        _callStop = CallStop;
    }

    protected override void OnEnable()
    {
        IsStop = true;
        ActionBase.Ac_Play += _playAttack;
        ActionBase.Ac_StopAttack += _callStop;
        ActionBase.Ac_Win += _callStop;
    }

    protected override void Start() => player = PlayerController.Instance;

    protected override void OnDisable()
    {
        ActionBase.Ac_Play -= _playAttack;
        ActionBase.Ac_StopAttack -= _callStop;
        ActionBase.Ac_Win -= _callStop;
    }

    private void PlayAttack() => StartCoroutine(timeGun());

    private void CallStop()
    {
        IsStop = false;
        StopAllCoroutines();
    }

    // One ball per pass, looping in place rather than starting a new sequence per ball.
    private IEnumerator<Wait> timeGun()
    {
        while (IsStop)
        {
            yield return Wait.Seconds(time);
            if (!IsStop)
                yield break;
            PoolManager? pool = PoolManager.Instance;
            if (pool is null)
                yield break;
            GameObject ball = pool.OnCanon(Point.Transform.Position);
            Effect.SetActive(true);
            Vector3 target = player is not null ? player.Transform.Position : Vector3.Zero;
            // a jump count of 0 is raised to one hop
            ball.Transform.JumpTo(target, JumpHeight, 0, FlightSeconds);
        }
    }
}
