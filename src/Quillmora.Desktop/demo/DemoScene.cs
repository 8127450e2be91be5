using System.Numerics;
using Quillmora.Engine;
using Quillmora.Game;

namespace Quillmora.Desktop;

/// <summary>
/// The renderer's demo, built from the game's own prefabs: the meadow map under a sun and fog, forty
/// walkers of both kinds (the heavy ones with their health bars) posed by the enemies' animator, one
/// heavy walker dangling from the game's laser beam, pointed at by the hand and outlined in gold, sparks,
/// blob shadows, a pure red marker at +x, and the interface panel. Its views frame the whole field,
/// the outlined figure close up, or the panel.
/// </summary>
internal sealed class DemoScene
{
    public const int FigureCount = 40;

    /// <summary>Where the red marker stands (world, metres): right of the camera's axis.</summary>
    public static readonly Vector3 MarkerPosition = new(3.5f, 0.45f, 12f);

    /// <summary>Pure red, drawn unlit: the smoke test finds the marker by this colour.</summary>
    private static readonly Color _markerColor = new(1f, 0f, 0f);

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
        BuildMap();
        var sun = new GameObject("Sun");
        sun.Transform.Forward = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.55f));
        Light light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.86f);
        light.Intensity = 0.8f;
        // the close-up looks over the field from just behind the held figure: keep walkers out of that corner
        GameObject held = BuildFigures(random, view == "outline" ? 12.5f : 7.5f);

        var marker = new GameObject("Marker");
        marker.Transform.LocalPosition = MarkerPosition;
        MeshRenderer look = marker.AddComponent<MeshRenderer>();
        look.Mesh = Primitives.Box(new Vector3(0.9f));
        look.SharedMaterial = new Material("Marker", _markerColor, MaterialMode.Unlit);

        Transform target = held.Transform.Find(StickFigure.Hips)!;
        BuildLaser(target);
        BuildSparks(target);

        scene.Interface = DemoInterface.Build(view == "panel");
        if (view == "outline")
            scene.Interface.Panel.GameObject.SetActive(false);
        scene.Camera = PlaceCamera(view, held.Transform.Position);
        return scene;
    }

    /// <summary>A walker of the game's kind standing at <paramref name="position"/>, facing −z (towards the camera).</summary>
    public static GameObject Figure(string name, Vector3 position, bool heavy)
    {
        var root = new GameObject(name);
        root.Transform.LocalPosition = position;
        root.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        EnemyPrefabs.AddFigure(root, heavy);
        return root;
    }

    private static void BuildMap()
    {
        GameObject[] maps = MapPrefab.Build(new GameObject("Maps").Transform);
        maps[0].SetActive(true);
        RenderSettings.ClearColor = MapPrefab.FogColours[0];
        RenderSettings.FogColor = MapPrefab.FogColours[0];
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = 16f;
        RenderSettings.FogEndDistance = 52f;
        RenderSettings.AmbientLight = new Color(0.46f, 0.52f, 0.6f);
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
            rig.Transform.LocalPosition = HandRigPrefab.CameraPlace;
            rig.Transform.LocalRotation = Rotations.Euler(HandRigPrefab.CameraPitch, 0f, 0f);
            camera.FieldOfView = 60f;
        }
        return camera;
    }

    // the game's hand, pointing, a little further out than the hand rig holds it so the panel leaves it in
    // view, and the game's first laser model from its fingertip
    private static void BuildLaser(Transform target)
    {
        var hand = new GameObject("Hand");
        hand.Transform.LocalPosition = new Vector3(0.8f, 3.3f, -1.9f);
        hand.Transform.LocalScale = new Vector3(1.3f);
        var body = new GameObject("HandBody", hand.Transform);
        GameObject tip = HandModel.Build(body, HandSkins.Create()[0]);
        Animator pose = body.AddComponent<Animator>();
        pose.Controller = HandAnimations.Create();
        pose.SetTrigger(KeySave.AnimPointingHand);

        LaserPrefabs.Models lasers = LaserPrefabs.Create();
        var effects = new GameObject("Effects").AddComponent<DemoEffects>();
        effects.Hand = hand.Transform;
        effects.Tip = tip.Transform;
        effects.Target = target;
        effects.Beam = GameObject.Instantiate(lasers.Lines[0]).GetComponent<LineRenderer>();
        effects.StartCap = GameObject.Instantiate(lasers.Starts[0]).Transform;
        effects.EndCap = GameObject.Instantiate(lasers.Ends[0]).Transform;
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
        sparks.StartColor = BodyColors.Gold;
        sparks.EndColor = Palette.Video.WithAlpha(0.5f);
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
        glow.Color = Palette.Video;
        glow.Intensity = 1.1f;
        glow.Range = 3.5f;
    }

    private static GameObject BuildFigures(RandomStream random, float nearZ)
    {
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
            GameObject figure = Figure("Figure", p, heavy);
            if (heavy)
                EnemyPrefabs.AddHealthBar(figure).FillAmount = 0.35f + 0.6f * random.Value;
            DemoWalker walker = figure.AddComponent<DemoWalker>();
            walker.Speed = random.Range(0.9f, 1.5f);
            walker.NearZ = nearZ;
            walker.FarZ = nearZ + 28.5f;
            Animator animator = figure.GetComponent<Animator>()!;
            animator.Speed = walker.Speed * 0.75f;
            animator.SetFloat(KeySave.AnimRun, i % 3);
            animator.SetBool(KeySave.AnimWalk, true);
            animator.Play("Run", random.Value);
            var s = new GameObject("Shadow", figure.Transform);
            s.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
            s.Transform.LocalScale = new Vector3(1.1f, 1f, 0.8f);
            MeshRenderer look = s.AddComponent<MeshRenderer>();
            look.Mesh = disc;
            look.SharedMaterial = shadow;
        }

        // held up by the laser: kicking, as a grabbed walker does
        GameObject held = Figure("Held", new Vector3(-1.6f, 1.3f, 10.5f), heavy: true);
        held.GetComponent<Outline>()!.Show();
        held.Transform.LocalEulerAngles = new Vector3(0, 160, 8);
        Animator dangle = held.GetComponent<Animator>()!;
        dangle.SetFloat(KeySave.AnimDead, 3);
        dangle.SetBool(KeySave.AnimDie, true);
        dangle.Play("Hang");
        return held;
    }
}
