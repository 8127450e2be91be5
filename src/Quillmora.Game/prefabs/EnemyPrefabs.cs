namespace Quillmora.Game;

/// <summary>
/// Builds the templates of the melee walkers: <see cref="EnemyStickman"/> (red, one hit, grabbable) and
/// the heavier <see cref="Enemy"/> (dark red, helmet, world-space health bar). Both stand at their feet
/// facing +z (levels turn them to face the camera) with a simulated root capsule over a frozen ragdoll.
/// </summary>
public static class EnemyPrefabs
{
    /// <summary>Resource path of the death material.</summary>
    public const string DieMaterialPath = "Materials/Die";

    /// <summary>Share of the fog over a living enemy's materials.</summary>
    public const float EnemyFog = 0.35f;

    private const float CapsuleRadius = 0.3f;
    private const float CapsuleHeight = 1.8f;
    private const float RootMass = 60f;

    /// <summary>The material a dead body shows in its body slot.</summary>
    public static Material CreateDieMaterial() => new("Die", BodyColors.Dead);

    /// <summary>Registers the death material at "Materials/Die" for this runtime.</summary>
    public static void RegisterResources() => Resources.Register(DieMaterialPath, CreateDieMaterial());

    /// <summary>A one-hit walker template.</summary>
    public static GameObject CreateStickman(AnimatorController? controller = null)
    {
        GameObject root = CreateBody("EnemyStickman", controller, heavy: false);
        EnemyStickman enemy = root.AddComponent<EnemyStickman>();
        Configure(enemy, root);
        return root;
    }

    /// <summary>A heavy walker template with <paramref name="health"/> hits and a health bar.</summary>
    public static GameObject CreateEnemy(int health = 3, AnimatorController? controller = null)
    {
        GameObject root = CreateBody("Enemy", controller, heavy: true);
        Enemy enemy = root.AddComponent<Enemy>();
        Configure(enemy, root);
        enemy.HealthBase = health;
        enemy.UiHealth = AddHealthBar(root);
        return root;
    }

    /// <summary>
    /// A walker's root: the simulated capsule over the frozen ragdoll, the figure (in <paramref name="colour"/>
    /// when given) and a grab follower holding it by the grab point. No enemy component yet.
    /// </summary>
    internal static GameObject CreateBody(string name, AnimatorController? controller, bool heavy, Material? colour = null)
    {
        GameObject root = CreateRoot(name);
        GameObject grabPoint = AddFigure(root, heavy, controller, colour);
        AddShadow(root, heavy ? 1.7f : 1.4f);
        SmoothMove follower = root.AddComponent<SmoothMove>();
        follower.PointA = grabPoint;
        return root;
    }

    /// <summary>
    /// An enemy body in <paramref name="colour"/> (the team colour of its kind) with the enemies' animator,
    /// an outline and a grab follower, but no behaviour yet: for the kinds built in other files.
    /// </summary>
    internal static GameObject CreateBody(string name, Color colour, float bulk)
    {
        GameObject root = CreateRoot(name);
        var animator = root.AddComponent<Animator>();
        animator.Controller = EnemyAnimations.Create();
        root.AddComponent<Outline>();
        var body = new Material(name, colour) { FogAmount = EnemyFog };
        var accent = new Material(name + " Accent", BodyColors.Skin) { FogAmount = EnemyFog };
        GameObject grabPoint = StickFigure.Build(root, body, accent, bulk, root.Layer);
        AddShadow(root, 1.4f * bulk);
        SmoothMove follower = root.AddComponent<SmoothMove>();
        follower.PointA = grabPoint;
        return root;
    }

    // A soft round shadow under the hips, so a walker sits on the ground.
    private static void AddShadow(GameObject root, float size) =>
        BlobShadow.Attach(root, BlobShadow.NewMaterial(), Primitives.Plane(1f, 1f), size, root.Transform.Find(StickFigure.Hips));

    // The simulated root: upright, with the capsule the hand's ray and the contacts see while it lives.
    private static GameObject CreateRoot(string name)
    {
        GameObject root = GameObject.CreateTemplate(name);
        root.Layer = GameLayers.Enemy;

        var rig = root.AddComponent<Rigidbody>();
        rig.Mass = RootMass;
        // Upright while alive: the walkers steer by their facing, and the hand sets the rotation it wants.
        rig.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        capsule.Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);
        return root;
    }

    /// <summary>
    /// Gives <paramref name="root"/> a walker's look with no behaviour and no body of its own: the enemies'
    /// animator, an outline and the stick figure in the one-hit walker's or the heavy kind's colours (the
    /// heavy one with its helmet). Returns the grab point. For the templates, and for showing a walker
    /// outside a level.
    /// </summary>
    public static GameObject AddFigure(GameObject root, bool heavy, AnimatorController? controller = null, Material? colour = null)
    {
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller ?? EnemyAnimations.Create();
        root.AddComponent<Outline>();

        // living enemies keep most of their colour through the fog: far ones must still read as a threat
        Material body = colour ?? (heavy ? new Material("Heavy", BodyColors.HeavyRed) : new Material("Stickman", BodyColors.EnemyRed));
        body.FogAmount = EnemyFog;
        var accent = new Material((heavy ? "Enemy" : "EnemyStickman") + " Accent", BodyColors.Skin) { FogAmount = EnemyFog };
        GameObject grabPoint = StickFigure.Build(root, body, accent, heavy ? 1.25f : 1f, root.Layer);
        if (heavy)
            AddHelmet(root);
        return grabPoint;
    }

    internal static void Configure(EnemyBase enemy, GameObject root)
    {
        root.AddComponent<LimpFlight>();
        enemy.skin = root.GetComponent<SkinnedMeshRenderer>()!;
        enemy.IndexMaterialDie = StickFigure.BodySlot;
        enemy.typeMove = typeMove.True;
    }

    private static void AddHelmet(GameObject root)
    {
        Transform head = root.Transform.Find(StickFigure.Head)!;
        var skin = root.GetComponent<SkinnedMeshRenderer>()!;
        Material?[] materials = skin.SharedMaterials;
        skin.SharedMaterials = [materials[0], materials[1], new Material("Helmet", BodyColors.Helmet) { FogAmount = EnemyFog }];
        Mesh dome = Primitives.Sphere(0.19f, 10, 6, flat: true);
        skin.AddPart(new SkinnedMeshPart(head, dome, 2, Matrix4x4.CreateScale(1f, 0.75f, 1f) * Matrix4x4.CreateTranslation(0f, 0.22f, 0f)));
        Mesh brim = Primitives.Cylinder(0.22f, 0.04f, 12, MeshAxis.Y, flat: true);
        skin.AddPart(new SkinnedMeshPart(head, brim, 2, Matrix4x4.CreateTranslation(0f, 0.2f, 0f)));
    }

    /// <summary>
    /// Adds the heavy kind's world-space health bar over <paramref name="root"/>; returns its fill. The bar's
    /// root is the fill image's grandparent, which the walker hides when it dies.
    /// </summary>
    public static Image AddHealthBar(GameObject root)
    {
        var bar = new GameObject("HealthBar", root.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, 2.25f, 0f);
        bar.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f); // canvas units to metres
        var canvas = bar.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(110f, 16f);

        var frame = new GameObject("Frame", bar.Transform);
        frame.AddComponent<RectTransform>().Stretch();
        var back = frame.AddComponent<Image>();
        back.Color = BodyColors.BarBack;
        back.CornerRadius = 6f;
        back.RaycastTarget = false;

        var fillObject = new GameObject("Fill", frame.Transform);
        fillObject.AddComponent<RectTransform>().Stretch(3f, 3f, 3f, 3f);
        var fill = fillObject.AddComponent<Image>();
        fill.Color = BodyColors.BarFill;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.CornerRadius = 4f;
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
        return fill;
    }
}
