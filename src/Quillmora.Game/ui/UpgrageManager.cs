using System.Globalization;
using Quillmora.Platform;

namespace Quillmora.Game;

/// <summary>
/// The base upgrade screen: a 3D view of five buildings, each shown as the model of its level, with an
/// upgrade button over each building's anchor. Coins pay for a level; without enough coins the button
/// offers a video that grants it. A new level swaps the model and plays its build animation and sound.
/// Needs the HUD to have moved the camera to the base view before it opens.
/// </summary>
public sealed class UpgrageManager : Behaviour
{
    public static UpgrageManager? Instance;
    public GameObject? UiMain;
    public Text txtCoin = null!; // set by the scene
    public GameObject? ModelUpgrage;
    public GameObject[] ModelParent3d = [];
    public int[] Price = [];
    public ArrModel[] ModelArr = [];
    public ItemUpgrade[] UiUpgrade = [];
    public bool IsAnim;
    public int indexBuild;
    public int indexModelReward;
    public int valReward;

    /// <summary>The last model stage of a building; higher saved levels still show it.</summary>
    public const int LastStage = 4;

    /// <summary>Seconds a build animation plays before its animator is switched off.</summary>
    public const float BuildSeconds = 0.8f;

    /// <summary>The state every model's animator plays from the start when its building is raised.</summary>
    public const string BuildState = "Build";

    private static readonly Vector3 PlayCameraPosition = new(0f, 4.4f, -4.74f);
    private static readonly Vector3 PlayCameraEuler = new(8.647f, 0f, 0f);

    private Action _rewardUpgrade = null!; // made once in Awake

    /// <summary>
    /// The saved level of building <paramref name="building"/>. A negative save is logged and read as 0; one
    /// past the last stage is logged and kept (it shows the last stage and counts as the top).
    /// </summary>
    public static int SavedLevel(int building)
    {
        string key = KeySave.Composed(KeySave.IndexItemUpdate, building);
        int saved = Prefs.GetInt(key, 0);
        if (saved < 0)
        {
            Log.Warning($"base: saved \"{key}\" is {saved}, below level 0; using 0");
            return 0;
        }
        return saved;
    }

    protected override void Awake()
    {
        indexBuild = 0;
        IsAnim = false;
        _rewardUpgrade = RewardUpgrade;
        Instance ??= this;
    }

    protected override void OnEnable() => GetCoin(0);

    protected override void Start()
    {
        for (int i = 0; i < UiUpgrade.Length; i++)
            UiUpgrade[i].index = i;
        PlaceButtons();
    }

    // The anchors are projected every frame the screen is open, so the buttons stay on their buildings
    // whatever moves the camera or resizes the view.
    protected override void LateUpdate() => PlaceButtons();

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void Upgrage(int val)
    {
        if ((uint)val >= (uint)UiUpgrade.Length)
        {
            Log.Warning($"base: no building {val} among the {UiUpgrade.Length}; nothing bought");
            return;
        }
        int level = SavedLevel(val);
        if (level >= UiUpgrade.Length - 1)
        {
            Log.Warning($"base: building {val} is at level {level}, already the top; nothing bought");
            return;
        }
        if (!TryPriceOfNext(val, level, out int price))
            return;
        if (GameManager.Coin < price)
        {
            indexModelReward = level;
            valReward = val;
            ServiceCalls.ShowVideo(_rewardUpgrade);
            PlatformServices.Analytics.LogEvent("Button_Reward_" + KeySave.Composed(KeySave.IndexItemUpdate, val));
            return;
        }
        IsAnim = true;
        Prefs.SetInt(KeySave.Composed(KeySave.IndexItemUpdate, val), level + 1);
        indexBuild = val;
        GetCoin(-price);
    }

    public void GetCoin(int val)
    {
        GameManager.Coin += val;
        Prefs.SetInt(KeySave.Coin, GameManager.Coin);
        txtCoin.Value = GameManager.Coin.ToString(CultureInfo.InvariantCulture);
        checkItemUpgrage();
    }

    public void OnClose()
    {
        AudioManager? audio = AudioManager.Instance;
        audio?.OnSound(audio.SoundButton);
        if (Camera.Main is { } camera)
        {
            camera.Transform.LocalPosition = PlayCameraPosition;
            camera.Transform.LocalRotation = Rotations.Euler(PlayCameraEuler);
        }
        ModelUpgrage?.SetActive(false);
        UiMain?.SetActive(true);
        CanvasManager.Instance?.OnCanvas();
        PlayerController.IsPlay = true;
        GameObject.SetActive(false);
    }

    private void UpgradeReward(int val, int index)
    {
        IsAnim = true;
        Prefs.SetInt(KeySave.Composed(KeySave.IndexItemUpdate, index), val + 1);
        indexBuild = index;
        GetCoin(0);
    }

    private void RewardUpgrade() => UpgradeReward(indexModelReward, valReward);

    private void checkItemUpgrage()
    {
        int top = UiUpgrade.Length - 1;
        for (int p = 0; p < UiUpgrade.Length; p++)
        {
            int level = SavedLevel(p);
            if (p < ModelArr.Length)
                ShowStage(p, level);
            if (level < top && TryPriceOfNext(p, level, out int price))
                UiUpgrade[p].check(price);
            else
                UiUpgrade[p].GetMax();
        }
        IsAnim = false;
    }

    private void ShowStage(int building, int level)
    {
        GameObject[] models = ModelArr[building].ArrUpModel;
        int stage = Math.Clamp(level, 0, LastStage);
        if (stage >= models.Length && models.Length > 0)
        {
            Log.Warning($"base: building {building} at level {level} has only {models.Length} models; showing the last");
            stage = models.Length - 1;
        }
        else if (level > LastStage)
        {
            Log.Warning($"base: building {building} at level {level}, past the last stage {LastStage}; showing stage {LastStage}");
        }
        for (int i = 0; i < models.Length; i++)
        {
            GameObject model = models[i];
            model.SetActive(i == stage);
            if (i != stage || !IsAnim || building != indexBuild)
                continue;
            AudioManager? audio = AudioManager.Instance;
            audio?.OnSound(audio.SoundBaseUpgrade);
            if (model.GetComponent<Animator>() is { } animator)
            {
                animator.Enabled = true;
                animator.Play(BuildState);
            }
            StartCoroutine(timeOffAnim(model));
        }
    }

    // A price table shorter than the levels leaves the building where it is rather than guessing a price.
    private bool TryPriceOfNext(int building, int level, out int price)
    {
        if (level + 1 < Price.Length)
        {
            price = Price[level + 1];
            return true;
        }
        Log.Warning($"base: no price for building {building} past level {level} (the table has {Price.Length} entries); it stays at its level");
        price = 0;
        return false;
    }

    private static IEnumerator<Wait> timeOffAnim(GameObject model)
    {
        yield return Wait.Seconds(BuildSeconds);
        if (model.GetComponent<Animator>() is { } animator)
            animator.Enabled = false;
    }

    private void PlaceButtons()
    {
        if (Camera.Main is not { } camera)
            return;
        int count = Math.Min(UiUpgrade.Length, ModelParent3d.Length);
        for (int i = 0; i < count; i++)
        {
            Vector3 screen = camera.WorldToScreenPoint(ModelParent3d[i].Transform.Position);
            if (UiUpgrade[i].GetComponent<RectTransform>() is { } rect)
                rect.AnchoredPosition = new Vector2(screen.X, screen.Y);
        }
    }
}
