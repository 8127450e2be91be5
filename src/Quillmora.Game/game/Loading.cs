namespace Quillmora.Game;

/// <summary>
/// Drives the boot scene: fixes the frame rate, writes the first-run defaults, builds the level to be played,
/// loads the game scene in the background and lets it in after 4.1 to 8.1 s, as soon as a full-screen advert is ready. From the second
/// launch on it asks for an app-open advert at the switch. The facade must be in the boot scene.
/// </summary>
public sealed class Loading : Behaviour
{
    public AsyncOperation? async;

    public const int GameSceneIndex = 1;
    private const float FirstWait = 4.1f;
    private const float PollStep = 0.5f;
    private const float MaxExtraWait = 4.0f;

    protected override void Awake()
    {
        Time.TargetFrameRate = 60;
        if (Prefs.GetInt("ONSTARTGAME", 0) != 0)
            return;
        Prefs.SetInt(KeySave.Sound, 1);
        Prefs.SetInt(KeySave.Music, 1);
        Prefs.SetInt(KeySave.Hand + 0, 1);
        Prefs.SetInt("ONSTARTGAME", 1);
    }

    protected override void Start()
    {
        StartCoroutine(LoadScene());
        // The level to be played is built while the loading screen shows anyway, so the game scene only copies
        // it in; every walker and prop kind is built with it, so no later level's load builds one.
        LevelKinds.PrepareAll();
        Resources.Load<GameObject>(LevelLibrary.Prefix + GameManager.MapLevelIndex(Prefs.GetInt(KeySave.IndexLevel, 0)));
    }

    private IEnumerator<Wait> LoadScene()
    {
        async = SceneManager.LoadSceneAsync(GameSceneIndex);
        async.AllowActivation = false;
        yield return Wait.Seconds(FirstWait);
        float time = 0f;
        while (true)
        {
            if (ServiceCalls.IsInterstitialReady)
                break;
            time += PollStep;
            yield return Wait.Seconds(PollStep);
            if (time >= MaxExtraWait)
                break;
        }
        async.AllowActivation = true;
        if (Prefs.GetInt("OnAppOpen", 0) != 0)
            ServiceCalls.ShowAppOpenAd();
        else
            Prefs.SetInt("OnAppOpen", 1);
    }
}
