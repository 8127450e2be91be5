namespace Quillmora.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public string? DataDir { get; init; }
    /// <summary>Window size in pixels, or null for the default portrait size that fits the screen.</summary>
    public (int Width, int Height)? Windowed { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>Frame cap; 0 means none.</summary>
    public int Fps { get; init; } = 60;
    /// <summary>Quit after this many frames; 0 means run until the window closes.</summary>
    public int Frames { get; init; }
    /// <summary>Where to save the last frame as PNG, already made absolute.</summary>
    public string? Screenshot { get; init; }
    public int Seed { get; init; } = 1;
    public bool Mute { get; init; }
    public bool Demo { get; init; }
    /// <summary>Measure frame times at 540 × 960 with no cap and print them as JSON.</summary>
    public bool Bench { get; init; }
    /// <summary>The level a bench of the game plays.</summary>
    public int Level { get; init; } = 99;
    /// <summary>How the edges of the 3D scene are smoothed; benches use the same as play.</summary>
    public AntiAliasing AntiAliasing { get; init; } = AntiAliasing.Fxaa;
    /// <summary>Which view of the demo scene to show (for pictures of it): scene, outline or panel.</summary>
    public string DemoView { get; init; } = "scene";
    /// <summary>The channel of the reminder whose action opened the game, or null.</summary>
    public string? FromNotification { get; init; }
    /// <summary>Capture mode: the level selector, the interface toggle, no adverts.</summary>
    public bool Capture { get; init; }
    /// <summary>Where to record the window's frames, or null for no recording.</summary>
    public RecordTarget? Record { get; init; }
}
