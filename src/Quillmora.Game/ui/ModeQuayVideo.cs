namespace Quillmora.Game;

/// <summary>
/// The video-capture switch of a build: when on, it shows the level selector and the button that hides the
/// game's interface, and puts the service facade in its marketing mode (no adverts, rewards at once).
/// </summary>
public sealed class ModeQuayVideo : Behaviour
{
    public bool IsModeVideo;
    public GameObject? Ui;
    public GameObject? ButtonOffUi;
    public GameObject? SellectMap;

    protected override void Awake()
    {
        if (IsModeVideo)
        {
            SellectMap?.SetActive(true);
            ButtonOffUi?.SetActive(true);
            if (API.Instance is { IsDestroyed: false } api)
                api.IsModeMaketing = true;
        }
        else
        {
            SellectMap?.SetActive(false);
            ButtonOffUi?.SetActive(false);
        }
    }

    /// <summary>Hides the game's interface when it shows, shows it when it is hidden.</summary>
    public void OffUi()
    {
        if (Ui is null)
            return;
        Ui.SetActive(!Ui.ActiveInHierarchy);
        // the hidden overlay missed the first touch if play began meanwhile: show the in-play layer it would show
        if (Ui.ActiveInHierarchy && PlayerController.Instance is { IsAcPlay: true } && CanvasManager.Instance is { } canvas && canvas.MainUI.ActiveSelf)
        {
            canvas.GamePlayUI.SetActive(true);
            canvas.MainUI.SetActive(false);
        }
    }
}
