using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// The rendering side of one engine runtime: the live renderers, cameras, lights, particle systems and
/// outlines (each joins while enabled and active), the scene-wide look (<see cref="RenderSettings"/>),
/// and the backend. Each frame, in <see cref="FramePhase.Render"/> after <c>LateUpdate</c>, it steps
/// the particle systems, gathers a <see cref="RenderFrame"/> from the main camera and hands it to
/// <see cref="Backend"/>; gathering allocates nothing once the lists have grown. Main thread only.
/// </summary>
public sealed class RenderWorld : IFrameSystem
{
    private static readonly Func<RenderWorld> _create = static () => new RenderWorld();
    private static readonly LightData _pictureLight = new(LightType.Directional, Vector3.Normalize(new Vector3(0.4f, -0.7f, 0.6f)), Vector3.Zero, Color.White, 1f, 0f);

    private readonly List<Renderer> _renderers = new(256);
    private readonly List<Camera> _cameras = new(4);
    private readonly List<Light> _lights = new(4);
    private readonly List<ParticleSystem> _particleSystems = new(32);
    private readonly List<Outline> _outlines = new(8);
    private readonly List<Renderer> _scratch = new(64);
    private readonly List<ParticleSystem> _systemScratch = new(64);
    private readonly RenderFrame _frame = new();
    private readonly RenderFrame _pictureFrame = new();
    private int _outlineStamp;
    private int _nextSeed = 1;

    private RenderWorld()
    {
    }

    /// <summary>The rendering of the current runtime (made on first use).</summary>
    public static RenderWorld Current => EngineRuntime.Current.GetSystem(FramePhase.Render, _create);

    /// <summary>Where frames go; the headless recorder until a host installs a real one.</summary>
    public IRenderBackend Backend { get; set; } = new HeadlessRenderBackend();

    /// <summary>Fog colour (meadow sky by default).</summary>
    public Color FogColor = Color.FromHex("#9fd8ff");
    /// <summary>Whether fog is drawn at all.</summary>
    public bool FogEnabled = true;
    /// <summary>Distance from the eye in metres where linear fog begins.</summary>
    public float FogStart = 20f;
    /// <summary>Distance from the eye in metres where fog hides everything.</summary>
    public float FogEnd = 60f;
    /// <summary>Light reaching every lit surface from all around.</summary>
    public Color AmbientColor = new(0.45f, 0.47f, 0.52f);
    /// <summary>Background the screen is cleared to.</summary>
    public Color ClearColor = Color.FromHex("#9fd8ff");

    /// <summary>The frame gathered last (its lists are reused by the next frame).</summary>
    public RenderFrame LastFrame => _frame;

    /// <summary>Renderers that are enabled and active now.</summary>
    public int RendererCount => _renderers.Count;
    /// <summary>Particle systems that are enabled and active now.</summary>
    public int ParticleSystemCount => _particleSystems.Count;

    /// <summary>See <see cref="Camera.Main"/>.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].CompareTag(Camera.MainCameraTag))
                    return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>Steps particles, gathers the frame and renders it; called by the engine.</summary>
    public void Run(float deltaTime)
    {
        for (int i = 0; i < _particleSystems.Count; i++)
            _particleSystems[i].Step(deltaTime);
        Gather(_frame);
        Backend.Render(_frame);
    }

    /// <summary>Draws the request's objects into a new texture through the backend (blank when headless).</summary>
    public Texture RenderToTexture(RenderTextureRequest request)
    {
        RenderFrame frame = _pictureFrame;
        frame.Clear();
        frame.FrameNumber = Time.FrameCount;
        frame.SetEnvironment(this);
        frame.ClearColor = request.Background;
        frame.FogEnabled = request.Fog && FogEnabled;
        frame.HasCamera = true;
        frame.Camera = request.Camera;
        AddLights(frame);
        if (frame.Lights.Length == 0)
            frame.AddLight(_pictureLight);
        for (int i = 0; i < request.Objects.Count; i++)
            GatherTree(frame, request.Objects[i].Transform);
        return Backend.RenderToTexture(frame, request.Width, request.Height);
    }

    /// <summary>A picture of <paramref name="objects"/> seen from <paramref name="camera"/>'s pose and lens.</summary>
    public Texture RenderToTexture(Camera camera, IReadOnlyList<GameObject> objects, int width, int height) =>
        RenderToTexture(new RenderTextureRequest(camera.View, objects, width, height));

    /// <summary>
    /// Makes the particle pools, and room in the renderer lists and the frame, for everything below <paramref name="root"/> being
    /// shown at once, inactive objects included, so that a group appearing later allocates nothing.
    /// Call after building a scene part. Main thread.
    /// </summary>
    public void Prepare(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _scratch.Clear();
        root.GetComponentsInChildren(_scratch, includeInactive: true);
        int draws = 0;
        for (int i = 0; i < _scratch.Count; i++)
        {
            draws += _scratch[i].MaxMeshDraws;
            _scratch[i].PrepareSlots(); // a kill's recolour then only swaps a slot
        }
        _renderers.EnsureCapacity(_renderers.Count + _scratch.Count);
        _scratch.Clear();
        root.GetComponentsInChildren(_systemScratch, includeInactive: true);
        int particles = 0;
        for (int i = 0; i < _systemScratch.Count; i++)
        {
            _systemScratch[i].EnsurePool();
            particles += _systemScratch[i].MaxParticles;
        }
        _particleSystems.EnsureCapacity(_particleSystems.Count + _systemScratch.Count);
        _systemScratch.Clear();
        _frame.ReserveRoom(_frame.Meshes.Length + draws, _frame.Particles.Length + particles);
    }

    internal void Add(Renderer renderer) => _renderers.Add(renderer);
    internal void Remove(Renderer renderer) => _renderers.Remove(renderer);
    internal void Add(Camera camera) => _cameras.Add(camera);
    internal void Remove(Camera camera) => _cameras.Remove(camera);
    internal void Add(Light light) => _lights.Add(light);
    internal void Remove(Light light) => _lights.Remove(light);
    internal void Add(ParticleSystem system) => _particleSystems.Add(system);
    internal void Remove(ParticleSystem system) => _particleSystems.Remove(system);
    internal void Add(Outline outline) => _outlines.Add(outline);
    internal void Remove(Outline outline) => _outlines.Remove(outline);

    /// <summary>Seeds handed to particle systems without their own, in the order they first play.</summary>
    internal int NextSeed() => _nextSeed++;

    private void Gather(RenderFrame frame)
    {
        frame.Clear();
        frame.FrameNumber = Time.FrameCount;
        frame.SetEnvironment(this);
        Camera? main = MainCamera;
        if (main is not null)
        {
            frame.HasCamera = true;
            frame.Camera = main.View;
        }
        AddLights(frame);
        MarkOutlines(frame);
        for (int i = 0; i < _renderers.Count; i++)
        {
            Renderer renderer = _renderers[i];
            if (renderer.Visible)
                renderer.Gather(frame, renderer.OutlineStamp == _outlineStamp ? renderer.OutlineIndex : -1);
        }
        for (int i = 0; i < _particleSystems.Count; i++)
            _particleSystems[i].Gather(frame);
    }

    private void AddLights(RenderFrame frame)
    {
        for (int i = 0; i < _lights.Count; i++)
            frame.AddLight(_lights[i].Data);
    }

    // Stamps the renderers under each shown outline with its index for this frame; a nested outline wins.
    private void MarkOutlines(RenderFrame frame)
    {
        _outlineStamp++;
        for (int i = 0; i < _outlines.Count; i++)
        {
            Outline outline = _outlines[i];
            if (!outline.IsShown)
                continue;
            int index = frame.AddOutline(new OutlineDraw(outline, outline.OutlineColor, outline.OutlineWidth));
            _scratch.Clear();
            outline.GetComponentsInChildren(_scratch);
            for (int k = 0; k < _scratch.Count; k++)
            {
                Renderer renderer = _scratch[k];
                // both outlines lie above the renderer; keep the earlier one when it is the nearer
                if (renderer.OutlineStamp == _outlineStamp && renderer.OutlineOwner is { } earlier && !outline.Transform.IsChildOf(earlier.Transform))
                    continue;
                renderer.OutlineStamp = _outlineStamp;
                renderer.OutlineIndex = index;
                renderer.OutlineOwner = outline;
            }
        }
    }

    private static void GatherTree(RenderFrame frame, Transform node)
    {
        GameObject obj = node.GameObject;
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return;
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Renderer { Enabled: true, Visible: true } renderer)
                renderer.Gather(frame, -1);
        for (int i = 0; i < node.ChildCount; i++)
            GatherTree(frame, node.GetChild(i));
    }
}
