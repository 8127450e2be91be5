using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// Owns a runtime with no window: a fixed frame time on a virtual clock, a scripted pointer and, by
/// default, in-memory preferences, so a run is repeatable for its seed and input. Tests and tools use
/// it to play without a window; callback errors surface as exceptions. Dispose it to end the run.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly ScriptedInput _input = new();

    private HeadlessHost(int seed, string? dataFolder)
    {
        Runtime = new EngineRuntime(_input) { RethrowErrors = true };
        Random.InitState(seed);
        if (dataFolder is not null)
        {
            var store = new PreferenceStore(Path.Combine(dataFolder, PreferenceStore.FileName));
            store.Load();
            Runtime.Preferences = store;
        }
        Pointer = new ScriptedPointer(this, _input);
    }

    /// <summary>The runtime being driven.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>The scripted pointer (logical screen space).</summary>
    public ScriptedPointer Pointer { get; }

    /// <summary>The input source behind <see cref="Pointer"/>, for touches and back presses.</summary>
    public ScriptedInput Input => _input;

    /// <summary>Seconds per frame (1/60 by default).</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Frames stepped so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>
    /// Starts a fresh runtime seeded with <paramref name="seed"/>, with an empty active scene. With a
    /// <paramref name="dataFolder"/> the preferences are read from and saved to it; otherwise they stay in memory.
    /// </summary>
    public static HeadlessHost Start(int seed = 1, string? dataFolder = null) => new(seed, dataFolder);

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        Runtime.Frame(FrameTime);
        FramesRun++;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
            Step();
    }

    /// <summary>Runs as many frames as cover <paramref name="seconds"/> of game time.</summary>
    public void StepSeconds(float seconds) => Step(FramesFor(seconds));

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds (checked before each frame) and returns
    /// the frames it took; throws <see cref="HostTimeoutException"/> with the frame count and
    /// <paramref name="describe"/>'s account of the state after <paramref name="maxSeconds"/>.
    /// </summary>
    public int RunUntil(Func<bool> condition, float maxSeconds, Func<string>? describe = null)
    {
        int limit = FramesFor(maxSeconds);
        for (int i = 0; i <= limit; i++)
        {
            if (condition())
                return i;
            if (i < limit)
                Step();
        }
        string state = describe is null ? "" : $"; last state: {describe()}";
        throw new HostTimeoutException($"condition not met after {limit} frames ({maxSeconds:0.###} s of game time){state}");
    }

    /// <summary>
    /// The logical screen point (pixels, origin bottom left, y up) at which <paramref name="camera"/>, or
    /// <see cref="Camera.Main"/> when null, shows the world point <paramref name="world"/> (metres): where a
    /// press must land to reach what stands there. Throws <see cref="InvalidOperationException"/> when there
    /// is no camera or the point is behind it. Main thread only.
    /// </summary>
    public static Vector2 ScreenPointOf(Vector3 world, Camera? camera = null)
    {
        Camera view = camera ?? Camera.Main ?? throw new InvalidOperationException("no main camera to project a world point with");
        Vector3 screen = view.WorldToScreenPoint(world);
        if (screen.Z <= 0f)
            throw new InvalidOperationException($"world point {world} is behind the camera ({screen.Z:0.###} m); a press there reaches nothing");
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Plays an input script to its end.</summary>
    public void Play(InputScript script) => script.Run(this);

    /// <summary>Ends the run: scenes are destroyed with their callbacks and preferences saved.</summary>
    public void Dispose() => Runtime.Dispose();

    private int FramesFor(float seconds) => Math.Max(0, (int)Math.Ceiling(seconds / FrameTime - 1e-4));
}
