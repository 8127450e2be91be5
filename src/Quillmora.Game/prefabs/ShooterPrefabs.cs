namespace Quillmora.Game;

/// <summary>
/// Builds the shooters' templates: the blue gunner (<see cref="EnemyGun"/>) with a rifle on its right
/// forearm, and the orange rocketeer (<see cref="EnemyRocket"/>) with a launcher tube on its right shoulder
/// and a health bar. Each stands at its feet facing +z, with its muzzle point where the weapon's mouth is
/// when it aims, clear of its own capsule.
/// </summary>
public static class ShooterPrefabs
{
    /// <summary>Seconds between two bullets of one firing loop when a level does not say.</summary>
    public const float DefaultRecharge = 1.5f;

    /// <summary>Where the muzzles sit in the body's own space (x right, z forward), metres.</summary>
    public static readonly Vector3 RifleMuzzle = new(0.28f, 1.5f, 1.3f);
    public static readonly Vector3 LauncherMuzzle = new(0.24f, 1.64f, 0.9f);

    private static readonly Color GunnerBlue = Color.FromHex("#3a7bf2");
    private static readonly Color RocketeerOrange = Color.FromHex("#ff8a1f");
    private static readonly Color Gunmetal = Color.FromHex("#3b3f4a");
    private static readonly Color Olive = Color.FromHex("#55663a");
    private static readonly Color Stripe = Color.FromHex("#e8453c");
    private const int WeaponSlot = 2;

    /// <summary>A gunner template that fires every <paramref name="recharge"/> seconds per firing loop.</summary>
    public static GameObject CreateGunner(float recharge = DefaultRecharge)
    {
        GameObject root = EnemyPrefabs.CreateBody("EnemyGun", GunnerBlue, 1f);
        var gun = root.AddComponent<EnemyGun>();
        EnemyPrefabs.Configure(gun, root);
        gun.typeMove = typeMove.False;
        gun.timeRecharge = recharge;
        gun.BulletPos = Muzzle(root, "BulletPos", RifleMuzzle);

        SkinnedMeshRenderer skin = Weapons(root, Gunmetal);
        Transform forearm = root.Transform.Find(StickFigure.LowerArmR)!;
        // the forearm hangs along −y: the rifle runs on along it, so raising the arm levels the rifle
        skin.AddPart(new SkinnedMeshPart(forearm, Primitives.Box(new Vector3(0.06f, 0.78f, 0.09f)), WeaponSlot,
            Matrix4x4.CreateTranslation(0f, -0.52f, 0.05f)));
        skin.AddPart(new SkinnedMeshPart(forearm, Primitives.Box(new Vector3(0.07f, 0.22f, 0.16f)), WeaponSlot,
            Matrix4x4.CreateTranslation(0f, -0.2f, 0.1f)));
        skin.AddPart(new SkinnedMeshPart(forearm, Primitives.Cylinder(0.025f, 0.2f, 8), WeaponSlot,
            Matrix4x4.CreateTranslation(0f, -0.98f, 0.05f)));
        return root;
    }

    /// <summary>A rocketeer template with <paramref name="health"/> hits, firing every <see cref="EnemyBase.timeDelay"/> seconds.</summary>
    public static GameObject CreateRocketeer(int health = 3)
    {
        GameObject root = EnemyPrefabs.CreateBody("EnemyRocket", RocketeerOrange, 1.15f);
        var rocketeer = root.AddComponent<EnemyRocket>();
        EnemyPrefabs.Configure(rocketeer, root);
        rocketeer.typeMove = typeMove.False;
        rocketeer.HealthBase = health;
        rocketeer.RocketPos = Muzzle(root, "RocketPos", LauncherMuzzle);
        rocketeer.UiHealth = EnemyPrefabs.AddHealthBar(root);

        SkinnedMeshRenderer skin = Weapons(root, Olive);
        Material?[] materials = skin.SharedMaterials;
        skin.SharedMaterials = [materials[0], materials[1], materials[2], new Material("LauncherStripe", Stripe)];
        Transform chest = root.Transform.Find(StickFigure.Chest)!;
        var tube = Matrix4x4.CreateTranslation(0.24f, 0.55f, 0.05f);
        skin.AddPart(new SkinnedMeshPart(chest, Primitives.Cylinder(0.12f, 1.2f, 12, MeshAxis.Z, flat: true), WeaponSlot, tube));
        skin.AddPart(new SkinnedMeshPart(chest, Primitives.Cylinder(0.135f, 0.1f, 12, MeshAxis.Z, flat: true), WeaponSlot + 1,
            Matrix4x4.CreateTranslation(0.24f, 0.55f, 0.6f)));
        skin.AddPart(new SkinnedMeshPart(chest, Primitives.Box(new Vector3(0.06f, 0.16f, 0.08f)), WeaponSlot,
            Matrix4x4.CreateTranslation(0.24f, 0.43f, 0.2f)));
        return root;
    }

    private static GameObject Muzzle(GameObject root, string name, Vector3 at)
    {
        var muzzle = new GameObject(name, root.Transform) { Layer = root.Layer };
        muzzle.Transform.LocalPosition = at;
        return muzzle;
    }

    // The weapons are drawn by the body's own skin from a third slot, which the death material leaves alone.
    private static SkinnedMeshRenderer Weapons(GameObject root, Color colour)
    {
        var skin = root.GetComponent<SkinnedMeshRenderer>()!;
        Material?[] materials = skin.SharedMaterials;
        skin.SharedMaterials = [materials[0], materials[1], new Material(root.Name + " Weapon", colour)];
        return skin;
    }
}
