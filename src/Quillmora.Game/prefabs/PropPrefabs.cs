namespace Quillmora.Game;

/// <summary>
/// Builds the simple prop templates: a barrel (<see cref="ItemBase"/>), a candle with a flame
/// (<see cref="Itemcandle"/>), a barrel with a floating tutorial hint (<see cref="ItemBaseToturial"/>)
/// and a coin pickup (<see cref="ItemCoin"/>). Each grabbable prop carries on its root a rigid body,
/// a collider, an outline, a grab follower and its item component, standing on its base at y = 0.
/// </summary>
public static class PropPrefabs
{
    public const float BarrelRadius = 0.35f;
    public const float BarrelHeight = 0.9f;

    public static GameObject CreateBarrel() => CreateBarrel<ItemBase>("Barrel");

    public static GameObject CreateCandle()
    {
        GameObject root = CreateProp<Itemcandle>("Candle", 2f);
        var shape = root.AddComponent<CapsuleCollider>();
        shape.Radius = 0.12f;
        shape.Height = 0.6f;
        shape.Center = new Vector3(0f, 0.3f, 0f);
        AddMesh(root, Primitives.Cylinder(0.11f, 0.55f, 12), new Material("Wax", BodyColors.Wax), new Vector3(0f, 0.275f, 0f));

        var fire = new GameObject("Fire", root.Transform);
        fire.Transform.LocalPosition = new Vector3(0f, 0.65f, 0f);
        var flameMaterial = new Material("Flame", BodyColors.Flame, MaterialMode.Additive) { EmissionColor = BodyColors.Flame };
        var flame = fire.AddComponent<MeshRenderer>();
        flame.Mesh = Primitives.Sphere(0.06f, 8, 6);
        flame.SharedMaterial = flameMaterial;
        var flicker = fire.AddComponent<ParticleSystem>();
        flicker.RateOverTime = 18f;
        flicker.StartLifetime = new FloatRange(0.2f, 0.4f);
        flicker.StartSpeed = new FloatRange(0.2f, 0.5f);
        flicker.StartSize = 0.07f;
        flicker.StartColor = BodyColors.Flame;
        flicker.EndColor = BodyColors.Flame.WithAlpha(0f);
        flicker.ConeAngle = 10f;
        flicker.MaxParticles = 12;
        flicker.Material = flameMaterial;
        var light = fire.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = BodyColors.Flame;
        light.Range = 3f;
        light.Intensity = 0.8f;
        root.GetComponent<Itemcandle>()!.Fire = fire;
        return root;
    }

    public static GameObject CreateTutorialBarrel()
    {
        GameObject root = CreateBarrel<ItemBaseToturial>("TutorialBarrel");
        var hint = new GameObject("Toturial", root.Transform);
        hint.Transform.LocalPosition = new Vector3(0f, BarrelHeight + 0.6f, 0f);
        var arrow = hint.AddComponent<MeshRenderer>();
        arrow.Mesh = Primitives.Cone(0.18f, 0.4f, 12);
        arrow.SharedMaterial = new Material("Hint", BodyColors.Hint, MaterialMode.Unlit) { EmissionColor = BodyColors.Gold };
        hint.Transform.LocalRotation = Rotations.Euler(180f, 0f, 0f); // the tip points down at the barrel
        root.GetComponent<ItemBaseToturial>()!.Toturial = hint;
        return root;
    }

    /// <summary>A spinning-coin pickup: a trigger volume that anything but an explosion collects.</summary>
    public static GameObject CreateCoin()
    {
        GameObject root = GameObject.CreateTemplate("Coin");
        root.Layer = GameLayers.Zone;
        var volume = root.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 0.45f;
        volume.Center = new Vector3(0f, 0.6f, 0f);
        // a spinning, lit coin: a darker rim round a raised face, so light and shape show as it turns
        var spin = new GameObject("Spin", root.Transform) { Layer = root.Layer };
        spin.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        spin.AddComponent<CoinSpin>();
        AddMesh(spin, Primitives.Cylinder(0.32f, 0.08f, 20, MeshAxis.Z), new Material("CoinRim", BodyColors.Gold * 0.8f) { EmissionColor = BodyColors.Gold * 0.08f }, Vector3.Zero);
        AddMesh(spin, Primitives.Cylinder(0.24f, 0.11f, 20, MeshAxis.Z), new Material("Coin", BodyColors.Gold) { EmissionColor = BodyColors.Gold * 0.12f }, Vector3.Zero);
        root.AddComponent<ItemCoin>();
        return root;
    }

    private static GameObject CreateBarrel<T>(string name) where T : ItemBase, new()
    {
        GameObject root = CreateProp<T>(name, 8f);
        var shape = root.AddComponent<CapsuleCollider>();
        shape.Radius = BarrelRadius;
        shape.Height = BarrelHeight;
        shape.Center = new Vector3(0f, BarrelHeight * 0.5f, 0f);
        AddMesh(root, Primitives.Cylinder(BarrelRadius, BarrelHeight, 14, flat: true), new Material(name, BodyColors.Wood), new Vector3(0f, BarrelHeight * 0.5f, 0f));
        var hoops = new Material(name + " Hoops", BodyColors.WoodDark);
        AddMesh(root, Primitives.Cylinder(BarrelRadius + 0.02f, 0.06f, 14, flat: true), hoops, new Vector3(0f, BarrelHeight * 0.22f, 0f));
        AddMesh(root, Primitives.Cylinder(BarrelRadius + 0.02f, 0.06f, 14, flat: true), hoops, new Vector3(0f, BarrelHeight * 0.78f, 0f));
        return root;
    }

    /// <summary>A prop's root: rigid body of <paramref name="mass"/> kg, outline, grab follower and its item component.</summary>
    internal static GameObject CreateProp<T>(string name, float mass) where T : ItemBase, new()
    {
        GameObject root = GameObject.CreateTemplate(name);
        root.Layer = GameLayers.Default;
        var rig = root.AddComponent<Rigidbody>();
        rig.Mass = mass;
        root.AddComponent<Outline>();
        root.AddComponent<SmoothMove>();
        root.AddComponent<T>();
        BlobShadow.Attach(root, BlobShadow.NewMaterial(), Primitives.Plane(1f, 1f), 1.1f);
        return root;
    }

    /// <summary>A child of <paramref name="root"/> on its layer that draws <paramref name="mesh"/>; returns it for turning or scaling.</summary>
    internal static GameObject AddMesh(GameObject root, Mesh mesh, Material material, Vector3 localPosition)
    {
        var part = new GameObject(material.Name, root.Transform) { Layer = root.Layer };
        part.Transform.LocalPosition = localPosition;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return part;
    }
}
