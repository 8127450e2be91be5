namespace Quillmora.Game;

/// <summary>
/// Owns the level cycle of the game scene: maps the saved level to a template, replaces the loaded level
/// under <see cref="Parentlevel"/>, counts kills, decides the win and chooses the rating prompt or the win
/// screen. Holds the game's run-time state in static fields that the other components read and write.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public static GameManager? Instance;
    public static int IndexLevel;
    public int IndexLevelPlay;
    public static int Coin;
    public static int CountEne;
    public static int TotalEne;
    public static bool IsWin;
    /// <summary>True once the level has ended either way: <see cref="IsWin"/> is also set when the hand dies.</summary>
    public static bool IsLevelOver => IsWin;
    public GameObject? Parentlevel;
    public static float MaxTimeForce;
    public static bool IsBombForce;
    public GameObject[] MapGame = [];
    public Color[] colorFog = [];
    public GameObject? RateUs;
    public GameObject? GroupButtonHome;
    public GameObject? PopupNotInternet;
    public static int isRate;

    /// <summary>Level index from which the home-button group shows.</summary>
    private const int HomeButtonsFromLevel = 5;
    private const float ConnectivityRetrySeconds = 0.5f;

    private Action _checkLevel = null!; // made once in Awake

    /// <summary>The template played at level index <paramref name="level"/>: 0 to 99 once, then 10 to 99 in a cycle phased by the level itself.</summary>
    public static int MapLevelIndex(int level)
    {
        const int M = KeySave.MaxLevel;
        return level < M ? level : 10 + (level % (M - 10));
    }

    protected override void Awake()
    {
        _checkLevel = CheckLevel;
        Instance ??= this;
        IndexLevel = SavedValues.LevelIndex();
        Coin = SavedValues.Count(KeySave.Coin);
        isRate = Prefs.GetInt(KeySave.Rate, 0);
        GroupButtonHome?.SetActive(IndexLevel > HomeButtonsFromLevel - 1);
        PopupNotInternet?.SetActive(false);
    }

    protected override void OnEnable() => ActionBase.Ac_CheckLevel += _checkLevel;

    protected override void Start()
    {
        LoadLevel();
        IsBombForce = Prefs.GetInt(KeySave.Skill + 0, 0) != 0;
        MaxTimeForce = ButtonUpdate.HoldTime(ButtonUpdate.SavedLevel(2, SkillTables.Levels(2)));
        AudioManager.Instance?.audioMusic?.Play();
        // values activated since the boot copy reach the saved keys here
        if (Facade?.RemoteConfig is { isRemoteConfigInitialized: true })
            RemoteConfigClient.CopyActiveValues();
    }

    protected override void OnDisable() => ActionBase.Ac_CheckLevel -= _checkLevel;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void LoadLevel()
    {
        IndexLevelPlay = MapLevelIndex(IndexLevel);
        HandManager.Instance?.AnimAlive();
        PlayerController.IsPlay = true;
        IsWin = false;
        CanvasManager? canvas = CanvasManager.Instance;
        if (canvas != null)
        {
            canvas.GetTxtLevel();
            canvas.ResetLevel();
        }
        PoolManager.Instance?.Off();
        StartCoroutine(timeLoadLevel());
        Facade?.LogShow_LevelStart(Decimal(IndexLevelPlay), Decimal(Coin));
    }

    public void GetMap(int val)
    {
        for (int i = 0; i < MapGame.Length; i++)
            MapGame[i].SetActive(i == val);
        RenderSettings.FogColor = colorFog[val];
        RenderSettings.ClearColor = colorFog[val]; // the sky is the fog, so the far edge melts into it
    }

    public void ExitLevel()
    {
        PoolManager.Instance?.Off();
        if (Parentlevel != null)
            Destroy(Parentlevel);
    }

    private IEnumerator<Wait> timeLoadLevel()
    {
        GameObject? old = Parentlevel;
        if (old != null)
        {
            Destroy(old);
            while (!old.IsDestroyed)
                yield return Wait.NextFrame;
        }
        var holder = new GameObject("Parentlevel");
        Parentlevel = holder;
        GameObject template = Resources.Load<GameObject>("Levels/" + IndexLevelPlay)
            ?? throw new InvalidOperationException("level template Levels/" + IndexLevelPlay + " is missing");
        GameObject level = Instantiate(template);
        _ = level.GetComponent<LevelManager>();
        level.Transform.Position = Vector3.Zero;
        level.Transform.SetParent(holder.Transform);
        PlayerController.Instance?.OnReset();
        while (!ServiceCalls.IsConnected)
        {
            PopupNotInternet?.SetActive(true);
            yield return Wait.Seconds(ConnectivityRetrySeconds);
        }
        PopupNotInternet?.SetActive(false);
    }

    private void CheckLevel()
    {
        CountEne += 1;
        Haptics.Kill();
        LevelManager.Instance?.CheckStage(CountEne);
        CanvasManager.Instance?.GetTxtCountEne(CountEne, TotalEne);
        if (CountEne < TotalEne || IsLevelOver || !PlayerController.Alive)
            return;
        IndexLevel += 1;
        Prefs.SetInt(KeySave.IndexLevel, IndexLevel);
        if (IndexLevel > HomeButtonsFromLevel - 1 && GroupButtonHome != null && !GroupButtonHome.ActiveInHierarchy)
            GroupButtonHome.SetActive(true);
        IsWin = true;
        HandManager.Instance?.Anim?.SetTrigger(KeySave.AnimLikeHand);
        ActionBase.RaiseWin();
        ShowWinOrRating(IndexLevel);
        PlayerController.IsPlay = false;
        PlayerController.Instance?.AnimLike();
        if (Facade is { } api)
        {
            api.LogShow_LevelEnd(Decimal(IndexLevelPlay), true);
            LogCheckpoint(api, IndexLevel);
        }
    }

    private static API? Facade => API.Instance is { IsDestroyed: false } api ? api : null;

    private static string Decimal(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void ShowWinOrRating(int n)
    {
        int r = Prefs.GetInt("LevelStartRate", 1);
        if (isRate == 0 && n == r && Prefs.GetInt(KeySave.IsWinLevel + n, 0) == 0)
        {
            Prefs.SetInt(KeySave.IsWinLevel + n, 1);
            RateUs?.SetActive(true);
        }
        else if (isRate == 0 && n == r + 5 && Prefs.GetInt(KeySave.IsWinLevel + n, 0) == 0)
        {
            Prefs.SetInt(KeySave.IsWinLevel + n, 1);
            RateUs?.SetActive(true);
            isRate = 1;
            Prefs.SetInt(KeySave.Rate, 1);
        }
        else
        {
            CanvasManager.Instance?.WinUI.SetActive(true);
        }
    }
}
