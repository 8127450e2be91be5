using Quillmora.Platform;

namespace Quillmora.TestSupport;

/// <summary>
/// One headless run of the game for a test: fresh static state, a new runtime with a seed and the frame
/// verbs of the host. Start it the way the test needs: <see cref="Start"/> boots the game as a player
/// does (<see cref="Create"/> installs it without booting), <see cref="Arena"/> sets up a fight without
/// the flow around it, and <see cref="Facade"/> holds the service facade asleep among test doubles.
/// Input goes through <see cref="Pointer"/>, at screen points or at world points the main camera shows.
/// Dispose it to end the run; the static state is reset again.
/// </summary>
public sealed partial class GameHarness : IDisposable
{
    private GameHarness(int seed, string? dataFolder, Action<GameHarness>? beforeHost = null)
    {
        GameStatics.Reset();
        beforeHost?.Invoke(this);
        Host = HeadlessHost.Start(seed, dataFolder);
    }

    public HeadlessHost Host { get; }

    public ScriptedPointer Pointer => Host.Pointer;

    /// <summary>The ad manager the facade is given: in a booted run ready at once unless changed before <see cref="Boot"/>.</summary>
    public ScriptedAds Ads { get; set; } = new();

    /// <summary>The game's main camera.</summary>
    public static Camera Camera => Camera.Main ?? throw new InvalidOperationException("no main camera");

    /// <summary>What the audio sources have played, as the headless sound device recorded it.</summary>
    public static HeadlessAudioBackend Sound => (HeadlessAudioBackend)Audio.Backend;

    /// <summary>The registry's analytics double (the local services write files instead).</summary>
    public static RecordingAnalytics Analytics =>
        PlatformServices.Analytics as RecordingAnalytics ?? throw new InvalidOperationException("the local services are in use: read their files");

    /// <summary>The registry's attribution double (the local services write files instead).</summary>
    public static RecordingAttribution Attribution =>
        PlatformServices.Attribution as RecordingAttribution ?? throw new InvalidOperationException("the local services are in use: read their files");

    /// <summary>Runs one frame.</summary>
    public void Step() => Host.Step();

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames) => Host.Step(frames);

    /// <summary>Runs as many frames as cover <paramref name="seconds"/> of game time.</summary>
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>
    /// Steps until <paramref name="condition"/> holds and returns the frames it took; after
    /// <paramref name="maxSeconds"/> of game time fails with the frame count, the scene, the game time
    /// and <paramref name="describe"/>'s account of the state.
    /// </summary>
    public int RunUntil(Func<bool> condition, float maxSeconds, Func<string>? describe = null) =>
        Host.RunUntil(condition, maxSeconds, () =>
            $"scene {SceneManager.ActiveScene} at {Time.Now:0.###} s" + (describe is null ? "" : "; " + describe()));

    public void Play(InputScript script) => Host.Play(script);

    /// <summary>The centre of a widget in logical screen space, for pressing it.</summary>
    public static Vector2 ScreenPointOf(GameObject widget)
    {
        Rect r = widget.GetComponent<RectTransform>()!.CanvasRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    /// <summary>Presses and releases a widget like a finger.</summary>
    public void Tap(GameObject widget) => Pointer.Tap(ScreenPointOf(widget));

    /// <summary>Raises one enemy death, as an enemy's death does.</summary>
    public static void Kill(int count = 1)
    {
        for (int i = 0; i < count; i++)
            ActionBase.RaiseCheckLevel();
    }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
        if (_clock is not null)
            CalendarClock.Reset();
        _log?.Dispose();
    }

    private static T Part<T>(T? part, string factory) where T : class =>
        part ?? throw new InvalidOperationException($"this run has no such part: start it with {nameof(GameHarness)}.{factory}");
}
