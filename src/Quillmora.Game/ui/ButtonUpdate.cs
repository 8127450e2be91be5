using System.Globalization;
using Quillmora.Platform;

namespace Quillmora.Game;

/// <summary>
/// One skill upgrade button of the overlay: shows the skill's level and the price of the next one, buys it
/// with coins, or offers it for a rewarded video when the balance is short; reads "Max" at the top level.
/// Needs its price list in <see cref="data"/> and the two faces' groups and pictures.
/// </summary>
public sealed class ButtonUpdate : Behaviour
{
    public TableSkill? data;
    public Text txtLevel = null!; // set by the scene
    public Text txtCoin = null!; // set by the scene
    public int Index;
    public int LevelSkill;
    public bool IsMax;
    public Sprite? imgVideo;
    public Sprite? imgBase;
    public Image BaseImg = null!; // set by the scene
    public GameObject UiCoin = null!; // set by the scene
    public GameObject UiWatchVideo = null!; // set by the scene

    private const string MaxText = "Max";
    private const float HoldTimePerLevel = -0.25f; // seconds taken off the bomb-force hold per level

    private Action _onRewardUpdate = null!; // made once in Awake
    private int _reportedLevel = int.MinValue; // the last bad saved level logged, so a redraw does not repeat it
    private bool _reportedNoTable;

    protected override void Awake() => _onRewardUpdate = OnRewardUpdate;

    public void SetText(int index)
    {
        Index = index;
        IsMax = false;
        LevelSkill = ReadLevel();
        txtLevel.Value = "Level " + (LevelSkill + 1).ToString(CultureInfo.InvariantCulture);
        int[] prices = Prices();
        if (LevelSkill >= prices.Length)
        {
            UiWatchVideo.SetActive(false);
            UiCoin.SetActive(false);
            BaseImg.Sprite = imgBase;
            IsMax = true;
            txtCoin.Value = MaxText;
            return;
        }
        bool isShort = GameManager.Coin < prices[LevelSkill];
        BaseImg.Sprite = isShort ? imgVideo : imgBase;
        UiWatchVideo.SetActive(isShort);
        UiCoin.SetActive(!isShort);
        txtCoin.Value = prices[LevelSkill].ToString(CultureInfo.InvariantCulture);
    }

    public void OnBuySkill()
    {
        AudioManager? audio = AudioManager.Instance;
        audio?.OnSound(audio.SoundButton);
        if (IsMax)
            return;
        int[] prices = Prices();
        if ((uint)LevelSkill >= (uint)prices.Length)
        {
            IsMax = true;               // the list changed since the last redraw: sell nothing
            return;
        }
        int p = prices[LevelSkill];
        if (GameManager.Coin < p)
        {
            ServiceCalls.ShowVideo(_onRewardUpdate);
            PlatformServices.Analytics.LogEvent("Button_Reward_" + KeySave.Composed(KeySave.Skill, Index));
        }
        else
        {
            CanvasManager? canvas = CanvasManager.Instance;
            canvas?.GetCoin(-p);
            RaiseLevel(audio);
        }
        if (LevelSkill >= Prices().Length)
            IsMax = true;
    }

    public void OnRewardUpdate()
    {
        if (IsMax)
            return;
        RaiseLevel(AudioManager.Instance);
    }

    /// <summary>Applies skill <paramref name="val"/>'s saved level to the fight at once.</summary>
    public void checkUpdate(int val)
    {
        switch (val)
        {
            case 0:
                GameManager.IsBombForce = true;
                break;
            case 1:
                PlayerController.Instance?.SetLaser();
                break;
            case 2:
                GameManager.MaxTimeForce = HoldTime(ReadLevel());
                break;
        }
    }

    /// <summary>The hold in seconds that charges a held enemy's burst at hold-time level <paramref name="level"/>.</summary>
    public static float HoldTime(int level) => KeySave.MaxTimeForce + level * HoldTimePerLevel;

    /// <summary>
    /// The saved level of skill <paramref name="index"/> within 0 to <paramref name="top"/>. A value outside is
    /// logged and taken as the nearest end, so a damaged save never loses a level the player owns.
    /// </summary>
    public static int SavedLevel(int index, int top)
    {
        string key = KeySave.Composed(KeySave.Skill, index);
        int saved = Prefs.GetInt(key, 0);
        int sound = Math.Clamp(saved, 0, Math.Max(top, 0));
        if (sound != saved)
            Log.Warning($"skills: saved \"{key}\" is {saved}, outside 0 to {top}; using {sound}");
        return sound;
    }

    private void RaiseLevel(AudioManager? audio)
    {
        LevelSkill += 1;
        Prefs.SetInt(KeySave.Composed(KeySave.Skill, Index), LevelSkill);
        audio?.OnSound(audio.SoundUpgradeSkill);
        checkUpdate(Index);
        CanvasManager.Instance?.GetCoin(0);
    }

    private int ReadLevel()
    {
        int top = Prices().Length;
        int saved = Prefs.GetInt(KeySave.Composed(KeySave.Skill, Index), 0);
        if (saved >= 0 && saved <= top)
            return saved;
        if (saved == _reportedLevel)
            return Math.Clamp(saved, 0, top);
        _reportedLevel = saved;
        return SavedLevel(Index, top);
    }

    // A button left without its price list shows Max and sells nothing.
    private int[] Prices()
    {
        if (data is not null)
            return data.Coin;
        if (!_reportedNoTable)
        {
            _reportedNoTable = true;
            Log.Warning($"skills: the button of skill {Index} has no price table; it shows \"{MaxText}\" and sells nothing");
        }
        return [];
    }
}
