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
    private readonly BenchPlayer? _player;
    private readonly LocalServices? _services;
    private readonly DesktopVibration _vibration = new(Raylib.GetTime);
    private readonly InputPump _pump = new();
    private readonly FrameRecorder? _recorder;

    // enough merged buffers and draw groups for the busiest level's figures (level 99 draws eight surfaces),
    // made before any level is drawn
    private const int BatchChunks = 10;

    private DesktopApp(DesktopOptions options, string dataDir, FrameRecorder? recorder)
    {
        _options = options;
        _recorder = recorder;
        _screenshots = new Screenshots(Path.Combine(dataDir, "screenshots"), dataDir);
        _window = new DesktopWindow(options);
        _scene = new SceneDrawer();
        _scene.Batcher.Reserve(BatchChunks);
        _font = new UiFont(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "Comfortaa-Bold.ttf"));
        _interface = new InterfaceDrawer(_font, _textures);
        _ads = new AdOverlay(_font);
        _renderer = new RaylibRenderBackend(_scene, _textures, _interface, options.AntiAliasing);
        _audio = new RaylibAudioBackend(options.Mute || options.Bench);

        bool benchGame = options.Bench && !options.Demo;
        ScriptedInput? scripted = benchGame ? new ScriptedInput() : null;
        _input = new RaylibInputSource(_window, _pump);
        _runtime = new EngineRuntime(scripted ?? (IInputSource)_input);
        if (benchGame)
        {
            // a bench plays from the chosen level on, in memory: the player's own progress stays as it is
            _player = new BenchPlayer(scripted!);
        }
        else
        {
            var preferences = new PreferenceStore(Path.Combine(dataDir, PreferenceStore.FileName));
            preferences.Load();
            _runtime.Preferences = preferences;
        }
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
            _ = LogWarmup(CodeWarmup.Start(typeof(Game.GameStatics).Assembly, typeof(DesktopApp).Assembly));
            Game.GameStatics.Reset();   // puts back the test doubles, so the local services come after it
            Game.QuillmoraGame.CaptureMode = options.Capture;
            // the game's analytics, review sheet and connectivity probe work on this machine, into the data folder
            // a bench keeps the stand-ins, which are always online and show no adverts or review sheets
            if (!benchGame)
            {
                _services = PlatformServices.UseLocal(dataDir, PlatformSettings.Load(dataDir));
                Game.ReviewSheetView.Listen(_services.Review);
                if (options.FromNotification is { } channel)
                    _services.Notifications.OpenedFrom(channel);
                _ads.Source = _services.Ads;
                PlatformServices.Vibration = _vibration;
            }
            Game.QuillmoraGame.Install();
            if (benchGame)
                Prefs.SetInt(Game.KeySave.IndexLevel, options.Level);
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
        int limit = _options.Frames;
        int cap = Time.TargetFrameRate;
        double last = Raylib.GetTime();
        bool paused = false;
        while (true)
        {
            // closing the window still draws one more frame, so --screenshot keeps the last picture
            bool closing = DesktopWindow.ShouldClose;
            double frameStart = Raylib.GetTime();
            _window.BeginFrame(_pump);
            // a minimised window is the desktop's "app in the background": tell the game, which saves
            bool minimised = Raylib.IsWindowMinimized();
            if (minimised != paused)
            {
                paused = minimised;
                _runtime.SetPaused(paused);
            }
            // the command line's cap is the user's and stands over the one the game asks for when it boots
            if (Time.TargetFrameRate != cap)
                Time.TargetFrameRate = cap;
            _player?.Tick();
            _input.IsBlocked = _ads.TakeInput(_window.Layout);
            double start = Raylib.GetTime();
            // a recording steps the game by whole frames, so the footage runs at an even pace however fast the window draws
            _runtime.Frame(frame == 0 || _recorder is not null ? 1f / 60f : Raylib.GetFrameTime());
            double engineDone = Raylib.GetTime();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(_bars);
            Letterbox layout = _window.Layout;
            _renderer.CameraNudge = _vibration.Offset();
            _renderer.DrawFrame(layout);
            _ads.Draw(layout);
            frame++;
            bool lastFrame = closing || (_bench is not null ? _bench.IsFull : limit > 0 && frame >= limit);
            if (lastFrame && _options.Screenshot is not null && !Screenshots.Capture(layout, _options.Screenshot))
                return 1;
            // raylib saves its own picture for an F12 it sees pressed now; the pump's taps it missed are ours
            bool raylibShot = Raylib.IsKeyPressed(KeyboardKey.F12);
            if (_pump.F12 && !raylibShot)
                _screenshots.CaptureTap(layout);
            if (_recorder is not null && (frame - 1) % (60 / _options.Record!.Fps) == 0)
                _recorder.Capture(layout);
            if (lastFrame)
                _recorder?.StopReadingAhead();
            double submitted = Raylib.GetTime();
            _pump.Take();
            Raylib.EndDrawing();
            if (raylibShot || Raylib.IsKeyPressed(KeyboardKey.F12))   // raylib checks around its own poll
                _screenshots.KeepRaylibShots();
            _pump.Record();
            if (cap > 0 && _bench is null)
                _pump.WaitUntil(frameStart + 1.0 / cap);

            double now = Raylib.GetTime();
            // a bench of the game counts from the moment its level is in place, not through the boot
            if (_player is null || _player.IsPlaying)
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

    private static async Task LogWarmup(Task<int> warmup) =>
        Log.Info($"warm-up: {await warmup.ConfigureAwait(false)} methods compiled ahead of play");
}
