using System.Numerics;
using Quillmora.Engine;

namespace Quillmora.Desktop;

/// <summary>
/// The renderer's demo, built from engine objects only: a camera, a sun, fog, a lit meadow island with
/// scenery, forty walking figures (skinned sets posed by animators), one figure held up by a textured,
/// scrolling laser from a giant hand and outlined in gold, sparks, blob shadows, a pure red marker at
/// +x, and the interface panel. Its views frame the whole field, the outlined figure close up, or the panel.
/// </summary>
internal sealed class DemoScene
{
    public const int FigureCount = 40;

    /// <summary>Where the red marker stands (world, metres): right of the camera's axis.</summary>
    public static readonly Vector3 MarkerPosition = new(3.5f, 0.45f, 12f);

    private DemoScene(string view)
    {
        View = view;
    }

    public string View { get; }
    public Camera Camera { get; private set; } = null!;             // set by Build
    public DemoInterface.Parts Interface { get; private set; } = null!;

    public static DemoScene Build(string view, int seed)
    {
        var scene = new DemoScene(view);
        var random = new RandomStream(seed);
        RenderSettings.ClearColor = DemoPalette.Sky;
        RenderSettings.FogColor = DemoPalette.Sky;
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = 16f;
        RenderSettings.FogEndDistance = 52f;
        RenderSettings.AmbientLight = new Color(0.46f, 0.52f, 0.6f);
        var sun = new GameObject("Sun");
        sun.Transform.Forward = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.55f));
        Light light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.86f);
        light.Intensity = 0.8f;
        BuildGround(random);
        // the close-up looks over the field from just behind the held figure: keep walkers out of that corner
        GameObject held = BuildFigures(random, view == "outline" ? 12.5f : 7.5f);
        Transform tip = BuildHand();

        var marker = new GameObject("Marker");
        marker.Transform.LocalPosition = MarkerPosition;
        Visual(marker, Primitives.Box(new Vector3(0.9f)), new Material("Marker", DemoPalette.Marker, MaterialMode.Unlit));

        Transform target = held.Transform.Find("Hips")!;
        var effects = new GameObject("Effects").AddComponent<DemoEffects>();
        effects.Tip = tip;
        effects.Target = target;
        LineRenderer beam = effects.GameObject.AddComponent<LineRenderer>();
        beam.SetWidth(0.26f);
        beam.TextureMode = LineTextureMode.Tile;
        beam.StartColor = Color.FromHex("#ff6ec4c0");
        beam.EndColor = Color.FromHex("#ff4f9ad0");
        beam.SharedMaterial = new Material("Laser", Color.White, MaterialMode.Additive)
        {
            MainTexture = Texture.Stripes(64, 16, 4, Color.White, new Color(0.45f, 0.45f, 0.45f)),
            MainTextureScale = new Vector2(0.9f, 1f),
        };
        effects.Beam = beam;
        BuildSparks(target);

        scene.Interface = DemoInterface.Build(view == "panel");
        if (view == "outline")
            scene.Interface.Panel.GameObject.SetActive(false);
        scene.Camera = PlaceCamera(view, held.Transform.Position);
        return scene;
    }

    private static Camera PlaceCamera(string view, Vector3 held)
    {
        var rig = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = rig.AddComponent<Camera>();
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 300f;
        if (view == "outline")
        {
            // close on the held figure from above and to the right, over the heads of the walkers
            Vector3 focus = held + new Vector3(0f, 0.95f, 0f);
            rig.Transform.LocalPosition = focus + new Vector3(1.2f, 2.1f, -3.3f);
            rig.Transform.LocalRotation = Rotations.LookRotation(focus - rig.Transform.LocalPosition);
            camera.FieldOfView = 38f;
        }
        else
        {
            // the game's rig: the camera stands back and up from the origin, looking along +z
            rig.Transform.LocalPosition = new Vector3(0f, 4.4f, -4.75f);
            rig.Transform.LocalRotation = Rotations.Euler(8.647f, 0f, 0f);
            camera.FieldOfView = 60f;
        }
        return camera;
    }

    private static void BuildSparks(Transform at)
    {
        var o = new GameObject("Sparks", at);
        ParticleSystem sparks = o.AddComponent<ParticleSystem>();
        sparks.MaxParticles = 120;
        sparks.RateOverTime = 80f;
        sparks.StartLifetime = new FloatRange(0.45f, 0.95f);
        sparks.StartSpeed = new FloatRange(0.6f, 1.9f);
        sparks.StartSize = new FloatRange(0.08f, 0.22f);
        sparks.StartRotation = new FloatRange(0f, 360f);
        sparks.StartColor = Color.FromHex("#ffd86b");
        sparks.EndColor = Color.FromHex("#ff4fb080");
        sparks.EndSizeMultiplier = 0.35f;
        sparks.GravityModifier = -0.15f;
        sparks.Drag = 1.2f;
        sparks.ShapeRadius = 0.3f;
        sparks.ConeAngle = 180f;
        sparks.SimulationSpace = SimulationSpace.World;
        sparks.Seed = 7;
        sparks.Material = new Material("Spark", Color.White, MaterialMode.Additive)
        {
            MainTexture = Texture.RadialGradient(32, Color.White, new Color(1, 1, 1, 0)),
        };
        // the catch glows: a pink point light lights the held figure and its neighbours
        Light glow = o.AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = Color.FromHex("#ff5ab4");
        glow.Intensity = 1.1f;
        glow.Range = 3.5f;
    }

    private static void BuildGround(RandomStream random)
    {
        Texture checker = Texture.Checker(64, 2, DemoPalette.GrassLight, DemoPalette.GrassDark);
        checker.Filter = TextureFilter.Trilinear;
        var ground = new GameObject("Ground");
        ground.Transform.LocalPosition = new Vector3(0, 0, 18);
        var grass = new Material("Grass") { MainTexture = checker, MainTextureScale = new Vector2(12, 21) };
        Visual(ground, Primitives.Plane(24, 42), grass);

        var island = new GameObject("Island");
        island.Transform.LocalPosition = new Vector3(0, -1.64f, 18);
        Visual(island, Primitives.Box(new Vector3(24.4f, 3.2f, 42.4f)), new Material("Earth", DemoPalette.Earth));
        var rim = new GameObject("Rim");
        rim.Transform.LocalPosition = new Vector3(0, -0.15f, 18);
        Visual(rim, Primitives.Box(new Vector3(24.6f, 0.26f, 42.6f)), new Material("Turf", DemoPalette.GrassDark));

        var trunk = new Material("Trunk", Color.FromHex("#8b5a2b"));
        var leaves = new Material("Leaves", Color.FromHex("#2f9e44"));
        var rock = new Material("Rock", Color.FromHex("#a3a9b3"));
        var crate = new Material("Crate", Color.FromHex("#c98a4b"));
        Mesh trunkMesh = Primitives.Cylinder(0.16f, 1.2f, 8), crown = Primitives.Cone(0.9f, 2.2f, 10);
        Mesh stone = Primitives.IcoSphere(0.6f, 1, flat: true), box = Primitives.RoundedBox(new Vector3(1f), 0.06f, 2);
        for (int i = 0; i < 14; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var p = new Vector3(side * random.Range(9.5f, 11.3f), 0, 4f + i * 2.6f + random.Range(-0.8f, 0.8f));
            if (i % 3 == 2)
            {
                var r = new GameObject("Rock");
                r.Transform.LocalPosition = p + new Vector3(0, 0.25f, 0);
                r.Transform.LocalScale = new Vector3(random.Range(0.7f, 1.3f), random.Range(0.5f, 0.9f), random.Range(0.7f, 1.2f));
                r.Transform.LocalEulerAngles = new Vector3(0, random.Range(0f, 360f), 0);
                Visual(r, stone, rock);
                continue;
            }
            var tree = new GameObject("Tree");
            tree.Transform.LocalPosition = p;
            float scale = random.Range(0.85f, 1.25f);
            tree.Transform.LocalScale = new Vector3(scale);
            var t = new GameObject("Trunk", tree.Transform);
            t.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
            Visual(t, trunkMesh, trunk);
            var c = new GameObject("Crown", tree.Transform);
            c.Transform.LocalPosition = new Vector3(0, 2.1f, 0);
            Visual(c, crown, leaves);
        }
        var cloud = new Material("Cloud", Color.White, MaterialMode.Unlit);
        Mesh puff = Primitives.Sphere(1f, 10, 6);
        for (int i = 0; i < 6; i++)
        {
            var c = new GameObject("Cloud");
            c.Transform.LocalPosition = new Vector3(-14f + i * 5.6f + random.Range(-1.5f, 1.5f), random.Range(9.5f, 13f), random.Range(26f, 34f));
            for (int k = 0; k < 3; k++)
            {
                var p = new GameObject("Puff", c.Transform);
                p.Transform.LocalPosition = new Vector3((k - 1) * 1.5f, k == 1 ? 0.5f : 0f, 0);
                p.Transform.LocalScale = new Vector3(k == 1 ? 1.9f : 1.4f, k == 1 ? 1.2f : 0.9f, 1.2f);
                Visual(p, puff, cloud);
            }
        }
        Span<Vector3> crates = [new(-6.5f, 0.5f, 9f), new(-5.6f, 0.5f, 9.6f), new(-6.1f, 1.5f, 9.3f), new(6.8f, 0.5f, 15f)];
        for (int i = 0; i < crates.Length; i++)
        {
            var o = new GameObject("Crate");
            o.Transform.LocalPosition = crates[i];
            o.Transform.LocalEulerAngles = new Vector3(0, i * 17f, 0);
            Visual(o, box, crate);
        }
    }

    private static GameObject BuildFigures(RandomStream random, float nearZ)
    {
        Material[] teams =
        [
            new("Red", DemoPalette.EnemyRed), new("Red", DemoPalette.EnemyRed), new("Blue", DemoPalette.Blue),
            new("Orange", DemoPalette.Orange), new("Grey", DemoPalette.Grey),
        ];
        Mesh disc = Primitives.Plane(1f, 1f);
        Texture blob = Texture.RadialGradient(64, new Color(1, 1, 1, 1), new Color(1, 1, 1, 0));
        var shadow = new Material("Shadow", new Color(0.05f, 0.18f, 0.05f, 0.45f), MaterialMode.Transparent) { MainTexture = blob };
        for (int i = 0; i < FigureCount; i++)
        {
            int column = i % 8, row = i / 8;
            var p = new Vector3(-7.7f + column * 2.2f + random.Range(-0.5f, 0.5f), 0, 9f + row * 5.6f + random.Range(-1.5f, 1.5f));
            if (p.Z < nearZ)
                p.Z += 36f - 7.5f;
            bool heavy = i % 7 == 3;
            GameObject figure = DemoFigure.Build("Figure", p, teams[i % teams.Length], helmet: heavy);
            if (heavy)
                HealthBar(figure.Transform, 0.35f + 0.6f * random.Value);
            DemoWalker walker = figure.AddComponent<DemoWalker>();
            walker.Speed = random.Range(0.9f, 1.5f);
            walker.NearZ = nearZ;
            walker.FarZ = nearZ + 28.5f;
            Animator animator = figure.GetComponent<Animator>()!;
            animator.Speed = walker.Speed * 0.95f;
            animator.Play("Walk", random.Value);
            var s = new GameObject("Shadow", figure.Transform);
            s.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
            s.Transform.LocalScale = new Vector3(1.1f, 1f, 0.8f);
            Visual(s, disc, shadow);
        }

        GameObject held = DemoFigure.Build("Held", new Vector3(-1.6f, 1.3f, 10.5f), new Material("Enemy", Color.FromHex("#b8322b")), helmet: true);
        held.AddComponent<Outline>().Show();
        held.Transform.LocalEulerAngles = new Vector3(0, 160, 8);
        held.GetComponent<Animator>()!.Play("Dangle");
        return held;
    }

    // a world-space canvas over a helmeted figure's head; it turns to face the camera when drawn
    private static void HealthBar(Transform figure, float health)
    {
        var o = new GameObject("HealthBar", figure);
        o.Transform.LocalPosition = new Vector3(0, 2.15f, 0);
        o.Transform.LocalScale = new Vector3(0.01f);
        Canvas canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(90, 16);
        var back = new GameObject("Back", o.Transform);
        back.AddComponent<RectTransform>().Stretch();
        Image backImage = back.AddComponent<Image>();
        backImage.Color = DemoPalette.Navy;
        backImage.CornerRadius = 8;
        var fill = new GameObject("Fill", back.Transform);
        fill.AddComponent<RectTransform>().Stretch(3, 3, 3, 3);
        Image fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = new Sprite(Texture.LinearGradient(32, 4, Color.FromHex("#ff6a5c"), DemoPalette.EnemyRed));
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = health;
    }

    private static Transform BuildHand()
    {
        var skin = new Material("Glove", Color.FromHex("#f4f1ea"));
        var cuff = new Material("Cuff", DemoPalette.Magenta);
        var hand = new GameObject("Hand");
        hand.Transform.LocalPosition = new Vector3(0.72f, 3.0f, -0.9f);
        hand.Transform.LocalEulerAngles = new Vector3(-2f, -10f, -12f);
        hand.Transform.LocalScale = new Vector3(0.85f);
        var palm = new GameObject("Palm", hand.Transform);
        Visual(palm, Primitives.RoundedBox(new Vector3(0.62f, 0.24f, 0.7f), 0.11f, 3), skin);
        var wrist = new GameObject("Wrist", hand.Transform);
        wrist.Transform.LocalPosition = new Vector3(0, -0.02f, -0.44f);
        Visual(wrist, Primitives.Cylinder(0.19f, 0.2f, 16, MeshAxis.Z), cuff);
        Mesh segment = Primitives.Capsule(0.065f, 0.26f, MeshAxis.Z, 10, 3);
        Transform tip = hand.Transform;
        for (int f = 0; f < 5; f++)
        {
            bool thumb = f == 0;
            var finger = new GameObject("Finger", hand.Transform);
            finger.Transform.LocalPosition = thumb ? new Vector3(-0.34f, -0.02f, 0.02f) : new Vector3(-0.22f + (f - 1) * 0.145f, 0, 0.36f);
            // the index finger points; the others curl under the palm
            float curl = f == 1 ? 4f : thumb ? 20f : 62f;
            finger.Transform.LocalEulerAngles = thumb ? new Vector3(-8f, -38f, 0) : new Vector3(curl, 0, 0);
            Transform parent = finger.Transform;
            for (int k = 0; k < (thumb ? 2 : 3); k++)
            {
                var bone = new GameObject("Segment", parent);
                bone.Transform.LocalPosition = new Vector3(0, 0, k == 0 ? 0.1f : 0.2f);
                if (k > 0)
                    bone.Transform.LocalEulerAngles = new Vector3(f == 1 ? 3f : thumb ? 8f : 35f, 0, 0);
                Visual(bone, segment, skin);
                parent = bone.Transform;
            }
            if (f == 1)
            {
                var end = new GameObject("Tip", parent);
                end.Transform.LocalPosition = new Vector3(0, 0, 0.17f);
                tip = end.Transform;
            }
        }
        return tip;
    }

    private static void Visual(GameObject o, Mesh mesh, Material material)
    {
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}
