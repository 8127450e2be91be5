namespace Quillmora.Game;

/// <summary>
/// The pooled effects: a chunky explosion with its blast volume, a burst of red cubes and a violet spawn
/// flash. Each is a live object built switched off under its ring; activating it plays its particle
/// systems from the start and its <see cref="EffectLifetime"/> switches it off again when they are done.
/// </summary>
public static class EffectPrefabs
{
    /// <summary>The pool lifts an explosion 5 m above its point; the effect itself sits back down on it.</summary>
    public static readonly Vector3 BlastOffset = new(0f, -5f, 0f);

    /// <summary>Reach of the blast volume, metres.</summary>
    public const float BlastRadius = 3f;

    /// <summary>Seconds each effect stays on.</summary>
    public const float ExplosionSeconds = 1.5f;
    public const float BloodSeconds = 1.3f;
    public const float SpawnSeconds = 1f;

    private static readonly Color White = Color.White;
    private static readonly Color Yellow = Color.FromHex("#ffe14d");
    private static readonly Color Orange = Color.FromHex("#ff8a1f");
    private static readonly Color DeepOrange = Color.FromHex("#f0501e");
    private static readonly Color Smoke = Color.FromHex("#8d8a96");
    private static readonly Color Violet = Color.FromHex("#a65cff");
    private static readonly Color Lilac = Color.FromHex("#e3c4ff");

    // Shared by every entry of a ring: built once per process, read-only afterwards.
    private static readonly Lazy<Texture> _puff = new(() => Puff(32));
    private static readonly Lazy<Texture> _cube = new(() => Cube(16));

    /// <summary>The soft round puff the effects are drawn with, shared read-only.</summary>
    internal static Texture PuffTexture => _puff.Value;

    /// <summary>
    /// An explosion: a white core flash, orange and yellow fire puffs, embers, rising smoke and a short
    /// orange light; its child "Blast" carries the sphere trigger tagged "Bomb" that the bodies test.
    /// </summary>
    public static GameObject Explosion(string name, Transform parent)
    {
        var root = new GameObject(name, parent);
        var blast = new GameObject("Blast", root.Transform) { Tag = KeySave.TagBomb, Layer = GameLayers.Zone };
        blast.Transform.LocalPosition = BlastOffset;
        var volume = blast.AddComponent<SphereCollider>();
        volume.Radius = BlastRadius;
        volume.IsTrigger = true;
        blast.AddComponent<SmokeFire>();

        var puffs = new Material("ExplosionPuff", White, MaterialMode.Transparent) { MainTexture = _puff.Value };
        var glow = new Material("ExplosionGlow", White, MaterialMode.Additive) { MainTexture = _puff.Value };

        // the puffs start a metre up so the lower half of the ball is not lost in the ground
        Transform visual = new GameObject("Visual", blast.Transform).Transform;
        visual.LocalPosition = new Vector3(0f, 1f, 0f);
        ParticleSystem smoke = Burst(visual, "Smoke", puffs, count: 6, lifetime: new(0.7f, 1.1f), speed: new(1f, 2.5f), size: new(0.9f, 1.4f));
        smoke.ConeAngle = 35f;
        smoke.ShapeRadius = 0.5f;
        smoke.GravityModifier = -0.08f;
        smoke.Drag = 1.5f;
        smoke.StartColor = Smoke.WithAlpha(0.45f);
        smoke.EndColor = Smoke.WithAlpha(0f);
        smoke.EndSizeMultiplier = 1.4f;
        smoke.Bursts = [new ParticleBurst(0.08f, 6)];
        smoke.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);

        ParticleSystem core = Burst(visual, "Core", glow, count: 3, lifetime: new(0.1f, 0.16f), speed: 0f, size: new(2f, 2.6f));
        core.StartColor = White;
        core.EndColor = Yellow.WithAlpha(0f);
        core.EndSizeMultiplier = 1.4f;

        ParticleSystem fire = Burst(visual, "Fire", puffs, count: 22, lifetime: new(0.45f, 0.8f), speed: new(3f, 7.5f), size: new(1.2f, 2.1f));
        fire.ConeAngle = 180f;
        fire.ShapeRadius = 0.6f;
        fire.Drag = 4.5f;
        fire.StartColor = Yellow;
        fire.EndColor = Orange.WithAlpha(0.5f);
        fire.EndSizeMultiplier = 0.25f;
        fire.StartRotation = new(0f, 90f);

        ParticleSystem balls = Burst(visual, "Fireballs", puffs, count: 8, lifetime: new(0.35f, 0.6f), speed: new(1f, 3f), size: new(1.6f, 2.4f));
        balls.ConeAngle = 180f;
        balls.ShapeRadius = 0.4f;
        balls.Drag = 3f;
        balls.StartColor = Orange;
        balls.EndColor = DeepOrange.WithAlpha(0.2f);
        balls.EndSizeMultiplier = 0.3f;

        ParticleSystem embers = Burst(visual, "Embers", glow, count: 14, lifetime: new(0.5f, 0.9f), speed: new(7f, 12f), size: new(0.18f, 0.32f));
        embers.ConeAngle = 70f;
        embers.GravityModifier = 1.2f;
        embers.Drag = 1f;
        embers.StartColor = Yellow;
        embers.EndColor = Orange.WithAlpha(0f);
        embers.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);       // the cone opens upwards

        var flashObject = new GameObject("Flash", blast.Transform);
        flashObject.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        Light flash = flashObject.AddComponent<Light>();
        flash.Type = LightType.Point;
        flash.Color = Orange;
        flash.Range = 12f;

        EffectLifetime life = root.AddComponent<EffectLifetime>();
        life.Seconds = ExplosionSeconds;
        life.Flash = flash;
        life.FlashSeconds = 0.2f;
        life.FlashIntensity = 3f;
        root.SetActive(false);
        return root;
    }

    /// <summary>A cartoon burst of red cubes that tumble out and fall.</summary>
    public static GameObject Blood(string name, Transform parent)
    {
        var root = new GameObject(name, parent);
        var cubes = new Material("BloodCube", White, MaterialMode.Transparent) { MainTexture = _cube.Value };
        ParticleSystem big = Burst(root.Transform, "Cubes", cubes, count: 16, lifetime: new(0.7f, 1.1f), speed: new(3f, 7f), size: new(0.22f, 0.36f));
        big.ConeAngle = 75f;
        big.ShapeRadius = 0.35f;
        big.GravityModifier = 1.6f;
        big.StartRotation = new(0f, 90f);
        big.StartColor = Palette.EnemyRed;
        big.EndColor = Color.FromHex("#c22a24");
        big.EndSizeMultiplier = 0.6f;
        big.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);

        ParticleSystem small = Burst(root.Transform, "Bits", cubes, count: 14, lifetime: new(0.4f, 0.7f), speed: new(4f, 9f), size: new(0.1f, 0.16f));
        small.ConeAngle = 180f;
        small.GravityModifier = 1.2f;
        small.StartRotation = new(0f, 90f);
        small.StartColor = Color.FromHex("#ff6a5c");
        small.EndColor = Palette.EnemyRed.WithAlpha(0f);

        EffectLifetime life = root.AddComponent<EffectLifetime>();
        life.Seconds = BloodSeconds;
        root.SetActive(false);
        return root;
    }

    /// <summary>A violet flash where a released enemy appears: a ground ring, a rising column and sparkles.</summary>
    public static GameObject SpawnFlash(string name, Transform parent)
    {
        var root = new GameObject(name, parent);
        var glow = new Material("SpawnGlow", White, MaterialMode.Additive) { MainTexture = _puff.Value };
        // additive violet washes out to white over a bright meadow; the sparks are blended instead
        var sparks = new Material("SpawnSpark", White, MaterialMode.Transparent) { MainTexture = _puff.Value };

        ParticleSystem core = Burst(root.Transform, "Core", glow, count: 2, lifetime: new(0.15f, 0.25f), speed: 0f, size: new(1.3f, 1.6f));
        core.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        core.StartColor = Lilac;
        core.EndColor = Violet.WithAlpha(0f);
        core.EndSizeMultiplier = 1.5f;

        ParticleSystem ring = Burst(root.Transform, "Ring", sparks, count: 24, lifetime: new(0.35f, 0.5f), speed: new(5f, 6f), size: new(0.35f, 0.5f));
        ring.ConeAngle = 90f;                                                  // round the up axis: a flat ring
        ring.Drag = 4f;
        ring.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        ring.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        ring.StartColor = Violet;
        ring.EndColor = Violet.WithAlpha(0f);
        ring.EndSizeMultiplier = 0.4f;

        ParticleSystem column = Burst(root.Transform, "Column", sparks, count: 26, lifetime: new(0.5f, 0.8f), speed: new(3f, 6f), size: new(0.3f, 0.55f));
        column.ConeAngle = 8f;
        column.ShapeRadius = 0.5f;
        column.Drag = 1.5f;
        column.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        column.StartColor = Color.FromHex("#c58cff");
        column.EndColor = Violet.WithAlpha(0f);
        column.EndSizeMultiplier = 0.2f;

        EffectLifetime life = root.AddComponent<EffectLifetime>();
        life.Seconds = SpawnSeconds;
        root.SetActive(false);
        return root;
    }

    /// <summary>Where a thrown body strikes: a flat ring of dust puffs and a few bright chips flying up.</summary>
    public static GameObject ImpactBurst(string name, Transform parent)
    {
        var root = new GameObject(name, parent);
        var puffs = new Material("ImpactDust", White, MaterialMode.Transparent) { MainTexture = _puff.Value };
        ParticleSystem dust = Burst(root.Transform, "Dust", puffs, count: 14, lifetime: new(0.3f, 0.5f), speed: new(4f, 7f), size: new(0.45f, 0.7f));
        dust.ConeAngle = 88f;
        dust.Drag = 5f;
        dust.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        dust.StartColor = Color.FromHex("#fff6dc");
        dust.EndColor = Color.FromHex("#e8dcc0").WithAlpha(0f);
        dust.EndSizeMultiplier = 1.6f;

        ParticleSystem chips = Burst(root.Transform, "Chips", puffs, count: 10, lifetime: new(0.35f, 0.6f), speed: new(5f, 9f), size: new(0.16f, 0.26f));
        chips.ConeAngle = 35f;
        chips.GravityModifier = 1.4f;
        chips.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        chips.StartColor = Yellow;
        chips.EndColor = Orange.WithAlpha(0f);

        EffectLifetime life = root.AddComponent<EffectLifetime>();
        life.Seconds = 0.7f;
        root.SetActive(false);
        return root;
    }

    // A one-shot system: every particle comes out at the start of a single short cycle.
    internal static ParticleSystem Burst(Transform parent, string name, Material material, int count, FloatRange lifetime, FloatRange speed, FloatRange size)
    {
        var holder = new GameObject(name, parent);
        ParticleSystem system = holder.AddComponent<ParticleSystem>();
        system.Looping = false;
        system.PlayOnEnable = true;
        system.Duration = 0.1f;
        system.RateOverTime = 0f;
        system.Bursts = [new ParticleBurst(0f, count)];
        system.MaxParticles = count;
        system.StartLifetime = lifetime;
        system.StartSpeed = speed;
        system.StartSize = size;
        system.SimulationSpace = SimulationSpace.World;
        system.Material = material;
        system.Emit(0);                                                        // makes the particle pool now, at load
        return system;
    }

    // A round, hard-edged puff, lighter towards the upper left: it reads as a chunky ball at any size.
    private static Texture Puff(int size)
    {
        var texture = new Texture(size, size) { Name = "Puff", Wrap = TextureWrap.Clamp };
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float alpha = Math.Clamp((1f - r) * half * 0.5f, 0f, 1f);
                float shade = 0.78f + 0.22f * Math.Clamp(1f - MathF.Sqrt((dx + 0.35f) * (dx + 0.35f) + (dy + 0.35f) * (dy + 0.35f)), 0f, 1f);
                texture.SetPixel(x, y, new Color(shade, shade, shade, alpha));
            }
        texture.MarkChanged();
        return texture;
    }

    // A little cube seen from above and to the side: a light top, a mid front and a dark right face.
    private static Texture Cube(int size)
    {
        var texture = new Texture(size, size) { Name = "Cube", Filter = TextureFilter.Point, Wrap = TextureWrap.Clamp };
        int top = size / 3, side = size - size / 3;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float shade = y < top ? 1f : x >= side ? 0.62f : 0.82f;
                texture.SetPixel(x, y, new Color(shade, shade, shade, 1f));
            }
        texture.MarkChanged();
        return texture;
    }
}
