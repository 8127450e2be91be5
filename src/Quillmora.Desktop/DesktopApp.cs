using Raylib_cs;

namespace Quillmora.Desktop;

/// <summary>The program: window, audio device, the frame loop, screenshots and the bench.</summary>
internal sealed class DesktopApp : IDisposable
{
    private readonly DesktopOptions _options;
    private readonly DesktopWindow _window;
    private readonly SceneDrawer _scene;
    private readonly CanvasDrawer _canvas;
    private readonly Screenshots _screenshots;
    private readonly PrototypeDemo _demo;
    private readonly FrameTimes? _bench;

    private DesktopApp(DesktopOptions options, string dataDir)
    {
        _options = options;
        _screenshots = new Screenshots(Path.Combine(dataDir, "screenshots"));
        _window = new DesktopWindow(options);
        _scene = new SceneDrawer();
        _canvas = new CanvasDrawer(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "Comfortaa-Bold.ttf"));
        _demo = new PrototypeDemo(options.DemoView);
        if (options.Bench)
            _bench = new FrameTimes(options.Frames > 0 ? options.Frames : 600);
    }

    public static int Run(DesktopOptions options)
    {
        string dataDir = DataFolder.Resolve(options.DataDir);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"quillmora: cannot create the data folder {dataDir}: {e.Message}");
            return 1;
        }
        DesktopLog.OpenFile(Path.Combine(dataDir, "quillmora.log"));
        string? noDisplay = NativeGuards.WhyNoDisplay();
        if (noDisplay is not null)
        {
            Console.Error.WriteLine(noDisplay);
            DesktopLog.Close();
            return Program.NoDisplayExitCode;
        }
        NativeGuards.TuneAllocator();
        NativeGuards.QuietAlsa();
        RaylibLog.Sink = static (level, message) =>
        {
            if (level >= TraceLogLevel.Warning)
                DesktopLog.Warning(message);
            else
                DesktopLog.Info(message);
        };
        RaylibLog.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);

        using var app = new DesktopApp(options, dataDir);
        int code = app.Loop();
        DesktopLog.Close();
        return code;
    }

    public void Dispose()
    {
        _demo.Dispose();
        _canvas.Dispose();
        _scene.Dispose();
        _window.Dispose();
    }

    private int Loop()
    {
        int frame = 0;
        int limit = _bench?.Capacity ?? _options.Frames;
        double last = Raylib.GetTime();
        while (!DesktopWindow.ShouldClose)
        {
            _window.BeginFrame();
            _screenshots.KeepRaylibShots();
            float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, 1f / 3f);
            if (frame == 0)
                dt = 1f / 60f;
            _demo.Update(dt, _window.MouseLogical(), Raylib.IsMouseButtonDown(MouseButton.Left));

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(12, 16, 30, 255));
            _scene.ResetCounters();
            _canvas.ResetCounters();
            Letterbox layout = _window.Layout;
            _demo.Draw(_scene, _canvas, layout);
            frame++;
            bool lastFrame = limit > 0 && frame >= limit;
            if (lastFrame && _options.Screenshot is not null && !Screenshots.Capture(layout, _options.Screenshot))
                return 1;
            Raylib.EndDrawing();
            _scene.Meshes.EndFrame();

            double now = Raylib.GetTime();
            _bench?.Add(now - last, _scene.DrawCalls + _canvas.DrawCalls);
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
