namespace Quillmora.Engine;

/// <summary>
/// Game time of the running engine, in seconds. Inside a fixed step, <see cref="DeltaTime"/> is the
/// fixed step and <see cref="Now"/> the time of that step. Main thread only.
/// </summary>
public static class Time
{
    private static TimeState State => EngineRuntime.Current.Time;

    /// <summary>Seconds of game time this frame took (the fixed step inside fixed steps).</summary>
    public static float DeltaTime
    {
        get
        {
            TimeState t = State;
            return t.InFixedStep ? t.FixedDeltaTime : t.DeltaTime;
        }
    }

    /// <summary>This frame's duration in seconds, ignoring <see cref="TimeScale"/>.</summary>
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    /// <summary>The fixed physics step in seconds (1/60 by default).</summary>
    public static float FixedDeltaTime
    {
        get => State.FixedDeltaTime;
        set => State.FixedDeltaTime = Math.Clamp(value, 1f / 1000f, 1f / 10f);
    }

    /// <summary>Seconds of game time since the runtime started.</summary>
    public static float Now => (float)NowDouble;

    /// <summary>Seconds of game time since the runtime started, in double precision.</summary>
    public static double NowDouble
    {
        get
        {
            TimeState t = State;
            return t.InFixedStep ? t.FixedNow : t.Now;
        }
    }

    /// <summary>Seconds since the runtime started, ignoring <see cref="TimeScale"/>.</summary>
    public static float UnscaledNow => (float)State.UnscaledNow;

    /// <summary>Seconds since start-up on the frame clock (virtual in headless runs).</summary>
    public static float RealtimeSinceStartup => (float)State.UnscaledNow;

    /// <summary>Number of frames begun since the runtime started; the first frame is 1.</summary>
    public static int FrameCount => State.FrameCount;

    /// <summary>Multiplier of game time; 0 pauses game time (frames still run).</summary>
    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = Math.Max(0f, value);
    }

    /// <summary>True while fixed steps (FixedUpdate and physics) are running.</summary>
    public static bool InFixedStep => State.InFixedStep;

    /// <summary>The frame rate the backend aims for (the desktop loop caps to it).</summary>
    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    /// <summary>Longest frame the clock accepts, in seconds; longer frames are clamped (1/3 s).</summary>
    public static float MaximumDeltaTime => State.MaximumDeltaTime;
}
