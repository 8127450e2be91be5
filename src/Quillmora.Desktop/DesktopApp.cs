using Quillmora.Engine;
using Quillmora.Platform;
using Raylib_cs;

namespace Quillmora.Desktop;

/// <summary>The program: data folder, window, sound device, the engine's frame loop, screenshots and the bench.</summary>
internal sealed class DesktopApp : IDisposable
{
    private static readonly Raylib_cs.Color _bars = new(12, 16, 30, 255);

    /// <summary>The name the data folder, its environment override and the log file go by.</summary>
    public static readonly ProductName Product = new("Quillmora");

    private readonly DesktopOptions _options;
    private readonly DesktopWindow _window;
    private readonly Screenshots _screenshots;
    private readonly SceneDrawer _scene;
    private readonly TextureCache _textures = new();
    private readonly UiFont _font;
    private readonly InterfaceDrawer _interface;
    private readonly AdOverlay _ads;
    private readonly RaylibInputSource _input;
    private readonly RaylibRenderBackend _renderer;
    private readonly RaylibAudioBackend _audio;
    private readonly EngineRuntime _runtime;
    private readonly FrameTimes? _bench;
    private readonly LocalServices? _services;
    private readonly FrameRecorder? _recorder;

    private DesktopApp(DesktopOptions options, string dataDir, FrameRecorder? recorder)
    {
        _options = options;
        _recorder = recorder;
        _screenshots = new Screenshots(Path.Combine(dataDir, "screenshots"), dataDir);
        _window = new DesktopWindow(options);
        _scene = new SceneDrawer();
        _font = new UiFont(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "Comfortaa-Bold.ttf"));
        _interface = new InterfaceDrawer(_font, _textures);
        _ads = new AdOverlay(_font);
        _renderer = new RaylibRenderBackend(_scene, _textures, _interface);
        _audio = new RaylibAudioBackend(options.Mute || options.Bench);

        var preferences = new PreferenceStore(Path.Combine(dataDir, PreferenceStore.FileName));
        preferences.Load();
        _input = new RaylibInputSource(_window);
        _runtime = new EngineRuntime(_input) { Preferences = preferences };
        Engine.Random.InitState(options.Seed);
        Text.Measurer = _font;
        RenderWorld.Current.Backend = _renderer;
        Audio.Backend = _audio;
        Time.TargetFrameRate = options.Bench ? 0 : options.Fps;
        if (options.Bench)
            _bench = new FrameTimes(options.Frames > 0 ? options.Frames : 600);

        if (options.Demo)
        {
            DemoHost.Build(options.DemoView, options.Seed);
        }
        else
        {
            Game.GameStatics.Reset();   // puts back the test doubles, so the local services come after it
            Game.QuillmoraGame.CaptureMode = options.Capture;
            // the game's analytics, review sheet and connectivity probe work on this machine, into the data folder
            _services = PlatformServices.UseLocal(dataDir, PlatformSettings.Load(dataDir));
            Game.ReviewSheetView.Listen(_services.Review);
            if (options.FromNotification is { } channel)
                _services.Notifications.OpenedFrom(channel);
            _ads.Source = _services.Ads;
            Game.QuillmoraGame.Install();
            Game.QuillmoraGame.Boot();
        }
    }

    /// <summary>Runs the program; returns the process exit code.</summary>
    public static int Run(DesktopOptions options)
    {
        DataFolderResult data = DataFolder.Open(Product, options.DataDir);
        if (!data.IsOk)
        {
            Console.Error.WriteLine("quillmora: " + data.Error);
            return 1;
        }
        // before the log file: rotating it would move away the log of the copy that holds the folder
        using DataFolderLock? held = DataFolderLock.TryAcquire(data.Path, out string inUse);
        if (held is null)
        {
            Console.Error.WriteLine("quillmora: " + inUse);
            return Program.DataFolderInUseExitCode;
        }
        Log.Configure(toStandardError: true, Path.Combine(data.Path, Product.LogFileName));
        string? noDisplay = NativeGuards.WhyNoDisplay();
        if (noDisplay is not null)
        {
            Log.Error(noDisplay);
            Log.Reset();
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

        FrameRecorder? recorder = null;
        if (options.Record is { } target)
        {
            recorder = FrameRecorder.Open(target, out string why);
            if (recorder is null)
            {
                Log.Error(why);
                Log.Reset();
                return Program.BadOptionExitCode;
            }
        }
        int code;
        using (recorder)
        {
            using (var app = new DesktopApp(options, data.Path, recorder))
                code = app.Loop();
            if (recorder is not null && !recorder.Finish())
                code = 1;
        }
        Log.Reset();
        return code;
    }

    public void Dispose()
    {
        _runtime.Dispose();         // destroys the scenes (stopping their sounds) and saves the preferences
        // the last analytics lines (the quit's events among them) are queued: write them before the process ends
        _services?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _audio.Dispose();
        _renderer.Dispose();
        _textures.Dispose();
        _font.Dispose();
        _scene.Dispose();
        _window.Dispose();
    }

    private int Loop()
    {
        int frame = 0;
        int limit = _bench?.Capacity ?? _options.Frames;
        int cap = Time.TargetFrameRate;
        double last = Raylib.GetTime();
        bool paused = false;
        while (true)
        {
            // closing the window still draws one more frame, so --screenshot keeps the last picture
            bool closing = DesktopWindow.ShouldClose;
            _window.BeginFrame();
            _screenshots.KeepRaylibShot();
            // a minimised window is the desktop's "app in the background": tell the game, which saves
            bool minimised = Raylib.IsWindowMinimized();
            if (minimised != paused)
            {
                paused = minimised;
                _runtime.SetPaused(paused);
            }
            if (Time.TargetFrameRate != cap && _bench is null)
            {
                cap = Time.TargetFrameRate;
                Raylib.SetTargetFPS(Math.Max(cap, 0));
            }
            _input.IsBlocked = _ads.TakeInput(_window.Layout);
            double start = Raylib.GetTime();
            // a recording steps the game by whole frames, so the footage runs at an even pace however fast the window draws
            _runtime.Frame(frame == 0 || _recorder is not null ? 1f / 60f : Raylib.GetFrameTime());
            double engineDone = Raylib.GetTime();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(_bars);
            Letterbox layout = _window.Layout;
            _renderer.DrawFrame(layout);
            _ads.Draw(layout);
            frame++;
            bool lastFrame = closing || (limit > 0 && frame >= limit);
            if (lastFrame && _options.Screenshot is not null && !Screenshots.Capture(layout, _options.Screenshot))
                return 1;
            if (_recorder is not null && (frame - 1) % (60 / _options.Record!.Fps) == 0)
                _recorder.Capture(layout);
            if (lastFrame)
                _recorder?.StopReadingAhead();
            double submitted = Raylib.GetTime();
            Raylib.EndDrawing();

            double now = Raylib.GetTime();
            _bench?.Add(now - last, engineDone - start, submitted - engineDone, _renderer.DrawCalls);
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
