namespace Quillmora.Game;

/// <summary>
/// The screen overlay: the coin, level and kill labels, the one path for coin changes, and the switching
/// between the pre-play, in-play, win, lose, settings, shop and base-upgrade layers. Buttons that open a panel
/// or restart the level first give an interstitial its chance.
/// </summary>
public sealed class CanvasManager : Behaviour
{
    public static CanvasManager? Instance;
    public GameObject? Setting;
    public Text txtCoin = null!; // set by the scene
    public Text txtLevel = null!; // set by the scene
    public Text txtCountEnemy = null!; // set by the scene
    public ButtonUpdate[] Arr_ButtonUpdate = [];
    public GameObject WinUI = null!; // set by the scene
    public GameObject LoseUI = null!; // set by the scene
    public GameObject MainUI = null!; // set by the scene
    public GameObject GamePlayUI = null!; // set by the scene
    public GameObject? ShopUI;
    public GameObject? UpgrageUI;
    public GameObject? ModelUpgrage;

    private const int MarketingCoins = 1000000;
    private static readonly Vector3 BaseViewPosition = new(1791.536f, 8.81f, -9.1f);
    private static readonly Vector3 BaseViewEuler = new(15.36f, 0f, 0f);

    private string[] _countLabels = [];
    private int _countTotal = -1;
    private Action _playAc = null!; // delegates made once in Awake
    private Action _reload = null!;
    private Action _showLose = null!;
    private Action _showSetting = null!;
    private Action _showShop = null!;

    protected override void Awake()
    {
        _playAc = PlayAc;
        _reload = static () => GameManager.Instance?.LoadLevel();
        _showLose = () => LoseUI.SetActive(true);
        _showSetting = () => Setting?.SetActive(true);
        _showShop = () => ShopUI?.SetActive(true);
        Instance ??= this;
    }

    protected override void OnEnable() => ActionBase.Ac_Play += _playAc;

    protected override void Start()
    {
        GetCoin(ServiceCalls.IsMarketing ? MarketingCoins : 0);
        GetTxtLevel();
    }

    protected override void OnDisable() => ActionBase.Ac_Play -= _playAc;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void GetCoin(int val)
    {
        GameManager.Coin = SavedValues.AddCoins(GameManager.Coin, val);
        Prefs.SetInt(KeySave.Coin, GameManager.Coin);
        txtCoin.Value = GameManager.Coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        CheckBtnUpdateSkill();
    }

    public void GetTxtLevel() => txtLevel.Value = "Level " + (GameManager.IndexLevel + 1);

    public void GetTxtCountEne(int count, int total)
    {
        // The labels of a level are made when it loads (count 0), so a kill only picks one.
        if (total != _countTotal)
        {
            _countTotal = total;
            _countLabels = new string[Math.Max(0, total) + 1];
            for (int i = 0; i < _countLabels.Length; i++)
                _countLabels[i] = i + "/ " + total;
        }
        txtCountEnemy.Value = (uint)count < (uint)_countLabels.Length ? _countLabels[count] : count + "/ " + total;
    }

    public void ResetLevel()
    {
        GamePlayUI.SetActive(false);
        MainUI.SetActive(true);
    }

    public void OnCanvas()
    {
        GetCoin(0);
        GetTxtLevel();
    }

    public void CheckBtnUpdateSkill()
    {
        for (int i = 0; i < Arr_ButtonUpdate.Length; i++)
            Arr_ButtonUpdate[i].SetText(i);
    }

    public void LoseOn()
    {
        PlayerController.IsPlay = false;
        ServiceCalls.ShowFull(_showLose);
    }

    public void OnRePlay()
    {
        PlayButtonSound();
        ServiceCalls.ShowFull(_reload);
    }

    public void OnSetting()
    {
        PlayButtonSound();
        ServiceCalls.ShowFull(_showSetting);
    }

    public void OnShop()
    {
        PlayButtonSound();
        ServiceCalls.ShowFull(_showShop);
    }

    public void OnUpgrage()
    {
        PlayButtonSound();
        if (Camera.Main is { } camera)
        {
            camera.Transform.LocalPosition = BaseViewPosition;
            camera.Transform.LocalRotation = Rotations.Euler(BaseViewEuler);
        }
        ModelUpgrage?.SetActive(true);
        UpgrageUI?.SetActive(true);
        PlayerController.IsPlay = false;
        GameObject.SetActive(false);
    }

    private void PlayAc()
    {
        GamePlayUI.SetActive(true);
        MainUI.SetActive(false);
    }

    private static void PlayButtonSound()
    {
        AudioManager? audio = AudioManager.Instance;
        audio?.OnSound(audio.SoundButton);
    }

}
