namespace Quillmora.TestSupport;

// The game as a player starts it: installed, scene 0 booted, the game scene reached with a level
// template of the test's choosing.
public sealed partial class GameHarness
{
    /// <summary>Generous game-time budget for the boot scene (it switches by 8.1 s at the latest).</summary>
    public const float BootBudget = 9f;

    private GameObject? _level;

    /// <summary>Game time (seconds) at which the boot scene came up.</summary>
    public float BootedAt { get; private set; }

    /// <summary>A run with the game installed (scenes, layers, resources) and a one-member level, not yet booted.</summary>
    public static GameHarness Create(int seed = 1, string? dataFolder = null)
    {
        var harness = new GameHarness(seed, dataFolder);
        QuillmoraGame.Install();
        Resources.RegisterProvider("Levels/", harness.ProvideLevel);
        harness.Ads = new ScriptedAds { InterstitialReadyAt = 0f };
        harness._level = TestLevels.Groups(1);
        return harness;
    }

    /// <summary>
    /// Boots scene 0 and, unless told not to, reaches the game scene with <paramref name="level"/> (by default
    /// a level of one plain member) loaded and started.
    /// </summary>
    public static GameHarness Start(GameObject? level = null, int seed = 1, bool reachGame = true)
    {
        GameHarness harness = Create(seed);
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
        RunUntil(() => SceneManager.ActiveScene.BuildIndex == GameScene.BuildIndex, maxSeconds, () => "still in scene " + SceneManager.ActiveScene);
        float switchedAt = Time.Now - BootedAt;
        WaitForLevel();
        return switchedAt;
    }

    /// <summary>Steps until the current load has put its level in place, and one frame more so that it has started.</summary>
    public void WaitForLevel()
    {
        RunUntil(() => LevelManager.Instance is { IsDestroyed: false } level && level.GameObject.Transform.Parent is not null, 1f, () => "no level loaded");
        Host.Step();
    }

    /// <summary>Reloads the current level index and waits for it.</summary>
    public void Reload()
    {
        LevelManager? old = LevelManager.Instance;
        GameManager.Instance!.LoadLevel();
        RunUntil(() => LevelManager.Instance != old && LevelManager.Instance is not null, 1f, () => "level not replaced");
        WaitForLevel();
    }

    private object? ProvideLevel(string index) => _level;
}
