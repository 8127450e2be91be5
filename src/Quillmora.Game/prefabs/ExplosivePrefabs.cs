namespace Quillmora.Game;

/// <summary>
/// Builds the explosive and breakable prop templates: a black bomb with a glowing fuse
/// (<see cref="ItemBomb"/>), a wooden crate that bursts into planks (<see cref="ItemCrate"/>), a gas crate
/// whose burst lets out a poison cloud, and the blocks of towers (<see cref="ItemTowerDestructible"/>) in
/// the two tones of their groups. Each carries on its root what every prop carries and stands on its base
/// at y = 0.
/// </summary>
public static class ExplosivePrefabs
{
    public const float BombRadius = 0.4f;
    public const float CrateSize = 0.9f;
    /// <summary>Extent of one tower block, metres; blocks stand <see cref="BlockGap"/> apart so freed ones start clear of each other.</summary>
    public static readonly Vector3 BlockSize = new(0.9f, 0.6f, 0.9f);
    public const float BlockGap = 0.01f;
    /// <summary>Reach of a gas crate's cloud, metres.</summary>
    public const float CrateGasRadius = 2.5f;

    private const int CratePlanks = 8;

    private static readonly Color BombBlack = Color.FromHex("#25262e");
    private static readonly Color BombCap = Color.FromHex("#6b6f7a");
    private static readonly Color Fuse = Color.FromHex("#8a6a45");
    private static readonly Color Spark = Color.FromHex("#ffd23d");
    private static readonly Color GasPaint = Color.FromHex("#5aa832");
    private static readonly Color First = Color.FromHex("#ff9f43");
    private static readonly Color FirstLight = Color.FromHex("#ffc36b");
    private static readonly Color Second = Color.FromHex("#3f8fd8");
    private static readonly Color SecondLight = Color.FromHex("#74b9f0");

    public static GameObject CreateBomb()
    {
        GameObject root = PropPrefabs.CreateProp<ItemBomb>("Bomb", 5f);
        var shape = root.AddComponent<SphereCollider>();
        shape.Radius = BombRadius;
        shape.Center = new Vector3(0f, BombRadius, 0f);
        var shell = new Material("Bomb", BombBlack) { EmissionColor = BombBlack * 0.2f };
        PropPrefabs.AddMesh(root, Primitives.Sphere(BombRadius, 18, 12), shell, new Vector3(0f, BombRadius, 0f));
        PropPrefabs.AddMesh(root, Primitives.Cylinder(0.12f, 0.1f, 12, flat: true), new Material("BombCap", BombCap), new Vector3(0f, 2f * BombRadius, 0f));
        GameObject fuse = PropPrefabs.AddMesh(root, Primitives.Cylinder(0.025f, 0.22f, 6), new Material("Fuse", Fuse), new Vector3(0.04f, 2f * BombRadius + 0.13f, 0f));
        fuse.Transform.LocalRotation = Rotations.Euler(0f, 0f, -20f);

        // the spark at the fuse's tip: a hot glow, a spray of sparks and a little flickering light
        var spark = new GameObject("Spark", root.Transform);
        spark.Transform.LocalPosition = new Vector3(0.08f, 2f * BombRadius + 0.25f, 0f);
        var hot = new Material("Spark", Spark, MaterialMode.Additive) { EmissionColor = Spark };
        var glow = spark.AddComponent<MeshRenderer>();
        glow.Mesh = Primitives.Sphere(0.05f, 8, 6);
        glow.SharedMaterial = hot;
        var sparks = spark.AddComponent<ParticleSystem>();
        sparks.RateOverTime = 30f;
        sparks.StartLifetime = new FloatRange(0.15f, 0.35f);
        sparks.StartSpeed = new FloatRange(0.8f, 1.8f);
        sparks.StartSize = new FloatRange(0.04f, 0.08f);
        sparks.StartColor = Spark;
        sparks.EndColor = Color.FromHex("#ff6a1f").WithAlpha(0f);
        sparks.ConeAngle = 60f;
        sparks.GravityModifier = 0.6f;
        sparks.MaxParticles = 16;
        sparks.SimulationSpace = SimulationSpace.World;
        sparks.Material = new Material("SparkPuff", Color.White, MaterialMode.Additive) { MainTexture = EffectPrefabs.PuffTexture };
        sparks.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        var light = spark.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Spark;
        light.Range = 2.5f;
        light.Intensity = 0.9f;
        return root;
    }

    public static GameObject CreateCrate() => CreateCrate("Crate", BodyColors.Wood, gas: false);

    public static GameObject CreateGasCrate() => CreateCrate("GasCrate", GasPaint, gas: true);

    /// <summary>A tower block of the first group (<paramref name="first"/>) or the second, in the lighter tone on odd rows.</summary>
    public static GameObject CreateTowerBlock(bool first, int row)
    {
        GameObject root = PropPrefabs.CreateProp<ItemTowerDestructible>("TowerBlock", 3f);
        root.GetComponent<ItemTowerDestructible>()!.IsFirst = first;
        Rigidbody body = root.GetComponent<Rigidbody>()!;
        body.IsKinematic = true;
        body.Constraints = RigidbodyConstraints.FreezeAll;
        var shape = root.AddComponent<BoxCollider>();
        shape.Size = BlockSize;
        shape.Center = new Vector3(0f, BlockSize.Y * 0.5f, 0f);
        bool light = (row & 1) == 1;
        Color tone = first ? (light ? FirstLight : First) : (light ? SecondLight : Second);
        PropPrefabs.AddMesh(root, Primitives.RoundedBox(BlockSize, 0.07f, 2), new Material(first ? "TowerFirst" : "TowerSecond", tone), new Vector3(0f, BlockSize.Y * 0.5f, 0f));
        return root;
    }

    /// <summary>A poison cloud tagged "PoisonGas": a trigger sphere of <paramref name="radius"/> metres centred a metre up, and a green haze for its 4 s.</summary>
    public static GameObject GasCloud(string name, Transform? parent, float radius)
    {
        var root = new GameObject(name, parent) { Tag = KeySave.TagPoisonGas, Layer = GameLayers.Zone };
        var volume = root.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = radius;
        volume.Center = new Vector3(0f, 1f, 0f);
        root.AddComponent<PoisonGas>();
        root.AddComponent<SoundOnEnable>().Clip = ClipCatalogue.Shared.GasHiss;

        var haze = new Material("Gas", Color.White, MaterialMode.Transparent) { MainTexture = EffectPrefabs.PuffTexture };
        var holder = new GameObject("Haze", root.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        ParticleSystem puffs = holder.AddComponent<ParticleSystem>();
        puffs.Looping = false;
        puffs.PlayOnEnable = true;
        puffs.Duration = GameRules.GasSeconds - 1.1f;    // the last puffs fade out just as the cloud ends
        puffs.RateOverTime = 18f * radius;
        puffs.Bursts = [new ParticleBurst(0f, (int)(8 * radius))];
        puffs.MaxParticles = (int)(40 * radius);
        puffs.StartLifetime = new FloatRange(0.8f, 1.1f);
        puffs.StartSpeed = new FloatRange(0.2f, 0.8f);
        puffs.StartSize = new FloatRange(0.6f * radius, 0.9f * radius);
        puffs.StartRotation = new FloatRange(0f, 90f);
        puffs.ConeAngle = 180f;
        puffs.ShapeRadius = 0.7f * radius;
        puffs.GravityModifier = -0.04f;
        puffs.Drag = 1f;
        puffs.StartColor = Color.FromHex("#8ee04a").WithAlpha(0.6f);
        puffs.EndColor = Color.FromHex("#3ccf6e").WithAlpha(0f);
        puffs.EndSizeMultiplier = 1.4f;
        puffs.SimulationSpace = SimulationSpace.World;
        puffs.Material = haze;
        puffs.Emit(0);                                    // makes the particle pool now, at load
        return root;
    }

    private static GameObject CreateCrate(string name, Color paint, bool gas)
    {
        GameObject root = PropPrefabs.CreateProp<ItemCrate>(name, 6f);
        var shape = root.AddComponent<BoxCollider>();
        float half = CrateSize * 0.5f;
        shape.Size = new Vector3(CrateSize);
        shape.Center = new Vector3(0f, half, 0f);
        var wood = new Material(name, paint);
        var frame = new Material(name + " Frame", BodyColors.WoodDark);
        PropPrefabs.AddMesh(root, Primitives.Box(new Vector3(CrateSize - 0.04f)), wood, new Vector3(0f, half, 0f));
        // the frame: twelve battens along the edges, standing a little proud of the faces
        Mesh along = Primitives.Box(new Vector3(CrateSize, 0.1f, 0.1f));
        Mesh up = Primitives.Box(new Vector3(0.1f, CrateSize, 0.1f));
        Mesh deep = Primitives.Box(new Vector3(0.1f, 0.1f, CrateSize));
        float e = half - 0.04f;
        for (int a = -1; a <= 1; a += 2)
            for (int b = -1; b <= 1; b += 2)
            {
                PropPrefabs.AddMesh(root, along, frame, new Vector3(0f, half + a * e, b * e));
                PropPrefabs.AddMesh(root, up, frame, new Vector3(a * e, half, b * e));
                PropPrefabs.AddMesh(root, deep, frame, new Vector3(a * e, half + b * e, 0f));
            }

        var broken = new GameObject("Broken", root.Transform);
        broken.Transform.LocalPosition = new Vector3(0f, half, 0f);
        DebrisBurst burst = broken.AddComponent<DebrisBurst>();
        broken.AddComponent<SoundOnEnable>().Clip = ClipCatalogue.Shared.Crack;
        burst.Pieces = Planks(broken.Transform, wood, frame);
        if (gas)
        {
            GameObject cloud = GasCloud("Gas", broken.Transform, CrateGasRadius);
            cloud.Transform.LocalPosition = new Vector3(0f, -half, 0f);
        }
        broken.SetActive(false);
        root.GetComponent<ItemCrate>()!.CraptMain = broken;
        return root;
    }

    // Two boards on each side face, standing where the crate's walls were; they fly apart on the break.
    private static Rigidbody[] Planks(Transform parent, Material wood, Material frame)
    {
        var planks = new Rigidbody[CratePlanks];
        var boardSize = new Vector3(CrateSize, CrateSize * 0.45f, 0.08f);
        Mesh board = Primitives.Box(boardSize);
        float out_ = CrateSize * 0.5f - 0.04f;
        for (int i = 0; i < CratePlanks; i++)
        {
            int side = i / 2;
            float height = (i % 2 == 0 ? -1f : 1f) * CrateSize * 0.23f;
            float yaw = side * 90f;
            Quaternion turn = Rotations.Euler(0f, yaw, 0f);
            var plank = new GameObject("Plank", parent) { Layer = GameLayers.Dead };
            plank.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, height, out_), turn);
            plank.Transform.LocalRotation = turn;
            var body = plank.AddComponent<Rigidbody>();
            body.Mass = 0.6f;
            var collider = plank.AddComponent<BoxCollider>();
            collider.Size = boardSize;
            var renderer = plank.AddComponent<MeshRenderer>();
            renderer.Mesh = board;
            renderer.SharedMaterial = i % 2 == 0 ? wood : frame;
            planks[i] = body;
        }
        return planks;
    }
}
