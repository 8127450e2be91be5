/*
 * Assembles a cannon as a tree of objects and hands the finished root to the caller. Create puts
 * the collider and carriage on the level root, then hangs the barrel, launch point and muzzle
 * effect as siblings under one tilted mount, so they share an aim while the barrel can move alone.
 * MuzzleEffect needs the barrel to exist already, and Canon receives the point and effect last.
 * Switching the effect on plays its particles, and EffectLifetime ends it.
 */
namespace Quillmora.Game;

/// <summary>
/// Builds the cannon template: a dark barrel tilted up on a wooden carriage with two wheels, facing +z,
/// a solid box that the hand's ray stops at, the ball's launch point at the barrel's mouth and a muzzle
/// effect (smoke, flash and bang) that throws the barrel back at each shot and switches itself off.
/// </summary>
public static class CannonPrefab
{
    /// <summary>Seconds between two balls when a level does not say.</summary>
    public const float DefaultTime = 4f;

    /// <summary>
    /// Turning +z by -28 degrees about x gives roughly (0, 0.47, 0.88), so one metre along the
    /// barrel rises 0.47 m.
    /// </summary>
    private const float Elevation = -28f; // degrees about x: the barrel points up and forward
    private static readonly Vector3 Pivot = new(0f, 0.75f, 0f);

    public static GameObject Create(float time = DefaultTime)
    {
        GameObject root = GameObject.CreateTemplate("Canon");
        root.Layer = GameLayers.Default;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f, 1.2f, 1.6f);
        // Half the height, so the box stands on y = 0 and reaches 1.2; in z it ends at 0.8, short
        // of the launch point.
        box.Center = new Vector3(0f, 0.6f, 0f);

        var wood = new Material("CannonWood", BodyColors.Wood);
        var woodDark = new Material("CannonWoodDark", BodyColors.WoodDark);
        var iron = new Material("CannonIron", Color.FromHex("#2b2d36"));
        Mesh(root.Transform, Primitives.RoundedBox(new Vector3(0.8f, 0.35f, 1.3f), 0.08f, 2), wood, new Vector3(0f, 0.45f, -0.1f));
        // Runs for -1 and 1, mirroring the wheels at x = -0.5 and 0.5; the centre height equals
        // the 0.42 radius, so the rims touch y = 0.
        for (int side = -1; side <= 1; side += 2)
        {
            Mesh(root.Transform, Primitives.Cylinder(0.42f, 0.14f, 14, MeshAxis.X, flat: true), woodDark, new Vector3(side * 0.5f, 0.42f, 0.15f));
            Mesh(root.Transform, Primitives.Cylinder(0.12f, 0.18f, 8, MeshAxis.X), iron, new Vector3(side * 0.5f, 0.42f, 0.15f));
        }

        var mount = new GameObject("Mount", root.Transform);
        mount.Transform.LocalPosition = Pivot;
        mount.Transform.LocalRotation = Rotations.Euler(Elevation, 0f, 0f);
        var barrel = new GameObject("Barrel", mount.Transform);
        // Centred at 0.35 with length 1.5, the tube spans z -0.4 to 1.1; the sphere rounds off its
        // rear end and the wider ring covers its mouth.
        Mesh(barrel.Transform, Primitives.Cylinder(0.22f, 1.5f, 14, MeshAxis.Z, flat: true), iron, new Vector3(0f, 0f, 0.35f));
        Mesh(barrel.Transform, Primitives.Cylinder(0.27f, 0.16f, 14, MeshAxis.Z, flat: true), iron, new Vector3(0f, 0f, 1.05f));
        Mesh(barrel.Transform, Primitives.Sphere(0.28f, 12, 8, flat: true), iron, new Vector3(0f, 0f, -0.4f));

        var point = new GameObject("Point", mount.Transform);
        // The muzzle ring ends at z = 1.13, so this lies 0.37 m beyond it, about 1.45 m above the
        // base once tilted.
        point.Transform.LocalPosition = new Vector3(0f, 0f, 1.5f);

        GameObject effect = MuzzleEffect(mount.Transform, barrel.Transform);

        Canon canon = root.AddComponent<Canon>();
        canon.time = time;
        canon.Point = point;
        canon.Effect = effect;
        return root;
    }

    private static GameObject MuzzleEffect(Transform mount, Transform barrel)
    {
        var effect = new GameObject("Effect", mount);
        effect.Transform.LocalPosition = new Vector3(0f, 0f, 1.3f);
        var smoke = new Material("CannonSmoke", Color.White, MaterialMode.Transparent) { MainTexture = EffectPrefabs.PuffTexture };
        ParticleSystem puff = EffectPrefabs.Burst(effect.Transform, "Smoke", smoke, count: 10, lifetime: new(0.6f, 1f), speed: new(1.5f, 3.5f),
            size: new(0.5f, 0.9f));
        puff.ConeAngle = 30f;
        puff.Drag = 3f;
        puff.StartColor = Color.FromHex("#e6e1ea").WithAlpha(0.8f);
        puff.EndColor = Color.FromHex("#8d8a96").WithAlpha(0f);
        puff.EndSizeMultiplier = 2f;
        var glow = new Material("CannonFlash", Color.White, MaterialMode.Additive) { MainTexture = EffectPrefabs.PuffTexture };
        ParticleSystem fire = EffectPrefabs.Burst(effect.Transform, "Fire", glow, count: 5, lifetime: new(0.08f, 0.15f), speed: new(2f, 4f),
            size: new(0.5f, 0.8f));
        fire.StartColor = Color.FromHex("#fff0b0");
        fire.EndColor = Color.FromHex("#ff8a1f").WithAlpha(0f);
        fire.ConeAngle = 20f;

        Light light = effect.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.FromHex("#ff9a1f");
        light.Range = 6f;
        light.Intensity = 0f;
        ShotFlash flash = effect.AddComponent<ShotFlash>();
        flash.Clip = ClipCatalogue.Shared.CannonShot;
        flash.Flash = light;
        flash.Recoil = barrel;
        // Must follow the Recoil assignment, while the barrel is still at rest.
        flash.SetRecoilHome();
        EffectLifetime life = effect.AddComponent<EffectLifetime>();
        // Matches the longest smoke lifetime; a smaller value would cut the last puffs short.
        life.Seconds = 1f;
        effect.SetActive(false);
        return effect;
    }

    /// <summary>
    /// Names the part after its material and copies the parent's layer as it is now, so set that
    /// layer before calling.
    /// </summary>
    private static void Mesh(Transform parent, Mesh mesh, Material material, Vector3 at)
    {
        var part = new GameObject(material.Name, parent) { Layer = parent.GameObject.Layer };
        part.Transform.LocalPosition = at;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
