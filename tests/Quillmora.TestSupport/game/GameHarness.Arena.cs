namespace Quillmora.TestSupport;

// A fight without the flow around it: the game's layers, a floor, the hand rig (its three hearts as plain
// objects) and play switched on, plus spawn and grab helpers.
public sealed partial class GameHarness
{
    private PlayerController? _player;
    private GameObject? _floor;
    private GameObject? _rig;
    private GameObject[]? _hearts;

    public GameObject Floor => Part(_floor, nameof(Arena));

    public GameObject Rig => Part(_rig, nameof(Arena));

    public GameObject[] Hearts => Part(_hearts, nameof(Arena));

    /// <summary>The hand: the arena's rig, or the one the game scene built.</summary>
    public PlayerController Player => _player ?? PlayerController.Instance ?? Part<PlayerController>(null, nameof(Arena));

    /// <summary>A fresh fight: layers and enemy resources registered, a floor, the hand rig, and one frame run.</summary>
    public static GameHarness Arena(int seed = 1)
    {
        var harness = new GameHarness(seed, null);
        GameLayers.Configure();
        EnemyPrefabs.RegisterResources();
        GameManager.MaxTimeForce = KeySave.MaxTimeForce;

        harness._floor = new GameObject("Floor");
        var floor = harness._floor.AddComponent<BoxCollider>();
        floor.Size = new Vector3(30f, 1f, 60f);
        floor.Center = new Vector3(0f, -0.5f, 20f);

        harness._rig = GameObject.Instantiate(HandRigPrefab.Create());
        harness._player = harness._rig.GetComponent<PlayerController>()!;
        harness._hearts = [new GameObject("Heart0"), new GameObject("Heart1"), new GameObject("Heart2")];
        harness._player.UiHealth = harness._hearts;
        PlayerController.IsPlay = true;
        harness.Step();
        return harness;
    }

    /// <summary>A walker standing at <paramref name="at"/>, facing the camera.</summary>
    public static T SpawnEnemy<T>(GameObject template, Vector3 at) where T : EnemyBase =>
        GameObject.Instantiate(template, at, Rotations.Euler(0f, 180f, 0f)).GetComponent<T>()!;

    public static EnemyStickman SpawnStickman(Vector3 at) => SpawnEnemy<EnemyStickman>(EnemyPrefabs.CreateStickman(), at);

    public static T SpawnProp<T>(GameObject template, Vector3 at) where T : ItemBase =>
        GameObject.Instantiate(template, at, Quaternion.Identity).GetComponent<T>()!;

    /// <summary>Presses on the grab point of <paramref name="body"/> and steps the press frame.</summary>
    public void PressOn(SmoothMove body)
    {
        Pointer.Press((body.PointA ?? body.GameObject).Transform.Position);
        Step();
    }

    /// <summary>Lifts the pointer and steps the release frame.</summary>
    public void Release()
    {
        Pointer.Release();
        Step();
    }
}
