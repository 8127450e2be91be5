namespace Quillmora.Game;

/// <summary>
/// The game's sound: a one-shot effects source on its own object, the music source, the looping laser hums
/// and the clip catalogue as named fields. Survives scene changes; a later copy destroys itself.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public static AudioManager? Instance;
    public AudioSource audioSource = null!; // taken from the own object when it wakes
    public AudioSource? audioMusic;
    public AudioClip? SoundButton;
    public List<AudioClip> SoundBomb = [];
    public List<AudioClip> SoundEneAttack = [];
    public List<AudioClip> SoundEneForce = [];
    public AudioClip? SoundSuctionForce;
    public AudioClip? SoundHAPPY;
    public AudioClip? SoundLose;
    public AudioClip? SoundEnemyBlood;
    public AudioClip? SoundBaseUpgrade;
    public AudioClip? SoundGetCoin;
    public AudioClip? SoundUpgradeSkill;
    public AudioClip? Ping;
    public AudioClip? PingUnLock;
    public List<AudioClip> SoundRock = [];
    public AudioClip? SoundEnemyPortalFX;
    public AudioSource[] audioLaser = [];
    /// <summary>A body cut in two by a blade.</summary>
    public AudioClip? SoundCut;

    protected override void Awake()
    {
        if (Instance != null)
        {
            Destroy(GameObject);
            return;
        }
        GameObject.DontDestroyOnLoad(GameObject);
        Instance = this;
        audioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
    }

    protected override void Start()
    {
        SetMusic(Prefs.GetInt(KeySave.Music, 0));
        SetSound(Prefs.GetInt(KeySave.Sound, 0));
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void OnSound(AudioClip? clip)
    {
        if (clip != null)
            audioSource.PlayOneShot(clip);
    }

    public void OnSoundRock()
    {
        if (SoundRock.Count > 0)
            OnSound(SoundRock[Random.Range(0, SoundRock.Count)]);
    }

    public void SetSound(int val)
    {
        audioSource.Volume = val;
        for (int i = 0; i < audioLaser.Length; i++)
            audioLaser[i].Volume = val;
    }

    public void SetMusic(int val)
    {
        if (audioMusic != null)
            audioMusic.Volume = val;
    }

    public void PlayMusic() => audioMusic?.Play();

    public void ChooseSoundLaser(int val)
    {
        for (int i = 0; i < audioLaser.Length; i++)
            audioLaser[i].GameObject.SetActive(i == val);
    }

    public void SetParent(Transform? holder)
    {
        Transform parent = holder ?? Transform;
        for (int i = 0; i < audioLaser.Length; i++)
            audioLaser[i].Transform.SetParent(parent, false);
    }
}
