using Quillmora.Engine;
using Raylib_cs;

namespace Quillmora.Desktop;

/// <summary>The program: data folder, window, audio device, the engine's frame loop, screenshots and the bench.</summary>
internal sealed class DesktopApp : IDisposable
{
    private readonly DesktopOptions _options;
    private readonly DesktopWindow _window;
    private readonly SceneDrawer _scene;
    private readonly UiFont _font;
    private readonly TextureCache _textures = new();
    private readonly InterfaceDrawer _interface;
    private readonly Screenshots _screenshots;
    private readonly RaylibAudioBackend _audio;
    private readonly EngineRuntime _runtime;
    private readonly RenderQueue _queue = new();
    private readonly DemoScene _demo;
    private readonly FrameTimes? _bench;

    private DesktopApp(DesktopOptions options, string dataDir)
    {
        _options = options;
        _screenshots = new Screenshots(Path.Combine(dataDir, "screenshots"));
        _window = new DesktopWindow(options);
        _scene = new SceneDrawer();
        _audio = new RaylibAudioBackend(options.Mute || options.Bench);
        string fontPath = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "Comfortaa-Bold.ttf");
        _font = new UiFont(fontPath);
        Text.Measurer = _font;
        _interface = new InterfaceDrawer(_font, _textures);
        Engine.Random.InitState(options.Seed);
        var preferences = new PreferenceStore(Path.Combine(dataDir, PreferenceStore.FileName));
        preferences.Load();
        _runtime = new EngineRuntime(new RaylibInputSource(_window)) { Preferences = preferences };
        Audio.Backend = _audio;
        Time.TargetFrameRate = options.Bench ? 0 : options.Fps;
        _demo = DemoScene.Build(options.DemoView, options.Seed);
        DemoInterface.Parts ui = _demo.Interface;
        DemoMotion motion = ui.Panel.GameObject.AddComponent<DemoMotion>();
        motion.PowerBar = ui.PowerBar;
        motion.Timer = ui.Timer;
        motion.Coins = ui.Coins;
        AudioSource hum = ui.Panel.GameObject.AddComponent<AudioSource>();
        hum.Clip = Synth.Render(SoundRecipes.LaserHum(0));
        hum.Loop = true;
        hum.Volume = 0.25f * ui.Slider.Value;
        hum.Play();
        ui.Slider.OnValueChanged.AddListener(v => hum.Volume = 0.25f * v);
        motion.Sound = hum;
        motion.Ping = Synth.Render(SoundRecipes.CoinPing());
        if (options.Bench)
            _bench = new FrameTimes(options.Frames > 0 ? options.Frames : 600);
    }

    /// <summary>Runs the program; returns the process exit code.</summary>
    public static int Run(DesktopOptions options)
    {
        DataFolderResult data = DataFolder.Open(options.DataDir);
        if (!data.IsOk)
        {
            Console.Error.WriteLine("quillmora: " + data.Error);
            return 1;
        }
        Log.Configure(toStandardError: true, data.Path);
        string? noDisplay = NativeGuards.WhyNoDisplay();
        if (noDisplay is not null)
        {
            Log.Error(noDisplay);
            return Program.NoDisplayExitCode;
        }
        NativeGuards.TuneAllocator();
        NativeGuards.QuietAlsa();
        RaylibLog.Sink = static (level, message) =>
        {
            if (level >= TraceLogLevel.Error)
                Log.Error("raylib: " + message);
            else
                Log.Warning("raylib: " + message);
        };
        RaylibLog.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        int code;
        using (var app = new DesktopApp(options, data.Path))
            code = app.Loop();
        Log.Reset();
        return code;
    }

    public void Dispose()
    {
        _runtime.Dispose();                  // destroys the scenes and saves the preferences
        _audio.Dispose();           // after the runtime, which stops its sources first
        _textures.Dispose();
        _font.Dispose();
        _scene.Dispose();
        _window.Dispose();
    }

    private void DrawDemo(in Letterbox layout)
    {
        SceneLighting lighting = SceneLighting.Meadow;
        var view = new SceneView
        {
            Position = _demo.CameraPosition,
            Rotation = _demo.CameraRotation,
            FieldOfView = _demo.FieldOfView,
            OrthographicHeight = 0f,
            Near = 0.1f,
            Far = 300f,
            Left = layout.X,
            Top = layout.Y,
            Width = layout.Width,
            Height = layout.Height,
            TargetWidth = layout.WindowWidth,
            TargetHeight = layout.WindowHeight,
        };
        // the sky: fog colour, so the far edge of the field melts into it
        Raylib.DrawRectangle(layout.X, layout.Y, layout.Width, layout.Height, SceneDrawer.ToRl(new System.Numerics.Vector4(lighting.FogColor, 1f)));
        _queue.Clear(view.Position);
        IReadOnlyList<DemoVisual> visuals = DemoVisual.Live;
        for (int i = 0; i < visuals.Count; i++)
        {
            DemoVisual v = visuals[i];
            if (v.Mesh is null || v.Material is null)
                continue;
            System.Numerics.Matrix4x4 world = v.Transform.LocalToWorldMatrix;
            _queue.AddMesh(v.Mesh, 0, world, v.Material);
            if (v.Outlined)
                _queue.AddOutline(v.Mesh, world, Engine.Color.FromHex("#ffc83d"), 0.045f);
        }
        DemoEffects fx = _demo.Effects;
        _queue.AddStrip(fx.Beam, fx.Beam.Length, 0.26f, fx.BeamMaterial, 1.1f, 0.6f);
        _queue.AddBillboards(fx.Sparks, fx.Sparks.Length, fx.SparkMaterial);
        _scene.Begin(view, lighting);
        _queue.Draw(_scene, _textures, s => _interface.DrawWorld(view));
        _scene.End();
    }

    private int Loop()
    {
        int frame = 0;
        int limit = _bench?.Capacity ?? _options.Frames;
        int cap = Time.TargetFrameRate;
        double last = Raylib.GetTime();
        bool paused = false;
        while (!DesktopWindow.ShouldClose)
        {
            _window.BeginFrame();
            // a minimised window is the desktop's "app in the background": tell the game, which saves
            bool minimised = Raylib.IsWindowMinimized();
            if (minimised != paused)
            {
                paused = minimised;
                _runtime.SetPaused(paused);
            }
            _screenshots.KeepRaylibShot();
            if (Time.TargetFrameRate != cap && _bench is null)
            {
                cap = Time.TargetFrameRate;
                Raylib.SetTargetFPS(Math.Max(cap, 0));
            }
            float dt = frame == 0 ? 1f / 60f : Raylib.GetFrameTime();
            _runtime.Frame(dt);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(12, 16, 30, 255));
            _scene.ResetCounters();
            Letterbox layout = _window.Layout;
            DrawDemo(layout);
            _interface.DrawScreen(layout);
            frame++;
            bool lastFrame = limit > 0 && frame >= limit;
            if (lastFrame && _options.Screenshot is not null && !Screenshots.Capture(layout, _options.Screenshot))
                return 1;
            Raylib.EndDrawing();
            _scene.Meshes.EndFrame();

            double now = Raylib.GetTime();
            _bench?.Add(now - last, _scene.DrawCalls + _interface.DrawCalls);
            last = now;
            if (lastFrame)
                break;
        }
        if (_bench is not null)
        {
#pragma warning disable RS0030 // the bench's one result line goes to standard output
            Console.WriteLine(_bench.ToJson(_window.Layout.WindowWidth, _window.Layout.WindowHeight));
#pragma warning restore RS0030
        }
        return 0;
    }
}
