using System.Globalization;

namespace Quillmora.Game;

/// <summary>
/// The win screen, on the root of <see cref="CanvasManager.WinUI"/>: a two-second celebration, then the coin
/// reward (plain, or multiplied by a swinging slider after a rewarded video), the hand-unlock progress and the
/// popup offering a completed hand. Collecting the reward loads the next level and hides the screen.
/// </summary>
public sealed class WinManager : Behaviour
{
    public GameObject Main = null!; // set by the scene
    public Text txtCoinWin = null!; // set by the scene
    public Text txtCoinWinClaim = null!; // set by the scene
    public Text txtProcess = null!; // set by the scene
    public Image ImgProcessGift = null!; // set by the scene
    public Image ImgGotIt = null!; // set by the scene
    public float processHand;
    public int IndexHandProcess;
    public bool IsFullHand;
    public GameObject BGProcessGift = null!; // set by the scene
    public GameObject PopupGetSkin = null!; // set by the scene
    public GameObject btnClaim = null!; // set by the scene
    public GameObject btnNothanks = null!; // set by the scene
    public Slider slider = null!; // set by the scene
    public float ClaimCoinValue;
    public float IndexClaimCoin;
    public GameObject? Confetti;
    public GameObject? Coin3d;
    public Text txtLevel = null!; // set by the scene
    public Image IconHandBlack = null!; // set by the scene
    public Image IconHandWhile = null!; // set by the scene
    public GameObject Light = null!; // set by the scene
    public GameObject? BtnReplay;

    private const float CelebrationSeconds = 2f;
    private const float ProgressStep = 0.2f;
    private const float ProgressSeconds = 1.5f;
    private const float ButtonDelaySeconds = 1f;
    // a pale ghost of the hand, not a dark blob: the part still to unlock must read as a hand on the dim screen
    private static readonly Color UnfilledHandTint = new(0.78f, 0.85f, 1f, 0.5f);
    private const float SliderSweepSeconds = 1f;

    private Action _mainOnThenMRec = null!; // delegates made once in Awake
    private Action _rewardClaimcoin = null!;
    private Action _rewardGetSkin = null!;
    private Action _closePopupAfterAd = null!;
    private Action _onSliderUpdate = null!;
    private Action _onProgressFilled = null!;
    private readonly List<int> _lockedCandidates = new(KeySave.TotalHand);

    /// <summary>The reward multiplier of slider value <paramref name="v"/> (0 to 1): the first band whose upper limit v does not exceed.</summary>
    public static float MultiplierAt(float v)
    {
        if (v <= 0.2f)
            return 1.5f;
        if (v <= 0.4f)
            return 2f;
        if (v <= 0.6f)
            return 2.5f;
        if (v <= 0.8f)
            return 3f;
        return 5f;
    }

    protected override void Awake()
    {
        _mainOnThenMRec = () =>
        {
            MainOn();
            ServiceCalls.ShowMRecAds();
        };
        _rewardClaimcoin = rewardClaimcoin;
        _rewardGetSkin = RewardGetSkin;
        _closePopupAfterAd = () =>
        {
            StartCoroutine(timeShowBtn());
            PopupGetSkin.SetActive(false);
        };
        _onSliderUpdate = OnSliderUpdate;
        _onProgressFilled = () =>
        {
            if (processHand == 0f)
                PopupGetSkin.SetActive(true);
        };
    }

    protected override void OnEnable()
    {
        Light.SetActive(false);
        IconHandWhile.GameObject.SetActive(true);
        txtLevel.Value = "Level: " + GameManager.IndexLevel;
        StartCoroutine(timeMainOn());
    }

    protected override void Start() => txtCoinWin.Value = "Claim " + KeySave.CoinWin;

    protected override void OnDisable()
    {
        BtnReplay?.SetActive(true);
        Confetti?.SetActive(false);
        Coin3d?.SetActive(false);
        ServiceCalls.HideMRecAds();
    }

    public void Next()
    {
        PlaySound(AudioManager.Instance?.SoundButton);
        CanvasManager.Instance?.GetCoin(KeySave.CoinWin);
        GameManager.Instance?.LoadLevel();
        GameObject.SetActive(false);
    }

    public void ClaimCoin()
    {
        IndexClaimCoin = ClaimCoinValue;
        PlaySound(AudioManager.Instance?.SoundButton);
        ServiceCalls.ShowVideo(_rewardClaimcoin);
    }

    public void OnGetSkin()
    {
        PlaySound(AudioManager.Instance?.SoundButton);
        ServiceCalls.ShowVideo(_rewardGetSkin);
    }

    public void OnClosePopupGetSkin()
    {
        PlaySound(AudioManager.Instance?.SoundButton);
        StartCoroutine(timeShowBtn());
        PopupGetSkin.SetActive(false);
    }

    public void CloseGetIt()
    {
        PlaySound(AudioManager.Instance?.SoundButton);
        ServiceCalls.ShowFull(_closePopupAfterAd);
    }

    private IEnumerator<Wait> timeMainOn()
    {
        Main.SetActive(false);
        Coin3d?.SetActive(true);
        Confetti?.SetActive(true);
        PlaySound(AudioManager.Instance?.SoundHAPPY);
        yield return Wait.Seconds(CelebrationSeconds);
        if (GameManager.IndexLevel < Prefs.GetInt("LevelStartRate", 1))
        {
            ServiceCalls.ShowMRecAds();
            MainOn();
        }
        else
        {
            ServiceCalls.ShowFull(_mainOnThenMRec);
        }
    }

    private void MainOn()
    {
        BtnReplay?.SetActive(false);
        Main.SetActive(true);
        btnClaim.SetActive(false);
        btnNothanks.SetActive(false);
        IndexHandProcess = SavedValues.Index(KeySave.IndexHandProcess, KeySave.TotalHand);
        processHand = SavedValues.Fraction(KeySave.ProcessHand);
        if (Prefs.GetInt(KeySave.Hand + IndexHandProcess, 0) == 1)
            processHand = 0f;
        ImgProcessGift.FillAmount = processHand;
        IconHandWhile.FillAmount = processHand;
        IsFullHand = checkUnLockHand();
        if (IsFullHand)
        {
            BGProcessGift.SetActive(false);
            StartCoroutine(timeShowBtn());
        }
        else
        {
            txtProcess.Value = Percent(processHand);
            float e = processHand + ProgressStep;
            processHand = e;
            Text label = txtProcess;
            Tween.ToText(() => label.Value, v => label.Value = v, Percent(e), ProgressSeconds).SetTarget(label);
            if (processHand >= 1f)
                processHand = 0f;
            else
                StartCoroutine(timeShowBtn());
            Prefs.SetFloat(KeySave.ProcessHand, processHand);
            BGProcessGift.SetActive(true);
            FillTo(IconHandWhile, e);
            FillTo(ImgProcessGift, e).OnComplete(_onProgressFilled);
        }
        Tweens.Kill(slider);
        slider.Value = 0f;
        ClaimCoinValue = 1f;
        Slider s = slider;
        Tween.To(() => s.Value, v => s.Value = v, 1f, SliderSweepSeconds)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo)
            .OnUpdate(_onSliderUpdate)
            .SetTarget(s);
    }

    private void OnSliderUpdate()
    {
        float m = MultiplierAt(slider.Value);
        if (m == ClaimCoinValue)
            return; // the label only changes with the band; MainOn starts from 1, which is no band
        ClaimCoinValue = m;
        txtCoinWinClaim.Value = "Claim " + Number(m * KeySave.CoinWin);
    }

    private bool checkUnLockHand()
    {
        _lockedCandidates.Clear();
        for (int n = 0; n < KeySave.TotalHand; n++)
            _lockedCandidates.Add(n);
        int i = 0;
        while (_lockedCandidates.Count > 0)
        {
            i = Random.Range(0, _lockedCandidates.Count);
            if (Prefs.GetInt(KeySave.Hand + _lockedCandidates[i], 0) == 0)
                break;
            _lockedCandidates.RemoveAt(i);
        }
        if (_lockedCandidates.Count == 0)
            return true;
        if (processHand == 0f)
        {
            IndexHandProcess = _lockedCandidates[i];
            ShowHandPicture(IndexHandProcess);
            Prefs.SetInt(KeySave.IndexHandProcess, IndexHandProcess);
        }
        else
        {
            ShowHandPicture(IndexHandProcess);
        }
        return false;
    }

    private IEnumerator<Wait> timeShowBtn()
    {
        yield return Wait.Seconds(ButtonDelaySeconds);
        btnClaim.SetActive(true);
        btnNothanks.SetActive(true);
    }

    private void rewardClaimcoin()
    {
        CanvasManager.Instance?.GetCoin((int)(IndexClaimCoin * KeySave.CoinWin));
        GameManager.Instance?.LoadLevel();
        GameObject.SetActive(false);
    }

    private void RewardGetSkin()
    {
        IconHandBlack.GameObject.SetActive(false);
        IconHandWhile.GameObject.SetActive(true);
        Light.SetActive(true);
        Prefs.SetInt(KeySave.Hand + IndexHandProcess, 1);
        Prefs.SetInt(KeySave.IndexHand, IndexHandProcess);
        HandManager.Instance?.SetHand(IndexHandProcess);
        StartCoroutine(timeShowBtn());
        PopupGetSkin.SetActive(false);
    }

    private void ShowHandPicture(int hand)
    {
        Texture? picture = Resources.Load<Texture>("Icon/" + hand);
        if (picture == null)
            return;
        var sprite = new Sprite(picture, new Rect(0f, 0f, picture.Width, picture.Height), Vector2.Zero);
        ImgGotIt.Sprite = sprite;
        IconHandWhile.Sprite = sprite;
        // the unfilled part: the same picture darkened, so both halves keep the rendered hand's outline
        IconHandBlack.Sprite = sprite;
        IconHandBlack.Color = UnfilledHandTint;
    }

    private static Tween FillTo(Image image, float end) =>
        Tween.To(() => image.FillAmount, v => image.FillAmount = v, end, ProgressSeconds).SetEase(Ease.Linear).SetTarget(image);

    private static string Percent(float progress) => Number(progress * 100f) + "%";

    // Single precision with at most seven significant digits, so 0.6 × 100 reads 60, not 60.000004.
    private static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    private static void PlaySound(AudioClip? clip) => AudioManager.Instance?.OnSound(clip);
}
