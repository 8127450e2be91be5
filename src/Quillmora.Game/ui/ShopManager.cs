using System.Globalization;

namespace Quillmora.Game;

/// <summary>
/// The hand-skin shop panel: four tabs of six skins, the preview hand, a buy button that takes the tab's
/// price and draws one of the tab's locked skins after a roulette over the candidates, and a free-coins
/// video. Each opening re-reads the chosen skin and every cell's lock from the saves.
/// </summary>
public sealed class ShopManager : Behaviour
{
    public static ShopManager? Instance;
    public GameObject[] Arr_Tab = [];
    public GameObject[] Arr_Btn = [];
    public GameObject ChooseItem = null!; // set by the scene
    public int IndexHand;
    public ItemShop[] Item = [];
    public int IndexTab;
    public GameObject UnClick = null!; // set by the scene
    public SkinnedMeshRenderer? MeshHand;
    public Material[] MarHand = [];
    public Text txtCoinFree = null!; // set by the scene
    public Text txtCoinPrice = null!; // set by the scene
    public GameObject btnChooseTab = null!; // set by the scene
    /// <summary>The balance shown on the panel, which covers the HUD's.</summary>
    public Text? txtCoin;
    /// <summary>The large picture of the chosen skin above the tabs.</summary>
    public Image? ImgPreview;

    /// <summary>Skins on one tab.</summary>
    public const int SkinsPerTab = 6;

    /// <summary>Seconds the roulette marker rests on each candidate.</summary>
    public const float RouletteStepSeconds = 0.2f;

    private Action _rewardCoinFree = null!; // delegates made once in Awake
    private Action _closed = null!;
    private readonly List<ItemShop> _candidates = new(SkinsPerTab);

    /// <summary>The price of one skin drawn on tab <paramref name="tab"/>: 500, 1000, 1500, 2000 coins.</summary>
    public static int PriceOfTab(int tab) => KeySave.PriceItemSkin * (tab + 1);

    /// <summary>True while the roulette runs (the input blocker is up).</summary>
    public bool IsPicking => UnClick.ActiveSelf;

    protected override void Awake()
    {
        _rewardCoinFree = RewardCoinFree;
        _closed = () => GameObject.SetActive(false);
        Instance ??= this;
    }

    protected override void OnEnable()
    {
        IndexHand = SavedValues.Index(KeySave.IndexHand, Math.Min(Item.Length, KeySave.TotalHand));
        ShowPreview(IndexHand);
        IndexTab = Math.Clamp(IndexHand / SkinsPerTab, 0, Math.Max(Arr_Tab.Length - 1, 0));
        for (int i = 0; i < Arr_Tab.Length; i++)
            Arr_Tab[i].SetActive(i == IndexTab);
        if (IndexTab < Arr_Btn.Length)
            MarkOn(btnChooseTab, Arr_Btn[IndexTab]);
        if (IndexHand < Item.Length)
            MarkOn(ChooseItem, Item[IndexHand].GameObject);
        for (int i = 0; i < Item.Length; i++)
            Item[i].SetItem(i);
        txtCoinPrice.Value = Decimal(PriceOfTab(IndexTab));
    }

    protected override void Start() => txtCoinFree.Value = "+" + Decimal(KeySave.CoinFree);

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void SelectItem(int val)
    {
        if ((uint)val >= (uint)Item.Length)
        {
            Log.Warning($"shop: no skin {val} among the {Item.Length} cells; the choice stays {IndexHand}");
            return;
        }
        IndexHand = val;
        ShowPreview(val);
        Prefs.SetInt(KeySave.IndexHand, val);
        MarkOn(ChooseItem, Item[val].GameObject);
        HandManager.Instance?.SetHand(val);
    }

    public void SelectTab(int val)
    {
        PlaySound(AudioManager.Instance?.SoundButton);
        if ((uint)val >= (uint)Arr_Tab.Length)
        {
            Log.Warning($"shop: no tab {val} among the {Arr_Tab.Length} tabs; tab {IndexTab} stays shown");
            return;
        }
        Arr_Tab[IndexTab].SetActive(false);
        IndexTab = val;
        Arr_Tab[val].SetActive(true);
        if (val < Arr_Btn.Length)
            MarkOn(btnChooseTab, Arr_Btn[val]);
        txtCoinPrice.Value = Decimal(PriceOfTab(val));
    }

    public void OnBuyItem()
    {
        PlaySound(AudioManager.Instance?.SoundButton);
        int price = PriceOfTab(IndexTab);
        if (Prefs.GetInt(KeySave.Coin, 0) < price)
            return;
        UnClick.SetActive(true);
        _candidates.Clear();
        int first = IndexTab * SkinsPerTab;
        int end = Math.Min(first + SkinsPerTab, Item.Length);
        for (int i = first; i < end; i++)
        {
            if (!Item[i].IsUnlock)
                _candidates.Add(Item[i]);
        }
        if (_candidates.Count == 0)
        {
            UnClick.SetActive(false);
            return;
        }
        CanvasManager.Instance?.GetCoin(-price);
        ShowCoins();
        StartCoroutine(timeRandomSkin(_candidates));
    }

    public void OnGetCoinFree()
    {
        PlaySound(AudioManager.Instance?.SoundButton);
        ServiceCalls.ShowVideo(_rewardCoinFree);
    }

    public void OnClose()
    {
        PlaySound(AudioManager.Instance?.SoundButton);
        ServiceCalls.ShowFull(_closed);
    }

    private void RewardCoinFree()
    {
        CanvasManager.Instance?.GetCoin(KeySave.CoinFree);
        ShowCoins();
    }

    // The marker runs over the candidates twice, then one of them is drawn: where it stopped decides nothing.
    private IEnumerator<Wait> timeRandomSkin(List<ItemShop> list)
    {
        int n = list.Count;
        int step = 0;
        ChooseItem.SetActive(true);
        while (step < 2 * n)
        {
            MarkOn(ChooseItem, list[step % n].GameObject);
            step++;
            PlaySound(AudioManager.Instance?.Ping);
            yield return Wait.Seconds(RouletteStepSeconds);
        }
        ItemShop drawn = list[Random.Range(0, n)];
        IndexHand = drawn.Index;
        drawn.Unlock();
        Prefs.SetInt(KeySave.IndexHand, IndexHand);
        ShowPreview(IndexHand);
        HandManager.Instance?.SetHand(IndexHand);
        MarkOn(ChooseItem, drawn.GameObject);
        UnClick.SetActive(false);
        PlaySound(AudioManager.Instance?.PingUnLock);
    }

    private void ShowPreview(int skin)
    {
        if (MeshHand != null && (uint)skin < (uint)MarHand.Length)
            MeshHand.SharedMaterial = MarHand[skin];
        if (ImgPreview != null && (uint)skin < (uint)Item.Length)
            ImgPreview.Sprite = Item[skin].Icon.Sprite;
        ShowCoins();
    }

    private void ShowCoins()
    {
        if (txtCoin != null)
            txtCoin.Value = Decimal(GameManager.Coin);
    }

    // A marker sits on its target as its first child, at the target's origin.
    private static void MarkOn(GameObject marker, GameObject target)
    {
        Transform t = marker.Transform;
        t.SetParent(target.Transform, false);
        t.SetAsFirstSibling();
        t.LocalPosition = Vector3.Zero;
    }

    private static void PlaySound(AudioClip? clip) => AudioManager.Instance?.OnSound(clip);

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
