namespace Quillmora.Game;

/// <summary>
/// The player's hand: turns the finger into a carry point, picks up, carries and throws bodies, draws
/// the laser, turns the camera rig towards the aim and keeps the hand's three hearts. One instance, on
/// the hand rig's root, with a trigger volume around the hand.
/// </summary>
public sealed partial class PlayerController : Behaviour
{
    public int layer = GameLayers.AimMask;
    public static PlayerController? Instance;
    public static bool Alive;
    public static bool IsPlay;
    public GameObject[] beamLineTemplates = [];
    public GameObject[] beamStartTemplates = [];
    public GameObject[] beamEndTemplates = [];
    public int IndexLaser;
    public GameObject? beamStart;
    public GameObject? beamEnd;
    public GameObject? beam;
    public LineRenderer? line;
    public float beamEndOffset = 1f;
    public float textureScrollSpeed = 8f;
    public float textureLengthScale = 3f;
    public GameObject? ParentLaser;
    public SmoothMove? Target;
    public Touch touch;
    public Vector3 PointControll;
    public bool IsMouseInput;
    public GameObject Cam = null!;    // scene data
    public float CamAnglesY;
    public float refCamAnglesYBase;
    public bool IsAcPlay;
    public bool IsDrag;
    public Vector3 PointDelta;
    public Vector3 PointMove;
    public GameObject Hand = null!;   // scene data
    public GameObject Finger = null!; // scene data
    public int Health;
    public GameObject[] UiHealth = [];

    // Aim, carry and camera constants, in world units and degrees.
    private const float PressDepth = 40f;
    private const float AimDepth = 30f;
    private const float CentreDepth = 5f;
    private const float CarryReach = 7f;
    private const float CarryDepth = 6f;
    private const float DragScaleX = 0.005f;
    private const float DragScaleY = 0.01f;
    private const float MaxYaw = 6.5f;
    private const float YawPerUnit = 1.5f;
    private const float YawSmoothTime = 1.2f;
    private static readonly Vector3 ThrowLift = new(0f, 1.5f, 0f);

    /// <summary>The release point of a throw is the hand's position raised by this much (world space, metres).</summary>
    public static Vector3 ThrowLiftOffset => ThrowLift;

    private readonly List<UiHit> _uiHits = new(8);

    /// <summary>Raised by <see cref="Die"/> after each heart the hand loses, the last one included.</summary>
    public event Action? HeartLost;

    protected override void Awake()
    {
        Instance = this;
        IsPlay = false;
        Alive = true;
        IsAcPlay = false;
        CamAnglesY = 0f;
        Health = GameRules.Hearts;
    }

    protected override void Start()
    {
        IsMouseInput = false;
        SetLaser();
        ShowHearts();
    }

    protected override void Update()
    {
        DropDestroyedTarget();
        if (!Alive || !IsPlay)
            StandDown();
        else
        {
            if (Input.PointerDown)
                Press();
            if (Input.PointerHeld && IsDrag)
                Hold();
            if (Input.PointerUp)
                Release();
        }
        TurnCamera();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Readies the hand for a new level; called by the level loader once the template is in place.</summary>
    public void OnReset()
    {
        Hand.Transform.Rotation = Rotations.Euler(0f, -120f, 50f);
        IsAcPlay = false;
        IsDrag = false;
        Alive = true;
        Target = null;
        CamAnglesY = 0f;
        Cam.Transform.Rotation = Quaternion.Identity;
        SetHandPose(KeySave.AnimIdleHand);
        Health = GameRules.Hearts;
        ShowHearts();
        TiltCameraMount(up: false);
    }

    /// <summary>Turns the hand to its thumbs-up angle.</summary>
    public void AnimLike() => Hand.Transform.Rotation = Rotations.Euler(0f, -130f, 25f);

    /// <summary>True when an interface element lies under the current pointer position.</summary>
    public bool IsOverUI()
    {
        _uiHits.Clear();
        EventSystem.Current.RaycastAll(Input.PointerPosition, _uiHits);
        return _uiHits.Count > 0;
    }

    /// <summary>Takes one heart; the last one kills the hand and loses the level. Ignored once the level is over.</summary>
    public void Die()
    {
        if (!Alive || GameManager.IsLevelOver)
            return;
        Health--;
        ShowHearts();
        Haptics.Hit();
        HeartLost?.Invoke();
        if (Health > 0)
            return;
        SetHandPose(KeySave.AnimIdleHand);
        HandManager.Instance?.AnimDie();
        CanvasManager.Instance?.LoseOn();
        Alive = false;
        GameManager.IsWin = true;
        ActionBase.RaiseStopAttack();
        TiltCameraMount(up: true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Alive && other.GameObject.CompareTag(KeySave.TagBullet))
            Die();
    }

    private void ShowHearts()
    {
        for (int i = 0; i < UiHealth.Length; i++)
            UiHealth[i].SetActive(i < Health);
    }

    private static void SetHandPose(string trigger) => HandManager.Instance?.SetAnim(trigger);

    // A death mirrors the mount's downward pitch into an upward one; a reset mirrors it back.
    private void TiltCameraMount(bool up)
    {
        if (Cam.Transform.ChildCount == 0)
            return;
        Transform mount = Cam.Transform.GetChild(0);
        Quaternion q = mount.LocalRotation;
        q.X = up ? -MathF.Abs(q.X) : MathF.Abs(q.X);
        mount.LocalRotation = q;
    }

    private void TurnCamera()
    {
        float goal = Math.Clamp(CamAnglesY * YawPerUnit, -MaxYaw, MaxYaw);
        float yaw = Mathf.SmoothDampAngle(Cam.Transform.EulerAngles.Y, goal, ref refCamAnglesYBase, YawSmoothTime, Time.DeltaTime);
        Cam.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
    }
}
