using Quillmora.Platform;

namespace Quillmora.Game.Tests;

/// <summary>
/// Runs the game headless the way a player starts it: fresh static state, the game installed into a new
/// runtime with a seed, scene 0 booted, and the game scene reached with a level template of the test's
/// choosing. The pointer is driven through <see cref="Pointer"/> or an <see cref="InputScript"/>.
/// </summary>
public sealed class GameHarness : IDisposable
{
    /// <summary>Generous game-time budget for the boot scene (it switches by 8.1 s at the latest).</summary>
    public const float BootBudget = 9f;

    private GameObject? _level;

    private GameHarness(int seed, string? dataFolder)
    {
        GameStatics.Reset();
        Host = HeadlessHost.Start(seed, dataFolder);
        QuillmoraGame.Install();
        Resources.RegisterProvider("Levels/", ProvideLevel);
        Ads = new ScriptedAds { InterstitialReadyAt = 0f };
        _level = TestLevels.Groups(1);
    }

    public HeadlessHost Host { get; }
    public ScriptedPointer Pointer => Host.Pointer;

    /// <summary>The ad manager the facade is given when the boot scene is up; ready at once unless changed before <see cref="Boot"/>.</summary>
    public ScriptedAds Ads { get; set; }

    /// <summary>Game time (seconds) at which the boot scene came up.</summary>
    public float BootedAt { get; private set; }

    /// <summary>What the audio sources have played, as the headless sound device recorded it.</summary>
    public static HeadlessAudioBackend Sound => (HeadlessAudioBackend)Audio.Backend;

    public static RecordingAnalytics Analytics => (RecordingAnalytics)PlatformServices.Analytics;

    public static GameHarness Create(int seed = 1, string? dataFolder = null) => new(seed, dataFolder);

    /// <summary>
    /// Boots scene 0 and, unless told not to, reaches the game scene with <paramref name="level"/> (by default
    /// a level of one plain member) loaded and started.
    /// </summary>
    public static GameHarness Start(GameObject? level = null, int seed = 1, bool reachGame = true)
    {
        var harness = new GameHarness(seed, null);
        if (level is not null)
            harness.UseLevel(level);
        harness.Boot();
        if (reachGame)
            harness.ReachGame();
        return harness;
    }

    /// <summary>The template that every "Levels/N" load instantiates from now on.</summary>
    public void UseLevel(GameObject template)
    {
        _level = template;
        for (int i = 0; i < KeySave.MaxLevel; i++)
            Resources.Evict("Levels/" + i);
    }

    /// <summary>Loads the boot scene and hands the facade its ad manager.</summary>
    public void Boot()
    {
        QuillmoraGame.Boot();
        Host.Step();
        BootedAt = Time.Now;
        API api = API.Instance ?? throw new InvalidOperationException("the boot scene woke no facade");
        api.Ads = Ads;
    }

    /// <summary>Steps until the game scene runs with its level in place; returns the game time the switch took after boot.</summary>
    public float ReachGame(float maxSeconds = BootBudget)
    {
        Host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == GameScene.BuildIndex, maxSeconds, () => "still in scene " + SceneManager.ActiveScene);
        float switchedAt = Time.Now - BootedAt;
        WaitForLevel();
        return switchedAt;
    }

    /// <summary>Steps until the current load has put its level in place, and one frame more so that it has started.</summary>
    public void WaitForLevel()
    {
        Host.RunUntil(() => LevelManager.Instance is { IsDestroyed: false } level && level.GameObject.Transform.Parent is not null, 1f, () => "no level loaded");
        Host.Step();
    }

    /// <summary>Reloads the current level index and waits for it.</summary>
    public void Reload()
    {
        LevelManager? old = LevelManager.Instance;
        GameManager.Instance!.LoadLevel();
        Host.RunUntil(() => LevelManager.Instance != old && LevelManager.Instance is not null, 1f, () => "level not replaced");
        WaitForLevel();
    }

    /// <summary>Raises one enemy death, as an enemy's death does.</summary>
    public static void Kill(int count = 1)
    {
        for (int i = 0; i < count; i++)
            ActionBase.RaiseCheckLevel();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void Play(InputScript script) => Host.Play(script);

    /// <summary>The centre of a widget in logical screen space, for pressing it.</summary>
    public static Vector2 ScreenPointOf(GameObject widget)
    {
        Rect r = widget.GetComponent<RectTransform>()!.CanvasRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    /// <summary>Presses and releases a widget like a finger.</summary>
    public void Tap(GameObject widget) => Pointer.Tap(ScreenPointOf(widget));

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
    }

    private object? ProvideLevel(string index) => _level;
}
