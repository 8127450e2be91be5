namespace Quillmora.Game;

/// <summary>
/// Builds the blade and the bodies it cuts. The blade is a post with a rotor on top turned by
/// <see cref="BladeMotion"/>: two steel arms, each a trigger volume with a <see cref="Lighsaber"/> and a
/// glowing edge. The "Cut" bodies (an upright log, a wooden block) are one mesh, its convex collider and a
/// rigid body on one object, which is what the slicer splits; their cut faces show pale inner wood.
/// </summary>
public static class CutPrefabs
{
    public const float LogRadius = 0.3f;
    public const float LogHeight = 1.6f;
    public const float BlockSize = 0.8f;

    /// <summary>Gap between the rotor's axis and the start of each arm, metres.</summary>
    public const float HubRadius = 0.25f;

    public static readonly Color InnerWood = Color.FromHex("#f0cf98");
    public static readonly Color BladeSteel = Color.FromHex("#4f5a6b");
    public static readonly Color EdgeGlow = Color.FromHex("#ffb43d");
    public static readonly Color PostPaint = Color.FromHex("#3d4452");

    /// <summary>The material of the faces a blade leaves, shared by every cut body.</summary>
    public static Material CreateInnerWood() => new("Inner Wood", InnerWood);

    /// <summary>An upright log standing on its base at y = 0.</summary>
    public static GameObject CreateLog() =>
        CreateCutBody("Log", Offset(Primitives.Cylinder(LogRadius, LogHeight, 10, flat: true), LogHeight * 0.5f), BodyColors.Wood, 9f);

    /// <summary>A wooden block standing on its base at y = 0.</summary>
    public static GameObject CreateBlock() =>
        CreateCutBody("Block", Offset(Primitives.Box(new Vector3(BlockSize)), BlockSize * 0.5f), BodyColors.WoodDark, 12f);

    /// <summary>
    /// A blade stand: the rotor at the height of <paramref name="height"/> metres above the stand's base
    /// with two arms of <paramref name="length"/> metres, turning at <paramref name="spin"/> degrees per
    /// second, or swinging <paramref name="sweep"/> degrees each way every <paramref name="sweepSeconds"/>;
    /// each cut knocks a piece up with <paramref name="knock"/>.
    /// </summary>
    public static GameObject CreateBlade(float length, float height, float spin, float sweep = 0f, float sweepSeconds = 2f, float knock = 3f)
    {
        GameObject root = GameObject.CreateTemplate("Blade");
        root.Layer = GameLayers.Zone;
        var post = new Material("Blade Post", PostPaint);
        PropPrefabs.AddMesh(root, Offset(Primitives.Cylinder(0.09f, height, 10, flat: true), height * 0.5f), post, Vector3.Zero);
        PropPrefabs.AddMesh(root, Primitives.Cylinder(0.35f, 0.08f, 14, flat: true), post, new Vector3(0f, 0.04f, 0f));

        var rotor = new GameObject("Rotor", root.Transform) { Layer = GameLayers.Zone };
        rotor.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var body = rotor.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        BladeMotion motion = rotor.AddComponent<BladeMotion>();
        motion.Spin = spin;
        motion.SweepAngle = sweep;
        motion.SweepSeconds = sweepSeconds;
        PropPrefabs.AddMesh(rotor, Primitives.Cylinder(0.2f, 0.16f, 14, flat: true), post, Vector3.Zero);

        var steel = new Material("Blade Steel", BladeSteel);
        var glow = new Material("Blade Edge", EdgeGlow, MaterialMode.Unlit) { EmissionColor = EdgeGlow };
        Material inner = CreateInnerWood();
        for (int side = -1; side <= 1; side += 2)
            AddArm(rotor, side, length, knock, steel, glow, inner);
        return root;
    }

    private static void AddArm(GameObject rotor, int side, float length, float knock, Material steel, Material glow, Material inner)
    {
        var arm = new GameObject(side < 0 ? "Arm.L" : "Arm.R", rotor.Transform) { Layer = GameLayers.Zone };
        float middle = side * (HubRadius + length * 0.5f);
        var volume = arm.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(length, 0.1f, 0.3f);
        volume.Center = new Vector3(middle, 0f, 0f);
        PropPrefabs.AddMesh(arm, Primitives.Box(new Vector3(length, 0.06f, 0.26f)), steel, new Vector3(middle, 0f, 0f));
        for (int edge = -1; edge <= 1; edge += 2)
            PropPrefabs.AddMesh(arm, Primitives.Box(new Vector3(length, 0.08f, 0.05f)), glow, new Vector3(middle, 0f, edge * 0.15f));

        var tip = new GameObject("Tip", arm.Transform);
        tip.Transform.LocalPosition = new Vector3(side * (HubRadius + length), 0f, 0f);
        var bladeBase = new GameObject("Base", arm.Transform);
        bladeBase.Transform.LocalPosition = new Vector3(side * HubRadius, 0f, 0f);
        arm.AddComponent<Lighsaber>().Assemble(tip, bladeBase, knock, inner);
    }

    private static GameObject CreateCutBody(string name, Mesh mesh, Color wood, float mass)
    {
        GameObject root = GameObject.CreateTemplate(name);
        root.Layer = GameLayers.Default;
        root.Tag = KeySave.TagCut;
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(name, wood);
        var shape = root.AddComponent<MeshCollider>();
        shape.Mesh = mesh;
        var rig = root.AddComponent<Rigidbody>();
        rig.Mass = mass;
        return root;
    }

    // The primitives are centred; the bodies stand on their base.
    private static Mesh Offset(Mesh mesh, float up)
    {
        for (int i = 0; i < mesh.Positions.Length; i++)
            mesh.Positions[i] += new Vector3(0f, up, 0f);
        mesh.MarkChanged();
        return mesh;
    }
}
