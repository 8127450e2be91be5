namespace Quillmora.Game;

/// <summary>
/// Builds the pooled projectiles: the gunner's bullet (a bright slug with a short tracer), the rocketeer's
/// rocket and the helicopter's rocket (each with a flame and a smoke trail) and the cannon ball (with a
/// smoke trail that draws its arc). Each flies along its own +z, carries on its root a rigid body, a
/// collider, an outline, a grab follower and its projectile component, and shows a muzzle flash with the
/// shot's sound each time the pool switches it on.
/// </summary>
public static class ProjectilePrefabs
{
    /// <summary>Metres per frame.</summary>
    public const float BulletSpeed = 0.45f;
    public const float RocketSpeed = 0.26f;
    public const float RocketASpeed = 0.24f;

    /// <summary>Radius of the shots' colliders, metres: a little larger than they look, so a quick press can catch one.</summary>
    public const float BulletRadius = 0.22f;
    public const float RocketRadius = 0.3f;
    public const float CannonBallRadius = 0.32f;

    private static readonly Color Tracer = Color.FromHex("#fff3a0");
    private static readonly Color Slug = Color.FromHex("#ffd23d");
    private static readonly Color Flame = Color.FromHex("#ff9a1f");
    private static readonly Color FlameCore = Color.FromHex("#fff0b0");
    private static readonly Color Smoke = Color.FromHex("#c9c4cf");
    private static readonly Color DarkSmoke = Color.FromHex("#6f6a78");

    /// <summary>A gunner's bullet template.</summary>
    public static GameObject CreateBullet()
    {
        GameObject root = Body<Bullet>("Bullet", 0.2f, BulletRadius);
        var glow = new Material("Tracer", Tracer, MaterialMode.Additive) { EmissionColor = Tracer };
        Part(root, "Slug", Primitives.Sphere(0.1f, 8, 6), new Material("Slug", Slug, MaterialMode.Unlit) { EmissionColor = Slug }, Vector3.Zero);
        Part(root, "Trace", Primitives.Capsule(0.06f, 1.6f, MeshAxis.Z, 6, 2), glow, new Vector3(0f, 0f, -0.85f));
        Muzzle(root, ClipCatalogue.Shared.Gunshot, Tracer, 4);
        Bullet bullet = root.GetComponent<Bullet>()!;
        bullet.Speed = BulletSpeed;
        return root;
    }

    /// <summary>A rocketeer's rocket template: a <see cref="Bullet"/> that explodes on impact.</summary>
    public static GameObject CreateRocket()
    {
        GameObject root = Body<Bullet>("Rocket", 1.5f, RocketRadius);
        Rocket(root, Color.FromHex("#f4f1ea"), Color.FromHex("#e8453c"));
        Bullet rocket = root.GetComponent<Bullet>()!;
        rocket.Speed = RocketSpeed;
        rocket.IsRocket = true;
        rocket.EffFire = Fire(root);
        Muzzle(root, ClipCatalogue.Shared.RocketLaunch, Flame, 6);
        return root;
    }

    /// <summary>A helicopter's rocket template.</summary>
    public static GameObject CreateRocketA()
    {
        GameObject root = Body<RocketA>("RocketA", 1.5f, RocketRadius);
        Rocket(root, Color.FromHex("#5c6470"), Color.FromHex("#ffc83d"));
        RocketA rocket = root.GetComponent<RocketA>()!;
        rocket.Speed = RocketASpeed;
        rocket.Eff = Fire(root);
        Muzzle(root, ClipCatalogue.Shared.RocketLaunch, Flame, 6);
        return root;
    }

    /// <summary>A cannon ball template; the cannon's own muzzle effect flashes and sounds at each shot.</summary>
    public static GameObject CreateCannonBall()
    {
        GameObject root = Body<CannonBullet>("CannonBall", 6f, CannonBallRadius);
        Part(root, "Ball", Primitives.Sphere(CannonBallRadius, 14, 10), new Material("CannonBall", Color.FromHex("#2b2d36")), Vector3.Zero);
        Part(root, "Shine", Primitives.Sphere(0.08f, 6, 4), new Material("Shine", Color.FromHex("#8e93a6"), MaterialMode.Unlit),
            new Vector3(-0.13f, 0.16f, -0.2f));
        ParticleSystem trail = Trail(root.Transform, "Trail", DarkSmoke, rate: 30f, size: new(0.25f, 0.4f), lifetime: new(0.7f, 1.1f));
        trail.Transform.LocalPosition = Vector3.Zero;
        return root;
    }

    // The shared body of a projectile: a ball-shaped collider round whatever it looks like.
    private static GameObject Body<T>(string name, float mass, float radius) where T : ItemBase, new()
    {
        GameObject root = GameObject.CreateTemplate(name);
        root.Layer = GameLayers.Default;
        var rig = root.AddComponent<Rigidbody>();
        rig.Mass = mass;
        // fast and small: a thrown-back shot must not pass through what it is aimed at
        rig.ContinuousCollision = true;
        root.AddComponent<SphereCollider>().Radius = radius;
        root.AddComponent<Outline>();
        root.AddComponent<SmoothMove>();
        root.AddComponent<T>();
        return root;
    }

    // A white or grey body along +z with a coloured nose and four fins.
    private static void Rocket(GameObject root, Color body, Color nose)
    {
        var hull = new Material(root.Name + " Hull", body);
        var tip = new Material(root.Name + " Nose", nose);
        Part(root, "Hull", Primitives.Cylinder(0.11f, 0.62f, 12, MeshAxis.Z), hull, Vector3.Zero);
        Part(root, "Nose", Primitives.Cone(0.11f, 0.24f, 12, MeshAxis.Z), tip, new Vector3(0f, 0f, 0.43f));
        for (int i = 0; i < 4; i++)
        {
            GameObject fin = Part(root, "Fin " + i, Primitives.Box(new Vector3(0.02f, 0.16f, 0.16f)), tip, Vector3.Zero);
            fin.Transform.LocalRotation = Rotations.Euler(0f, 0f, 45f + 90f * i);
            fin.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 0.15f, -0.24f), fin.Transform.LocalRotation);
        }
    }

    // The flame at the tail and the smoke it leaves in the air behind it.
    private static GameObject Fire(GameObject root)
    {
        var fire = new GameObject("Fire", root.Transform);
        fire.Transform.LocalPosition = new Vector3(0f, 0f, -0.36f);
        var flame = new Material("RocketFlame", Flame, MaterialMode.Additive) { EmissionColor = Flame };
        GameObject cone = Part(fire, "Flame", Primitives.Cone(0.09f, 0.4f, 10, MeshAxis.Z), flame, new Vector3(0f, 0f, -0.16f));
        cone.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f); // the point trails behind
        Part(fire, "Core", Primitives.Sphere(0.07f, 8, 6), new Material("FlameCore", FlameCore, MaterialMode.Additive) { EmissionColor = FlameCore },
            Vector3.Zero);
        Trail(fire.Transform, "Smoke", Smoke, rate: 45f, size: new(0.22f, 0.36f), lifetime: new(0.6f, 1f));
        Light light = fire.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Flame;
        light.Range = 3f;
        light.Intensity = 1.2f;
        return fire;
    }

    // Puffs left behind in world space, growing and fading: the path the shot took.
    private static ParticleSystem Trail(Transform parent, string name, Color colour, float rate, FloatRange size, FloatRange lifetime)
    {
        var holder = new GameObject(name, parent);
        ParticleSystem trail = holder.AddComponent<ParticleSystem>();
        trail.Looping = true;
        trail.PlayOnEnable = true;
        trail.RateOverTime = rate;
        trail.StartLifetime = lifetime;
        trail.StartSpeed = new(0.1f, 0.4f);
        trail.StartSize = size;
        trail.StartColor = colour.WithAlpha(0.7f);
        trail.EndColor = colour.WithAlpha(0f);
        trail.EndSizeMultiplier = 2.2f;
        trail.ConeAngle = 30f;
        trail.GravityModifier = -0.05f;
        trail.MaxParticles = (int)MathF.Ceiling(rate * lifetime.Max) + 2;
        trail.SimulationSpace = SimulationSpace.World;
        trail.Material = new Material(name, Color.White, MaterialMode.Transparent) { MainTexture = EffectPrefabs.PuffTexture };
        trail.Emit(0); // makes the particle pool now, at load
        return trail;
    }

    // A short bright flash and the bang, left in the air where the shot started.
    private static void Muzzle(GameObject root, AudioClip clip, Color colour, int puffs)
    {
        var muzzle = new GameObject("MuzzleFlash", root.Transform);
        var glow = new Material("MuzzleGlow", Color.White, MaterialMode.Additive) { MainTexture = EffectPrefabs.PuffTexture };
        ParticleSystem burst = EffectPrefabs.Burst(muzzle.Transform, "Burst", glow, count: puffs, lifetime: new(0.06f, 0.12f), speed: new(1f, 3f),
            size: new(0.35f, 0.6f));
        burst.StartColor = FlameCore;
        burst.EndColor = colour.WithAlpha(0f);
        burst.ConeAngle = 25f;
        Light light = muzzle.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = colour;
        light.Range = 4f;
        light.Intensity = 0f;
        ShotFlash flash = muzzle.AddComponent<ShotFlash>();
        flash.Clip = clip;
        flash.Flash = light;
        flash.FlashIntensity = 2.5f;
        flash.FlashSeconds = 0.1f;
    }

    private static GameObject Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var part = new GameObject(name, parent.Transform) { Layer = parent.Layer };
        part.Transform.LocalPosition = localPosition;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return part;
    }
}
