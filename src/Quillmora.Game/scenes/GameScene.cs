namespace Quillmora.Game;

/// <summary>
/// Scene 1: the game manager with the map variants and the level holder, the hand rig, the overlay with its
/// screens, the win screen's coin shower and the review client.
/// </summary>
public static class GameScene
{
    public const int BuildIndex = 1;

    private const int CoinCount = 12;

    public static void Build(Scene scene)
    {
        var managerObject = new GameObject("GameManager");
        GameManager manager = managerObject.AddComponent<GameManager>();
        manager.MapGame = MapPrefab.Build(managerObject.Transform);
        manager.colorFog = [.. MapPrefab.FogColours];

        var services = new GameObject("ReviewClient");
        services.AddComponent<ReviewClient>();

        GameObject rig = GameObject.Instantiate(HandRigPrefab.Create());
        GameObject coins = BuildCoinShower();
        HudPrefab.Parts hud = HudPrefab.Build(coins);
        manager.RateUs = hud.RateUs;
        manager.GroupButtonHome = hud.GroupButtonHome;
        manager.PopupNotInternet = hud.PopupNotInternet;
        rig.GetComponent<PlayerController>()!.UiHealth = hud.Hearts;
        BuildMetaScreens(hud, rig);
        FeelPrefab.Build(hud, rig.GetComponent<PlayerController>()!);
        CapturePrefab.Build(hud.Canvas.GameObject, QuillmoraGame.CaptureMode);
        new GameObject("BackKey").AddComponent<BackKey>();

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -30f, 0f);
        Light light = sun.AddComponent<Light>();
        // soft and a little warm: with the ambient light a full-strength sun bleaches the lawn
        light.Color = Color.FromHex("#fff4e0");
        light.Intensity = 0.8f;
    }

    // The hand-skin shop under the overlay with its home button, and the base with its own screen.
    private static void BuildMetaScreens(HudPrefab.Parts hud, GameObject rig)
    {
        CanvasManager canvas = hud.Canvas;
        canvas.ShopUI = ShopPrefab.Build(canvas.Transform, rig.GetComponentInChildren<HandManager>(includeInactive: true)).GameObject;
        BasePrefab.Parts basePart = BasePrefab.Build(canvas.GameObject);
        canvas.UpgrageUI = basePart.Screen.GameObject;
        canvas.ModelUpgrage = basePart.Models;
        ShopPrefab.AddHomeButtons(hud.GroupButtonHome.Transform, canvas);
    }

    // Gold coins that rain down in front of the camera while the win screen celebrates.
    private static GameObject BuildCoinShower()
    {
        var root = new GameObject("Coin3d");
        ParentCoin3d shower = root.AddComponent<ParentCoin3d>();
        var coins = new GameObject[CoinCount];
        Mesh mesh = Primitives.Cylinder(0.25f, 0.08f, 20);
        var gold = new Material("Coin", Palette.Gold) { EmissionColor = Palette.Gold * 0.25f };
        for (int i = 0; i < CoinCount; i++)
        {
            var coin = new GameObject("Coin " + i, root.Transform) { Layer = GameLayers.Hand };
            coin.Transform.LocalPosition = new Vector3(-2.2f + (i % 4) * 1.5f, 9f + (i / 4) * 1.2f, 3f + (i % 3));
            coin.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.08f, 0.5f);
            coin.AddComponent<Rigidbody>().Mass = 0.05f;
            MeshRenderer look = coin.AddComponent<MeshRenderer>();
            look.Mesh = mesh;
            look.SharedMaterial = gold;
            coins[i] = coin;
        }
        shower.Coin3D = coins;
        root.SetActive(false);
        PhysicsWorld.Current.Prepare(root); // the coins' bodies now, not in the win screen's first frame
        return root;
    }
}
