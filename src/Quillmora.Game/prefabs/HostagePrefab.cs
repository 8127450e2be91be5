namespace Quillmora.Game;

/// <summary>
/// Builds the hostage: a civilian stick figure in a pale shirt (not a team colour) with a white talk
/// bubble holding a red "!" over its head, standing on its feet facing +z with the walkers' ragdoll.
/// </summary>
public static class HostagePrefab
{
    public static readonly Color Shirt = Color.FromHex("#d9f0ff");
    public static readonly Color Bubble = Color.FromHex("#ffffff");
    public static readonly Color Alarm = Color.FromHex("#e8453c");

    private const float CapsuleRadius = 0.3f;
    private const float CapsuleHeight = 1.8f;

    public static GameObject Create(AnimatorController? controller = null)
    {
        GameObject root = GameObject.CreateTemplate("Hostage");
        root.Layer = GameLayers.Enemy;
        var rig = root.AddComponent<Rigidbody>();
        rig.Mass = 60f;
        rig.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        capsule.Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller ?? EnemyAnimations.Create();
        StickFigure.Build(root, new Material("Hostage", Shirt), new Material("Hostage Accent", BodyColors.Skin), 0.9f, root.Layer);
        hostage civilian = root.AddComponent<hostage>();
        civilian.Talk = AddTalkBubble(root);
        return root;
    }

    // Unlit so it reads the same under every map's light; the tail points down at the head.
    private static GameObject AddTalkBubble(GameObject root)
    {
        var talk = new GameObject("Talk", root.Transform) { Layer = GameLayers.Zone };
        talk.Transform.LocalPosition = new Vector3(0.35f, 2.35f, 0f);
        var white = new Material("Talk", Bubble, MaterialMode.Unlit);
        var red = new Material("Talk Mark", Alarm, MaterialMode.Unlit);
        // the mark sits on the side the hostage faces (+z), which is the camera's side once it is placed
        PropPrefabs.AddMesh(talk, Primitives.RoundedBox(new Vector3(0.8f, 0.56f, 0.12f), 0.2f, 3), white, Vector3.Zero);
        PropPrefabs.AddMesh(talk, Primitives.Cone(0.11f, 0.24f, 8), white, new Vector3(-0.2f, -0.33f, 0f)).Transform.LocalRotation = Rotations.Euler(180f, 0f, -20f);
        PropPrefabs.AddMesh(talk, Primitives.RoundedBox(new Vector3(0.09f, 0.26f, 0.05f), 0.03f, 2), red, new Vector3(0f, 0.06f, 0.07f));
        PropPrefabs.AddMesh(talk, Primitives.Sphere(0.05f, 8, 6), red, new Vector3(0f, -0.16f, 0.07f));
        return talk;
    }
}
