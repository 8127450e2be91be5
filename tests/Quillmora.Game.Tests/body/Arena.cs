namespace Quillmora.Game.Tests.Body;

/// <summary>
/// A fight without the flow around it: a fresh headless run with the game's layers, a floor, the hand
/// rig (its three hearts as plain objects) and play switched on, plus spawn and pointer helpers.
/// </summary>
internal sealed class Arena : IDisposable
{
    public Arena(int seed = 1)
    {
        GameStatics.Reset();
        Host = HeadlessHost.Start(seed);
        GameLayers.Configure();
        EnemyPrefabs.RegisterResources();
        GameManager.MaxTimeForce = KeySave.MaxTimeForce;

        Floor = new GameObject("Floor");
        var floor = Floor.AddComponent<BoxCollider>();
        floor.Size = new Vector3(30f, 1f, 60f);
        floor.Center = new Vector3(0f, -0.5f, 20f);

        Rig = GameObject.Instantiate(HandRigPrefab.Create());
        Player = Rig.GetComponent<PlayerController>()!;
        Hearts = [new GameObject("Heart0"), new GameObject("Heart1"), new GameObject("Heart2")];
        Player.UiHealth = Hearts;
        PlayerController.IsPlay = true;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public GameObject Floor { get; }
    public GameObject Rig { get; }
    public PlayerController Player { get; }
    public GameObject[] Hearts { get; }

    public static Camera Camera => Camera.Main ?? throw new InvalidOperationException("no main camera");

    public static Vector2 ScreenPointOf(Vector3 world)
    {
        Vector3 s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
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
        Host.Pointer.Press(ScreenPointOf((body.PointA ?? body.GameObject).Transform.Position));
        Host.Step();
    }

    /// <summary>Lifts the pointer and steps the release frame.</summary>
    public void Release()
    {
        Host.Pointer.Release();
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
    }
}
