namespace Quillmora.Game;

/// <summary>
/// The lose screen, on the root of <see cref="CanvasManager.LoseUI"/>: names the level and the kills, shows its
/// main panel after 2 s and replays the same level. Grants nothing and changes no saved progress.
/// </summary>
public sealed class LoseManager : Behaviour
{
    public GameObject Main = null!; // set by the scene
    public Text txtLevel = null!; // set by the scene
    public Text txtCountEne = null!; // set by the scene
    public GameObject? BtnReplay;

    private const float PanelDelaySeconds = 2f;

    protected override void OnEnable()
    {
        Main.SetActive(false);
        txtLevel.Value = "Level " + (GameManager.IndexLevel + 1);
        txtCountEne.Value = GameManager.CountEne + "/" + GameManager.TotalEne;
        StartCoroutine(timeShowMain());
    }

    protected override void OnDisable() => ServiceCalls.HideMRecAds();

    public void OnRePlay()
    {
        BtnReplay?.SetActive(true);
        AudioManager? audio = AudioManager.Instance;
        audio?.OnSound(audio.SoundButton);
        GameManager.Instance?.LoadLevel();
        GameObject.SetActive(false);
    }

    private IEnumerator<Wait> timeShowMain()
    {
        yield return Wait.Seconds(PanelDelaySeconds);
        ServiceCalls.ShowMRecAds();
        AudioManager? audio = AudioManager.Instance;
        audio?.OnSound(audio.SoundLose);
        BtnReplay?.SetActive(false);
        Main.SetActive(true);
    }
}
