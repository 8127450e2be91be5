/*
 * Lays out the hand shop and hands its parts to a ShopManager, which owns the behaviour: buttons
 * built here only call its methods. Build makes the frame, then the tabs, the pages and their
 * cells, and last the tap blocker, because sibling order decides what lies on top. Tabs, pages and
 * cells reach the manager as arrays whose positions must agree: tab i belongs to page i, and a
 * cell's position is its skin number. The panel comes back inactive, with the first tab, page and
 * cell marked.
 */
namespace Quillmora.Game;

/// <summary>
/// Builds the hand-skin shop panel under the overlay: the coin label and close button, the large picture of
/// the chosen hand, four tab buttons, four pages of six skin cells (a rendered hand picture under a lock
/// showing the dark hand and a question mark), the buy and free-coins buttons and the roulette's blocker.
/// </summary>
public static class ShopPrefab
{
    /// <summary>
    /// One tab is made per name, while the page count comes from KeySave.TotalHand /
    /// ShopManager.SkinsPerTab, so the two must be changed together.
    /// </summary>
    private static readonly string[] TabNames = ["Classic", "Colour", "Pattern", "Glow"];
    private const float CellSize = 270f;
    private const float CellSpacing = 310f;

    /// <param name="parent">The overlay the panel lies over.</param>
    /// <param name="hand">The playing hand, whose skin the panel previews and changes.</param>
    public static ShopManager Build(Transform parent, HandManager? hand)
    {
        GameObject root = UiKit.Group(parent, "ShopUI");
        Transform t = root.Transform;
        Image back = UiKit.Backdrop(t);
        back.Color = Palette.NavySolid;
        ShopManager shop = root.AddComponent<ShopManager>();
        // Without a hand the panel can still be built: the mesh is then null and the materials an
        // empty array.
        shop.MeshHand = hand?.MeshHand;
        shop.MarHand = hand?.MarHand ?? [];
        UiSprites sprites = UiSprites.Shared;

        Image coinBar = UiKit.Box(t, "CoinBar", UiKit.TopLeft, new Vector2(36f, -36f), new Vector2(340f, 112f), Palette.Navy, 56f);
        UiKit.Picture(coinBar.Transform, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(84f, 84f), sprites.Coin, Color.White);
        shop.txtCoin = UiKit.Label(coinBar.Transform, "txtCoin", "0", 60f, new Vector2(0f, 0.5f), new Vector2(112f, 0f), new Vector2(210f, 92f), TextAlignment.MiddleLeft);
        UiKit.Label(t, "Title", "Hands", 90f, UiKit.Top, new Vector2(0f, -44f), new Vector2(420f, 120f)).Color = Palette.Gold;
        Button close = UiKit.Button(t, "BtnClose", "X", UiKit.TopRight, new Vector2(-36f, -36f), new Vector2(160f, 160f), Palette.EnemyRed, shop.OnClose);
        BackClosable.Register(root, close);

        UiKit.Picture(t, "Glow", UiKit.Top, new Vector2(0f, -170f), new Vector2(500f, 500f), sprites.Glow, Color.White);
        shop.ImgPreview = UiKit.Picture(t, "ImgPreview", UiKit.Top, new Vector2(0f, -200f), new Vector2(440f, 440f), null, Color.White);

        BuildTabs(t, shop);
        BuildPages(t, shop);

        Button buy = UiKit.Button(t, "BtnBuy", "500", UiKit.Bottom, new Vector2(-250f, 240f), new Vector2(470f, 190f), Palette.Positive, shop.OnBuyItem);
        shop.txtCoinPrice = UiKit.CaptionOf(buy);
        // Moves the price right of centre to leave room for the coin at the button's left edge.
        shop.txtCoinPrice.Transform.LocalPosition = new Vector3(40f, 0f, 0f);
        // GetChild(1) relies on the order in which UiKit.Button creates its children, as does the
        // "AD" label below.
        UiKit.Picture(buy.Transform.GetChild(1), "CoinIcon", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(90f, 90f), sprites.Coin, Color.White);
        Button free = UiKit.Button(t, "BtnCoinFree", "+250", UiKit.Bottom, new Vector2(250f, 240f), new Vector2(470f, 190f), Palette.Video, shop.OnGetCoinFree);
        shop.txtCoinFree = UiKit.CaptionOf(free);
        UiKit.Label(free.Transform.GetChild(1), "Video", "AD", 38f, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(90f, 70f)).Color = new Color(1f, 1f, 1f, 0.8f);

        // on top of everything and transparent: while the roulette runs no button of the panel takes a tap
        Image blocker = UiKit.Backdrop(t, "UnClick");
        // Zero alpha hides the image but it still catches taps. Anything added to the panel after
        // it would lie above it and stay tappable during the roulette.
        blocker.Color = new Color(0f, 0f, 0f, 0f);
        shop.UnClick = blocker.GameObject;
        shop.UnClick.SetActive(false);
        root.SetActive(false);
        return shop;
    }

    /// <summary>The pre-play layer's buttons that open the shop and the base, on the left below the replay button.</summary>
    public static void AddHomeButtons(Transform group, CanvasManager canvas)
    {
        UiKit.Button(group, "BtnShop", "Shop", UiKit.TopLeft, new Vector2(36f, -380f), new Vector2(220f, 160f), Palette.Video, canvas.OnShop);
        UiKit.Button(group, "BtnUpgrage", "Base", UiKit.TopLeft, new Vector2(36f, -580f), new Vector2(220f, 160f), Palette.Positive, canvas.OnUpgrage);
    }

    private static void BuildTabs(Transform parent, ShopManager shop)
    {
        var buttons = new GameObject[TabNames.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Centres four tabs: i = 0 to 3 gives x = -375, -125, 125 and 375, which leaves 20
            // units between tabs 230 wide. The 1.5 is (4 - 1) / 2 and must change with the number
            // of tabs.
            float x = (i - 1.5f) * 250f;
            Button tab = UiKit.Button(parent, "Tab " + i, TabNames[i], UiKit.Top, new Vector2(x, -670f), new Vector2(230f, 160f), UiKit.Darker(Palette.Sky), () => { });
            // The empty handler only satisfies UiKit.Button. The real one is bound with i as its
            // argument, fixed per tab; a lambda over the loop variable would read 4 on every tab
            // once the loop had ended.
            tab.OnClick.RemoveAllListeners();
            tab.OnClick.AddListener(shop.SelectTab, i);
            buttons[i] = tab.GameObject;
        }
        shop.Arr_Btn = buttons;
        // a gold rim behind the chosen tab: the marker is the tab button's first child
        Image marker = UiKit.Box(buttons[0].Transform, "btnChooseTab", UiKit.Center, Vector2.Zero, Vector2.One, Palette.Gold, 52f);
        // Negative insets let the rim stick out beyond the button, and the stretch replaces the
        // one-unit size given above.
        marker.GetComponent<RectTransform>()!.Stretch(-14f, -26f, -14f, -14f);
        shop.btnChooseTab = marker.GameObject;
    }

    private static void BuildPages(Transform parent, ShopManager shop)
    {
        UiSprites sprites = UiSprites.Shared;
        // TotalHand must be a multiple of SkinsPerTab: the division drops a remainder, and the
        // cells past the last full page would stay null.
        var pages = new GameObject[KeySave.TotalHand / ShopManager.SkinsPerTab];
        var cells = new ItemShop[KeySave.TotalHand];
        for (int p = 0; p < pages.Length; p++)
        {
            pages[p] = UiKit.Group(parent, "Tab Page " + p);
            for (int c = 0; c < ShopManager.SkinsPerTab; c++)
            {
                // Numbers skins across pages: with six to a page, cell 4 of page 2 is skin 2 * 6 +
                // 4 = 16.
                int skin = p * ShopManager.SkinsPerTab + c;
                // Three columns at x = -310, 0 and 310, filled row by row: c = 4 gives column 0
                // and the second row, (0, -1190). The spacing leaves 40 units between cells.
                var position = new Vector2((c % 3 - 1) * CellSpacing, -880f - (c / 3) * CellSpacing);
                cells[skin] = BuildCell(pages[p].Transform, skin, position, sprites);
            }
            // Only the first page starts visible, to match the marker that BuildTabs puts on tab
            // 0.
            pages[p].SetActive(p == 0);
        }
        shop.Arr_Tab = pages;
        shop.Item = cells;
        Image marker = UiKit.Box(cells[0].Transform, "ChooseItem", UiKit.Center, Vector2.Zero, Vector2.One, Palette.Gold, 58f);
        marker.GetComponent<RectTransform>()!.Stretch(-16f, -16f, -16f, -16f);
        shop.ChooseItem = marker.GameObject;
    }

    /// <summary>
    /// A cell starts out locked: its icon is hidden and the lock group, made after the icon and so
    /// drawn over it, is left active.
    /// </summary>
    private static ItemShop BuildCell(Transform page, int skin, Vector2 position, UiSprites sprites)
    {
        var o = new GameObject("Item " + skin, page);
        o.AddComponent<RectTransform>().Place(UiKit.Top, UiKit.Top, position, new Vector2(CellSize, CellSize));
        ItemShop cell = o.AddComponent<ItemShop>();
        cell.Index = skin;
        Image face = UiKit.Box(o.Transform, "Face", UiKit.Center, Vector2.Zero, new Vector2(CellSize, CellSize), Color.FromHex("#2c3d6b"), 44f, blocksPointer: true);
        // The picture is found by skin number, so renumbering skins means renaming these
        // resources. If none loads, the icon simply has no sprite.
        Texture? picture = Resources.Load<Texture>("Icon/" + skin);
        cell.Icon = UiKit.Picture(o.Transform, "Icon", UiKit.Center, Vector2.Zero, new Vector2(CellSize - 30f, CellSize - 30f), picture is null ? null : UiSprites.Whole(picture), Color.White);
        cell.Icon.GameObject.SetActive(false);
        cell.Lock = UiKit.Group(o.Transform, "Lock");
        UiKit.Picture(cell.Lock.Transform, "Silhouette", UiKit.Center, Vector2.Zero, new Vector2(CellSize - 70f, CellSize - 70f), sprites.HandSilhouette, new Color(0.55f, 0.62f, 0.8f, 0.55f));
        UiKit.Label(cell.Lock.Transform, "Mark", "?", 110f, UiKit.Center, new Vector2(0f, -6f), new Vector2(140f, 140f)).Color = Palette.Gold;
        Button button = o.AddComponent<Button>();
        // The button sits on the cell's root, which has no image of its own; the face is the
        // graphic it tints and the surface that takes the pointer.
        button.TargetGraphic = face;
        button.OnClick.AddListener(cell.Click);
        return cell;
    }
}
