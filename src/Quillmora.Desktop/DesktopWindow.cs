using Raylib_cs;

namespace Quillmora.Desktop;

/// <summary>
/// The raylib window: opening it at a portrait size that fits the screen, full screen as a
/// borderless window (exclusive full screen leaves raylib's screen size stale), resizes, and
/// the letterbox of the logical canvas in it. Main thread.
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    private const string Title = "Quillmora";

    private (int Width, int Height) _windowedSize;

    public DesktopWindow(DesktopOptions options)
    {
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (!options.Bench)
            flags |= ConfigFlags.VSyncHint;
        if (options.AntiAliasing == AntiAliasing.Msaa)
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        (int w, int h) = options.Bench ? (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight)
            : options.Windowed ?? (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        Raylib.InitWindow(w, h, Title);
        Raylib.SetExitKey(KeyboardKey.Null);          // Esc is the game's "back"
        Rlgl.SetClipPlanes(0.1, 500.0);
        if (!options.Bench && options.Windowed is null)
            FitDefaultSizeToScreen();
        _windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (options.Fullscreen && !options.Bench)
            ToggleFullscreen();
        Raylib.SetTargetFPS(0);                       // the app paces frames itself, polling input while it waits
        Layout = new Letterbox(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>Where the logical canvas sits in the framebuffer now.</summary>
    public Letterbox Layout { get; private set; }

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public static bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Call at the start of each frame: follows resizes and the full-screen shortcuts.</summary>
    public void BeginFrame(InputPump pump)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (pump.F11 || Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            ToggleFullscreen();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w != Layout.WindowWidth || h != Layout.WindowHeight)
            Layout = new Letterbox(w, h);
    }

    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
            _windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.ToggleBorderlessWindowed();
        if (!IsFullscreen)
            Raylib.SetWindowSize(_windowedSize.Width, _windowedSize.Height);
        Layout = new Letterbox(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    public void Dispose() => Raylib.CloseWindow();

    private static void FitDefaultSizeToScreen()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0)
            return;
        float dpi = MathF.Max(1f, Raylib.GetWindowScaleDPI().Y);
        // leave room for a task bar and the title bar
        float scale = MathF.Min(dpi, MathF.Min((mh - 96) / (float)DesktopOptions.DefaultHeight, (mw - 32) / (float)DesktopOptions.DefaultWidth));
        scale = MathF.Max(scale, 0.25f);
        int w = (int)(DesktopOptions.DefaultWidth * scale), h = (int)(DesktopOptions.DefaultHeight * scale);
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(w, h);
            Raylib.SetWindowPosition(Math.Max((mw - w) / 2, 0), Math.Max((mh - h) / 2, 0));
        }
    }
}
