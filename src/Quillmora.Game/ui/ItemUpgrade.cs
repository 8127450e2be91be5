using System.Globalization;

namespace Quillmora.Game;

/// <summary>
/// The upgrade button over one building of the base: the price of the next level on a coin face, or a
/// video face when the coins are short, and the level the next purchase reaches. Gone for good at the top.
/// </summary>
public sealed class ItemUpgrade : Behaviour
{
    public Text txtCoin = null!; // set by the scene
    public Text txtLvUpgrade = null!; // set by the scene
    public GameObject Price = null!; // set by the scene
    public GameObject VideoReward = null!; // set by the scene
    public int index;
    public bool IsMax;

    /// <summary>Shows price <paramref name="val"/> on the coin face, or the video face when the balance is below it.</summary>
    public void check(int val)
    {
        txtCoin.Value = val.ToString(CultureInfo.InvariantCulture);
        bool short_ = GameManager.Coin < val;
        Price.SetActive(!short_);
        VideoReward.SetActive(short_);
        txtLvUpgrade.Value = LevelLabel(index);
    }

    public void GetMax()
    {
        IsMax = true;
        Price.SetActive(false);
        VideoReward.SetActive(false);
        GameObject.SetActive(false);
    }

    public void click()
    {
        AudioManager? audio = AudioManager.Instance;
        audio?.OnSound(audio.SoundButton);
        if (IsMax)
            return;
        UpgrageManager.Instance?.Upgrage(index);
        txtLvUpgrade.Value = LevelLabel(index);
    }

    /// <summary>"Lv " and the level the next purchase of building <paramref name="building"/> reaches, counting the first as 1.</summary>
    public static string LevelLabel(int building) =>
        "Lv " + (UpgrageManager.SavedLevel(building) + 2).ToString(CultureInfo.InvariantCulture);
}
