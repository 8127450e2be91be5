/*
 * Builds the upgrade screen in two halves that share one building number. BuildModels makes the
 * island and, for every building, five stage objects with their drop animations plus an anchor;
 * BuildScreen then makes the canvas and hands those arrays to UpgrageManager. The models have to
 * come first because the screen is wired to their anchors and stages. Places, Prices and the
 * tables of BaseBuildings are read by index, so their order is part of the contract.
 */
namespace Quillmora.Game;

/// <summary>
/// Builds the base upgrade screen: the 3D base far off the battlefield (an island with five buildings in
/// five stages each, and an anchor over every building), and the screen's own canvas with the coin label,
/// the close button and one upgrade button per building. Both start hidden; the HUD opens them.
/// </summary>
public static class BasePrefab
{
    /// <summary>Where the base stands in the world: under the camera's base view.</summary>
    public static readonly Vector3 Origin = new(1791.536f, 0f, 0f);

    /// <summary>Each building's place on the island, metres from <see cref="Origin"/>.</summary>
    public static readonly Vector3[] Places =
    [
        new(1.9f, 0f, 1.1f), new(-1.8f, 0f, 2.2f), new(0.6f, 0f, 24.7f), new(3.7f, 0f, 21.5f), new(-4.7f, 0f, 18.9f),
    ];

    /// <summary>The prices of levels 1 to 4 (entry 0 is never read).</summary>
    public static readonly int[] Prices = [0, 300, 700, 1500, 3000];

    /// <summary>Drawing order of the screen among canvases: above the HUD it replaces.</summary>
    public const int SortOrder = 20;

    private const float BuildingScale = 0.75f; // the base view is fixed: this keeps all five in the frame
    /// <summary>
    /// Measured in the building's own space, which is scaled by 0.75, so a part falls 1.875 metres
    /// in the world.
    /// </summary>
    private const float DropHeight = 2.5f;  // metres a part falls into place from
    private const float FallSeconds = 0.3f;
    private const float BuildClipSeconds = 0.75f; // inside the 0.8 s the animator runs

    /// <summary>The two halves, for the HUD to switch.</summary>
    public sealed record Parts(UpgrageManager Screen, GameObject Models);

    /// <summary>
    /// Both halves are built active and hidden at the end, when all references between them are
    /// set. The HUD root is only passed on to the screen as UiMain.
    /// </summary>
    public static Parts Build(GameObject hudRoot)
    {
        GameObject models = BuildModels(out GameObject[] anchors, out ArrModel[] stages);
        UpgrageManager screen = BuildScreen(hudRoot, models, anchors, stages);
        models.SetActive(false);
        screen.GameObject.SetActive(false);
        return new Parts(screen, models);
    }

    private static GameObject BuildModels(out GameObject[] anchors, out ArrModel[] stages)
    {
        var root = new GameObject("ModelUpgrage");
        root.Transform.Position = Origin;
        root.AddComponent<BaseSky>();
        BuildIsland(root.Transform);
        var kit = new BaseBuildings.Kit();
        anchors = new GameObject[BaseBuildings.Count];
        stages = new ArrModel[BaseBuildings.Count];
        // The same b picks the place, name and anchor height here and the upgrade button in
        // BuildScreen.
        for (int b = 0; b < BaseBuildings.Count; b++)
        {
            var building = new GameObject("Building " + b + " " + BaseBuildings.Names[b], root.Transform);
            building.Transform.LocalPosition = Places[b];
            building.Transform.LocalScale = new Vector3(BuildingScale, BuildingScale, BuildingScale);
            var models = new GameObject[BaseBuildings.Stages];
            for (int stage = 0; stage < models.Length; stage++)
            {
                // All five stages stand on the same spot under the building, so only one of them
                // should be active at a time; stage 0 is the one shown at first.
                var s = new BaseStage(building.Transform, "Stage " + stage);
                BaseBuildings.Build(b, stage, s, kit);
                Animator animator = s.Root.AddComponent<Animator>();
                // Needs the parts to be in place already: BaseBuildings.Build fills s.Rest, and a
                // controller made before it would get a clip without channels.
                animator.Controller = BuildController(s.Rest);
                animator.Enabled = false; // switched on for the 0.8 s of a build only
                s.Root.SetActive(stage == 0);
                models[stage] = s.Root;
            }
            stages[b] = new ArrModel { ArrUpModel = models };
            var anchor = new GameObject("Anchor", building.Transform);
            // The anchor is a child of the scaled building, so its height shrinks with the model:
            // 12.3 for the beacon becomes about 9.2 metres in the world.
            anchor.Transform.LocalPosition = new Vector3(0f, BaseBuildings.AnchorHeights[b], 0f);
            anchors[b] = anchor;
        }
        return root;
    }

    // The parts rain down one after another and bounce into place; every part is home before the clip ends.
    private static AnimatorController BuildController(IReadOnlyList<Vector3> rest)
    {
        // The clip's pose function keeps using these positions after this method returns, so it
        // holds its own copy of the list.
        Vector3[] home = [.. rest];
        // Spreads the start times so that the last part still has its full fall. With 9 parts the
        // step is 0.05 s: the last one starts at 0.40 s and lands at 0.70 s. Max keeps the divisor
        // at 1 for a stage without parts.
        float stagger = (BuildClipSeconds - FallSeconds) / Math.Max(home.Length, 1);
        var clip = new AnimationClip(UpgrageManager.BuildState, BuildClipSeconds, isLooping: false, (time, pose) =>
        {
            for (int c = 0; c < pose.ChannelCount; c++)
            {
                // Progress of part c from 0 to 1. Clamping holds a part at full height until its
                // turn and at rest afterwards.
                float t = Math.Clamp((time - c * stagger) / FallSeconds, 0f, 1f);
                // The fall speeds up as t squared and, since 0.49 is 0.7 squared, reaches zero
                // just where the bounce takes over, so the halves join without a jump. Lift is 2.5
                // at t = 0, 1.875 at 0.35, 0 at 0.7, 0.18 at the top of the bounce at 0.85, and 0
                // again at 1.
                float lift = t < 0.7f ? DropHeight * (1f - t * t / 0.49f) : 0.18f * MathF.Sin((t - 0.7f) / 0.3f * MathF.PI);
                pose.SetLocalPosition(c, home[c] + new Vector3(0f, lift, 0f));
            }
        });
        // Channel i must be the child that BaseStage named "P" + i, because the pose function
        // pairs channel numbers with home by position. Renaming the parts or adding channels in
        // another order would move the wrong ones.
        for (int i = 0; i < home.Length; i++)
            clip.AddChannel("P" + i);
        var controller = new AnimatorController("Build");
        controller.DefaultState = controller.AddState(UpgrageManager.BuildState, clip);
        controller.Freeze();
        return controller;
    }

    /// <summary>
    /// The layers are stepped in height so that no two surfaces coincide: water at -0.6, the top of
    /// the sand at -0.15, the grass at 0, where the buildings stand, and the paths at 0.035.
    /// </summary>
    private static void BuildIsland(Transform parent)
    {
        var grass = new Material("BaseGrass", Palette.Grass);
        var grassDark = new Material("BaseGrassDark", Palette.GrassDark);
        var sand = new Material("BaseSand", Color.FromHex("#f3dc9a"));
        var water = new Material("BaseWater", Color.FromHex("#4cb7e6"));
        var path = new Material("BasePath", Color.FromHex("#e9d3a0"));
        var trunk = new Material("BaseTrunk", Color.FromHex("#7a4a25"));
        Piece(parent, "Water", Primitives.Plane(400f, 400f), new Vector3(0f, -0.6f, 120f), water);
        Piece(parent, "Sand", Primitives.Cylinder(17.5f, 0.6f, 28, MeshAxis.Y, flat: true), new Vector3(0f, -0.45f, 11f), sand);
        Piece(parent, "Grass", Primitives.Cylinder(16.5f, 0.5f, 28, MeshAxis.Y, flat: true), new Vector3(0f, -0.25f, 11f), grass);
        Piece(parent, "Path", Primitives.Box(new Vector3(1.2f, 0.05f, 28f)), new Vector3(0.3f, 0.01f, 10f), path);
        Piece(parent, "PathWest", Primitives.Box(new Vector3(3.6f, 0.05f, 1f)), new Vector3(2.1f, 0.01f, 20.3f), path);
        Piece(parent, "PathEast", Primitives.Box(new Vector3(5f, 0.05f, 1f)), new Vector3(-2.2f, 0.01f, 17.6f), path);
        // a fixed scatter of trees and bushes around the edge, the same on every start
        float[] treeX = [-7.5f, -8.5f, 7.8f, 9f, -10f, 10.5f, -3.5f, 3.8f, -9.5f, 8.2f];
        // Paired with treeX by index; the loop runs over treeX, so both arrays need the same
        // length.
        float[] treeZ = [5f, 11f, 9f, 14f, 21f, 25f, 27f, 9f, 1f, 1.5f];
        for (int i = 0; i < treeX.Length; i++)
        {
            // Cycles through 1.6, 2.1 and 2.6. The crown's centre is put at 0.8 + h / 2, so its
            // base meets the top of the 0.8 trunk whatever the height.
            float h = 1.6f + (i % 3) * 0.5f;
            Piece(parent, "Trunk " + i, Primitives.Cylinder(0.18f, 0.8f, 6, MeshAxis.Y, flat: true), new Vector3(treeX[i], 0.4f, treeZ[i]), trunk);
            Piece(parent, "Tree " + i, Primitives.Cone(0.9f + (i % 2) * 0.3f, h, 7, MeshAxis.Y, flat: true), new Vector3(treeX[i], 0.8f + h * 0.5f, treeZ[i]), i % 2 == 0 ? grassDark : grass);
        }
    }

    private static void Piece(Transform parent, string name, Mesh mesh, Vector3 at, Material material)
    {
        var o = new GameObject(name, parent);
        o.Transform.LocalPosition = at;
        MeshRenderer look = o.AddComponent<MeshRenderer>();
        look.Mesh = mesh;
        look.SharedMaterial = material;
    }

    private static UpgrageManager BuildScreen(GameObject hudRoot, GameObject models, GameObject[] anchors, ArrModel[] stages)
    {
        GameObject root = UiKit.Canvas("UpgrageUI", SortOrder);
        Transform t = root.Transform;
        // Added before the layout because the close button below is bound to its OnClose.
        UpgrageManager screen = root.AddComponent<UpgrageManager>();
        screen.UiMain = hudRoot;
        screen.ModelUpgrage = models;
        screen.ModelParent3d = anchors;
        // Copied, so the screen has its own price list, apart from the static one.
        screen.Price = [.. Prices];
        screen.ModelArr = stages;

        Image coinBar = UiKit.Box(t, "CoinBar", UiKit.TopLeft, new Vector2(36f, -36f), new Vector2(340f, 112f), Palette.Navy, 56f);
        UiKit.Picture(coinBar.Transform, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(84f, 84f), UiSprites.Shared.Coin, Color.White);
        screen.txtCoin = UiKit.Label(coinBar.Transform, "txtCoin", "0", 60f, new Vector2(0f, 0.5f), new Vector2(112f, 0f), new Vector2(210f, 92f), TextAlignment.MiddleLeft);
        Image title = UiKit.Box(t, "TitleBar", UiKit.Top, new Vector2(0f, -36f), new Vector2(320f, 112f), Palette.Navy, 56f);
        UiKit.Label(title.Transform, "Title", "My Base", 62f, UiKit.Center, Vector2.Zero, new Vector2(290f, 100f)).Color = Palette.Gold;
        Button close = UiKit.Button(t, "BtnClose", "X", UiKit.TopRight, new Vector2(-36f, -36f), new Vector2(160f, 160f), Palette.EnemyRed, screen.OnClose);
        BackClosable.Register(root, close);

        // Button i belongs to building i, in the same order as the anchors and stages given to the
        // screen above.
        var buttons = new ItemUpgrade[BaseBuildings.Count];
        for (int i = 0; i < buttons.Length; i++)
            buttons[i] = BuildButton(t, i);
        screen.UiUpgrade = buttons;
        return screen;
    }

    /// <summary>
    /// Builds one building's button: a name tag with the level on top, and below it two faces in
    /// the same rectangle, one with the coin price and one offering a video. The faces overlap, so
    /// one has to be hidden while the other shows; the price is visible at first.
    /// </summary>
    private static ItemUpgrade BuildButton(Transform parent, int index)
    {
        var o = new GameObject("ItemUpgrade " + index, parent);
        // anchored at the screen's lower-left corner, so the anchored position is the anchor's screen point
        o.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(270f, 230f));
        ItemUpgrade item = o.AddComponent<ItemUpgrade>();
        item.index = index;
        Image tag = UiKit.Box(o.Transform, "Name", UiKit.Top, Vector2.Zero, new Vector2(250f, 64f), Palette.Navy, 32f);
        UiKit.Label(tag.Transform, "Text", BaseBuildings.Names[index], 40f, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(130f, 56f), TextAlignment.MiddleLeft);
        item.txtLvUpgrade = UiKit.Label(tag.Transform, "txtLvUpgrade", "Lv 2", 40f, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(100f, 56f), TextAlignment.MiddleRight);
        item.txtLvUpgrade.Color = Palette.Gold;

        item.Price = Face(o.Transform, "Price", Palette.Positive, out Transform priceFace);
        UiKit.Picture(priceFace, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(70f, 70f), UiSprites.Shared.Coin, Color.White);
        item.txtCoin = UiKit.Label(priceFace, "txtCoin", "0", 56f, new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(150f, 80f), TextAlignment.MiddleRight);
        item.VideoReward = Face(o.Transform, "VideoReward", Palette.Video, out Transform videoFace);
        UiKit.Label(videoFace, "Ad", "AD", 34f, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(70f, 60f)).Color = new Color(1f, 1f, 1f, 0.8f);
        UiKit.Label(videoFace, "Free", "Free", 52f, new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(150f, 80f), TextAlignment.MiddleRight);
        item.VideoReward.SetActive(false);

        Button button = o.AddComponent<Button>();
        // GetComponent finds the transparent image that Face puts on the face's root; the coloured
        // boxes are on its children.
        button.TargetGraphic = item.Price.GetComponent<Image>();
        button.OnClick.AddListener(item.click);
        return item;
    }

    // A touch-sized face with the darker lip under it, filling the lower part of the button.
    private static GameObject Face(Transform parent, string name, Color color, out Transform face)
    {
        // The root is raised by 12 and the lip lowered by 12, so the lip ends at the button's
        // bottom edge and shows as a strip under the coloured top. The face covers heights 12 to
        // 162 of 230, just below the name tag, which starts at 166.
        var o = new GameObject(name, parent);
        o.AddComponent<RectTransform>().Place(UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 12f), new Vector2(250f, 150f));
        Image lip = UiKit.Box(o.Transform, "Edge", UiKit.Center, new Vector2(0f, -12f), new Vector2(250f, 150f), UiKit.Darker(color), 45f);
        lip.RaycastTarget = false;
        // A fully transparent image that takes the pointer over the whole face, while the lip is
        // left out of hit tests.
        Image main = o.AddComponent<Image>();
        main.Color = new Color(0f, 0f, 0f, 0f);
        main.RaycastTarget = true;
        Image top = UiKit.Box(o.Transform, "Face", UiKit.Center, Vector2.Zero, new Vector2(250f, 150f), color, 45f, blocksPointer: true);
        // Callers attach their labels to the coloured top through this transform, but show or hide
        // the face through the returned root.
        face = top.Transform;
        return o;
    }
}
