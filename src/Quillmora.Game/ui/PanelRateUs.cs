namespace Quillmora.Game;

/// <summary>
/// The five-star rating panel shown after chosen wins: five stars go to the in-app review, fewer only get a
/// thank-you. Closing it in any way opens the win screen.
/// </summary>
public sealed class PanelRateUs : Behaviour
{
    public List<Image> lstImageStar = [];
    [Serialized] private int _starNumber;
    public GameObject buttonSubmit = null!; // set by the scene
    public GameObject textThankYou = null!; // set by the scene
    public Sprite? starOn;
    public Sprite? starOff;

    private const int FiveStars = 4;

    protected override void OnEnable()
    {
        buttonSubmit.SetActive(false);
        textThankYou.SetActive(false);
    }

    protected override void OnDisable()
    {
        CanvasManager? canvas = CanvasManager.Instance;
        if (canvas != null && !canvas.WinUI.IsDestroyed)
            canvas.WinUI.SetActive(true);
    }

    public void buttonStar(int starNumber)
    {
        buttonSubmit.SetActive(true);
        textThankYou.SetActive(false);
        _starNumber = starNumber;
        for (int i = 0; i < lstImageStar.Count; i++)
            lstImageStar[i].Sprite = i <= starNumber ? starOn : starOff;
        if (starNumber == FiveStars)
        {
            textThankYou.SetActive(false);
            buttonSubmit.SetActive(false);
            Rated();
            GameObject.SetActive(false);
        }
        else
        {
            textThankYou.SetActive(true);
            buttonSubmit.SetActive(true);
        }
    }

    public void btn_Rate_Us()
    {
        AudioManager? audio = AudioManager.Instance;
        audio?.OnSound(audio.SoundButton);
        if (_starNumber > FiveStars - 1)
        {
            Rated();
            if (API.Instance is { IsDestroyed: false } api)
                api.dateShowFull = CalendarClock.Now;
            GameObject.SetActive(false);
        }
        else
        {
            textThankYou.SetActive(true);
            buttonSubmit.SetActive(false);
        }
    }

    public void OnClose()
    {
        AudioManager? audio = AudioManager.Instance;
        audio?.OnSound(audio.SoundButton);
        GameObject.SetActive(false);
    }

    // Skips the app-open advert on the way back from the review sheet, and never offers the panel again.
    private static void Rated()
    {
        if (API.Instance is { IsDestroyed: false, Ads: { } ads })
            ads.notshowOpenAds = true;
        GameManager.isRate = 1;
        Prefs.SetInt(KeySave.Rate, 1);
        ReviewClient.Instance?.RequestReview();
    }
}
