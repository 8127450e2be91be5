namespace Quillmora.Game;

/// <summary>
/// Builds the shielded walker (<see cref="EnemyIron"/>, steel grey) and its shield (<see cref="ItemSheld"/>):
/// a slab of blue steel with a dark rim and a gold boss, modelled in the shield's own units (the enemy
/// scales it to about 0.8 × 1 m when it puts it on).
/// </summary>
public static class ShieldPrefabs
{
    public static readonly Color IronGrey = Color.FromHex("#8c939c");
    public static readonly Color Steel = Color.FromHex("#7d9bbd");
    public static readonly Color Rim = Color.FromHex("#353b47");

    /// <summary>Size of the slab in the shield's units: 0.8 × 1.0 × 0.1 m once the enemy scales it.</summary>
    public static readonly Vector3 SlabSize = new(4.8f, 5.2f, 0.6f);

    /// <summary>A shielded walker template that makes its own shield from a shield template when it starts.</summary>
    public static GameObject CreateIron(AnimatorController? controller = null)
    {
        var colour = new Material("Iron", IronGrey);
        GameObject root = EnemyPrefabs.CreateBody("EnemyIron", controller ?? EnemyAnimations.CreateShielded(), heavy: false, colour);
        EnemyIron enemy = root.AddComponent<EnemyIron>();
        EnemyPrefabs.Configure(enemy, root);
        enemy.ObShiled = CreateShield();
        return root;
    }

    /// <summary>The shield template: a prop with its rigid body, box, outline and grab follower.</summary>
    public static GameObject CreateShield()
    {
        GameObject root = GameObject.CreateTemplate("Shield");
        root.Layer = GameLayers.Default;
        var rig = root.AddComponent<Rigidbody>();
        rig.Mass = 6f;
        rig.ContinuousCollision = true;
        // Thinner than the slab and set towards its face, so that it keeps clear of its bearer's capsule.
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(SlabSize.X, SlabSize.Y, SlabSize.Z * 0.5f);
        box.Center = new Vector3(0f, 0f, -0.5f);
        root.AddComponent<Outline>();
        root.AddComponent<SmoothMove>();
        root.AddComponent<ItemSheld>();

        // the boss faces away from its bearer: the shield is turned 180° on the enemy
        PropPrefabs.AddMesh(root, Primitives.RoundedBox(SlabSize, 0.35f, 2, flat: true), new Material("Shield", Steel), Vector3.Zero);
        PropPrefabs.AddMesh(root, Primitives.Box(new Vector3(SlabSize.X + 0.5f, SlabSize.Y + 0.5f, 0.3f)), new Material("Shield Rim", Rim), new Vector3(0f, 0f, 0.2f));
        var boss = new Material("Shield Boss", BodyColors.Gold) { EmissionColor = BodyColors.Gold * 0.15f };
        PropPrefabs.AddMesh(root, Primitives.Sphere(1.1f, 12, 8, flat: true), boss, new Vector3(0f, 0.2f, -0.25f)).Transform.LocalScale = new Vector3(1f, 1f, 0.45f);
        PropPrefabs.AddMesh(root, Primitives.Box(new Vector3(0.5f, SlabSize.Y - 0.8f, 0.2f)), new Material("Shield Band", Rim), new Vector3(0f, 0f, -0.35f));
        return root;
    }
}
