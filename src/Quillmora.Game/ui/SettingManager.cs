using Quillmora.Platform;

namespace Quillmora.Game;

/// <summary>
/// The settings pop-up: on/off switches for sound effects, music and vibration, each saved at once; the
/// privacy-policy page in the system browser; and a close that gives an interstitial its chance first.
/// </summary>
public sealed class SettingManager : Behaviour
{
    public int IndexSound;
    public GameObject? tickSound;
    public int IndexVibrate;
    public GameObject? tickVibrate;
    public int IndexMusic;
    public GameObject? tickMusic;

    private Action _closed = null!; // made once in Awake

    protected override void Awake()
    {
        _closed = () => GameObject.SetActive(false);
        IndexSound = Prefs.GetInt(KeySave.Sound, 0);
        IndexMusic = Prefs.GetInt(KeySave.Music, 0);
        // restored too, so the switch shows what the game does; a phone build would leave it at 0
        IndexVibrate = Prefs.GetInt(KeySave.Vibrate, 0);
    }

    protected override void Start()
    {
        tickSound?.SetActive(IndexSound == 1);
        tickMusic?.SetActive(IndexMusic == 1);
        tickVibrate?.SetActive(IndexVibrate == 1);
    }

    public void OnSound()
    {
        PlayButtonSound();
        IndexSound = (IndexSound + 1) % 2;
        Prefs.SetInt(KeySave.Sound, IndexSound);
        tickSound?.SetActive(IndexSound == 1);
        AudioManager.Instance?.SetSound(IndexSound);
    }

    public void OnVibrate()
    {
        PlayButtonSound();
        IndexVibrate = (IndexVibrate + 1) % 2;
        Prefs.SetInt(KeySave.Vibrate, IndexVibrate);
        tickVibrate?.SetActive(IndexVibrate == 1);
    }

    public void OnMusic()
    {
        PlayButtonSound();
        IndexMusic = (IndexMusic + 1) % 2;
        Prefs.SetInt(KeySave.Music, IndexMusic);
        tickMusic?.SetActive(IndexMusic == 1);
        AudioManager.Instance?.SetMusic(IndexMusic);
    }

#pragma warning disable CA1822 // a handler the panel's button is bound to
    public void BtnPolicy()
#pragma warning restore CA1822
    {
        PlayButtonSound();
        PlatformServices.WebPages.Open(PlatformServices.Settings.PrivacyPolicyAddress);
    }

    public void Close()
    {
        PlayButtonSound();
        ServiceCalls.ShowFull(_closed);
    }

    private static void PlayButtonSound()
    {
        AudioManager? audio = AudioManager.Instance;
        audio?.OnSound(audio.SoundButton);
    }
}
