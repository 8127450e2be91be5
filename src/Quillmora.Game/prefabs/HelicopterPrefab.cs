namespace Quillmora.Game;

/// <summary>
/// Builds the helicopter template: a chunky toy gunship facing +z whose cabin, tail, skids and rotors are
/// its wreck pieces (rigid bodies switched off until the break), spinning rotors, a rocket pod on each
/// side with a launch point at its mouth, a health bar, an engine loop and a hidden explosion. The root
/// carries the collider that missiles strike, under a kinematic body.
/// </summary>
public static class HelicopterPrefab
{
    /// <summary>Seconds between two rockets when a level does not say.</summary>
    public const float DefaultTime = 3f;

    public const int DefaultHealth = 3;

    /// <summary>The launch points in the helicopter's own space, left then right.</summary>
    public static readonly Vector3[] LaunchPoints = [new(-1.05f, -0.35f, 1.5f), new(1.05f, -0.35f, 1.5f)];

    private static readonly Color Hull = Color.FromHex("#6a4fd8");
    private static readonly Color HullDark = Color.FromHex("#45339c");
    private static readonly Color Glass = Color.FromHex("#9fe3ff");
    private static readonly Color Metal = Color.FromHex("#3b3f4a");
    private static readonly Color Accent = Color.FromHex("#ffc83d");

    public static GameObject Create(int health = DefaultHealth, float time = DefaultTime)
    {
        GameObject root = GameObject.CreateTemplate("Helicopter");
        root.Layer = GameLayers.Enemy;
        var rig = root.AddComponent<Rigidbody>();
        rig.IsKinematic = true;
        rig.UseGravity = false;
        var box = root.AddComponent<BoxCollider>();
        // from the skids to the rotor mast: whatever strikes the model strikes the helicopter
        box.Size = new Vector3(2.4f, 1.9f, 3.6f);
        box.Center = new Vector3(0f, -0.1f, 0.2f);

        var hull = new Material("HelicopterHull", Hull);
        var hullDark = new Material("HelicopterHullDark", HullDark);
        var glass = new Material("HelicopterGlass", Glass) { EmissionColor = Glass * 0.2f };
        var metal = new Material("HelicopterMetal", Metal);
        var accent = new Material("HelicopterAccent", Accent);

        var pieces = new List<Rigidbody>();
        GameObject cabin = Piece(root, "Cabin", new Vector3(0f, 0f, 0.4f), new Vector3(1.4f, 1.2f, 2f), 60f, pieces);
        Mesh(cabin, Primitives.RoundedBox(new Vector3(1.4f, 1.2f, 2f), 0.35f, 3), hull, Vector3.Zero);
        Mesh(cabin, Primitives.RoundedBox(new Vector3(1.2f, 0.6f, 0.7f), 0.25f, 3), glass, new Vector3(0f, 0.2f, 0.75f));
        Mesh(cabin, Primitives.Box(new Vector3(1.42f, 0.12f, 1.6f)), accent, new Vector3(0f, -0.25f, -0.1f));
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -1f : 1f;
            Mesh(cabin, Primitives.Box(new Vector3(0.9f, 0.08f, 0.3f)), metal, new Vector3(x * 0.7f, -0.3f, 0.2f));
            Mesh(cabin, Primitives.Cylinder(0.16f, 0.8f, 10, MeshAxis.Z, flat: true), hullDark, new Vector3(x * 1.05f, -0.35f, 0.7f));
        }

        GameObject tail = Piece(root, "Tail", new Vector3(0f, 0.25f, -1.6f), new Vector3(0.35f, 0.35f, 2.2f), 20f, pieces);
        Mesh(tail, Primitives.Box(new Vector3(0.3f, 0.3f, 2.2f)), hullDark, Vector3.Zero);
        Mesh(tail, Primitives.Box(new Vector3(0.08f, 0.7f, 0.45f)), hull, new Vector3(0f, 0.3f, -1f));
        GameObject tailRotor = Rotor(tail, "TailRotor", new Vector3(0.2f, 0.35f, -1.05f), 0.45f, metal, 1500f);
        tailRotor.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);

        GameObject skids = Piece(root, "Skids", new Vector3(0f, -0.85f, 0.4f), new Vector3(1.3f, 0.2f, 1.8f), 15f, pieces);
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -0.55f : 0.55f;
            Mesh(skids, Primitives.Cylinder(0.05f, 1.9f, 8, MeshAxis.Z), metal, new Vector3(x, -0.05f, 0f));
            Mesh(skids, Primitives.Box(new Vector3(0.05f, 0.3f, 0.05f)), metal, new Vector3(x, 0.1f, 0.5f));
            Mesh(skids, Primitives.Box(new Vector3(0.05f, 0.3f, 0.05f)), metal, new Vector3(x, 0.1f, -0.5f));
        }

        GameObject mast = Piece(root, "Rotor", new Vector3(0f, 0.75f, 0.4f), new Vector3(1.2f, 0.2f, 1.2f), 10f, pieces);
        Mesh(mast, Primitives.Cylinder(0.1f, 0.3f, 8), metal, Vector3.Zero);
        Rotor(mast, "Blades", new Vector3(0f, 0.15f, 0f), 1.9f, metal, 900f);

        var launch = new GameObject[LaunchPoints.Length];
        for (int i = 0; i < launch.Length; i++)
        {
            launch[i] = new GameObject("Point " + i, root.Transform) { Layer = root.Layer };
            launch[i].Transform.LocalPosition = LaunchPoints[i];
        }

        GameObject explosion = EffectPrefabs.Explosion("Explosion", root.Transform);
        // only the look: the wreck's blast is no hazard to the bodies below
        Transform blast = explosion.Transform.Find("Blast")!;
        blast.LocalPosition = Vector3.Zero;
        blast.GameObject.GetComponent<SphereCollider>()!.Enabled = false;

        var engine = new GameObject("Engine", root.Transform);
        AudioSource audio = engine.AddComponent<AudioSource>();
        audio.Clip = ClipCatalogue.Shared.Rotor;
        audio.Loop = true;
        audio.Volume = 0f; // until the attack sets it from the sound switch

        Helicopter helicopter = root.AddComponent<Helicopter>();
        helicopter.Health = health;
        helicopter.time = time;
        helicopter.Point = launch;
        helicopter.Explosion = explosion;
        helicopter.audio = audio;
        helicopter.ArrBreak = [.. pieces];
        helicopter.UiHealth = EnemyPrefabs.AddHealthBar(root);
        helicopter.UiHealth.Transform.Parent!.Parent!.LocalPosition = new Vector3(0f, 1.7f, 0f);
        return root;
    }

    // A wreck piece: its own body and a box to land on, both switched off so it rides along until the break.
    private static GameObject Piece(GameObject root, string name, Vector3 at, Vector3 size, float mass, List<Rigidbody> pieces)
    {
        var piece = new GameObject(name, root.Transform) { Layer = GameLayers.Dead };
        piece.Transform.LocalPosition = at;
        var body = piece.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Enabled = false;
        var box = piece.AddComponent<BoxCollider>();
        box.Size = size;
        box.Enabled = false;
        pieces.Add(body);
        return piece;
    }

    // Two crossed blades turning about the rotor's own up, at <paramref name="speed"/> degrees per second.
    private static GameObject Rotor(GameObject piece, string name, Vector3 at, float span, Material material, float speed)
    {
        var rotor = new GameObject(name, piece.Transform);
        rotor.Transform.LocalPosition = at;
        rotor.AddComponent<Spin>().Speed = speed;
        Mesh(rotor, Primitives.Box(new Vector3(span * 2f, 0.04f, 0.16f)), material, Vector3.Zero);
        Mesh(rotor, Primitives.Box(new Vector3(0.16f, 0.04f, span * 2f)), material, Vector3.Zero);
        return rotor;
    }

    private static void Mesh(GameObject parent, Mesh mesh, Material material, Vector3 at)
    {
        var part = new GameObject(material.Name, parent.Transform) { Layer = parent.Layer };
        part.Transform.LocalPosition = at;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
