/*
 * Assembles the win screen object by object in code and hands back its WinManager, with the whole
 * tree inactive until something activates it. Build creates the root and the manager first,
 * because the helpers and the button handlers need that instance, then fills the manager's fields
 * as each widget is made. BuildConfetti and BuildSlider return what they made for Build to store,
 * while BuildPopup writes into the manager itself. Creation order is also drawing order, later
 * siblings lying on top, so the backdrop comes first and the popup last.
 */
namespace Quillmora.Game;

/// <summary>
/// Builds the win screen under the overlay: the celebration title and confetti, the main panel with the hand
/// progress, the multiplier slider and the two reward buttons, and the popup offering a completed hand.
/// </summary>
public static class WinScreenPrefab
{
    /// <summary>
    /// Slider positions from 0 to 1 where one band ends and the next begins. There must be one more
    /// edge than there are labels, since band i spans BandEdges[i] to BandEdges[i + 1]; here six
    /// edges serve five labels.
    /// </summary>
    private static readonly float[] BandEdges = [0f, 0.2f, 0.4f, 0.6f, 0.8f, 1f];
    /// <summary>
    /// Captions only: this class draws them and does no arithmetic with them. Code that turns a
    /// slider value into a multiplier has to agree with these labels and edges, or the marker will
    /// stop on a band that promises something else.
    /// </summary>
    private static readonly string[] BandLabels = ["x1.5", "x2", "x2.5", "x3", "x5"];
    private static readonly Color[] ConfettiColours =
    [
        Palette.Gold, Palette.Positive, Palette.Video, Palette.Sky, Palette.EnemyRed, Color.White,
    ];

    public static WinManager Build(Transform parent, GameObject btnReplay, GameObject coins)
    {
        GameObject root = UiKit.Group(parent, "WinUI");
        Transform t = root.Transform;
        UiSprites sprites = UiSprites.Shared;
        UiKit.Backdrop(t);
        // Added before any button is built, since the click handlers below are methods bound to
        // this instance.
        var win = root.AddComponent<WinManager>();
        win.BtnReplay = btnReplay;
        win.Coin3d = coins;
        win.Confetti = BuildConfetti(t);

        // below the overlay's level label and kill counter, which stay on top of the screen
        Text title = UiKit.Label(t, "Title", "Victory!", 110f, UiKit.Top, new Vector2(0f, -290f), new Vector2(900f, 140f));
        title.Color = Palette.Gold;
        title.Effect = TextEffect.Outline;
        title.EffectColor = Palette.NavySolid;
        title.EffectDistance = new Vector2(4f, -4f);
        win.txtLevel = UiKit.Label(t, "txtLevel", "Level: 1", 56f, UiKit.Top, new Vector2(0f, -428f), new Vector2(800f, 84f));

        win.Main = UiKit.Group(t, "Main");
        Transform main = win.Main.Transform;

        win.BGProcessGift = UiKit.Group(main, "BGProcessGift");
        Transform gift = win.BGProcessGift.Transform;
        win.Light = UiKit.Picture(gift, "Light", UiKit.Center, new Vector2(0f, 290f), new Vector2(400f, 400f), sprites.Glow, Color.White).GameObject;
        // a pale shape to fill, not a dark blob: the locked part must read as a hand too
        win.IconHandBlack = UiKit.Picture(gift, "IconHandBlack", UiKit.Center, new Vector2(0f, 290f), new Vector2(280f, 280f), sprites.HandPale, Color.White);
        // Same centre and size as the pale hand and created after it, so it covers that hand
        // exactly. Filling upwards from the bottom, it leaves the pale shape visible only above
        // the fill line. It starts without a sprite.
        win.IconHandWhile = UiKit.Picture(gift, "IconHandWhile", UiKit.Center, new Vector2(0f, 290f), new Vector2(280f, 280f), null, Color.White);
        win.IconHandWhile.Type = ImageType.Filled;
        win.IconHandWhile.FillMethod = FillMethod.Vertical;
        win.IconHandWhile.FillOrigin = FillOrigin.Bottom;
        UiKit.Box(gift, "ProcessBack", UiKit.Center, new Vector2(0f, 90f), new Vector2(720f, 70f), Palette.Navy, 35f);
        // The fill is 16 units smaller than its 720 by 70 track in both directions, which leaves
        // an even 8-unit rim. Each radius is half its own box's height (27 of 54, 35 of 70), so
        // both have fully round ends.
        win.ImgProcessGift = UiKit.Box(gift, "ImgProcessGift", UiKit.Center, new Vector2(0f, 90f), new Vector2(704f, 54f), Palette.Gold, 27f);
        win.ImgProcessGift.Type = ImageType.Filled;
        win.ImgProcessGift.FillMethod = FillMethod.Horizontal;
        win.ImgProcessGift.FillOrigin = FillOrigin.Left;
        win.txtProcess = UiKit.Label(gift, "txtProcess", "0%", 48f, UiKit.Center, new Vector2(0f, 90f), new Vector2(300f, 70f));
        win.txtProcess.Effect = TextEffect.Outline;   // white alone is lost on the gold fill
        win.txtProcess.EffectColor = Palette.NavySolid;
        win.txtProcess.EffectDistance = new Vector2(3f, -3f);

        win.slider = BuildSlider(main);

        Button claim = UiKit.Button(main, "btnClaim", "Claim 75", UiKit.Center, new Vector2(0f, -360f), new Vector2(760f, 180f), Palette.Video, win.ClaimCoin);
        win.btnClaim = claim.GameObject;
        win.txtCoinWinClaim = UiKit.CaptionOf(claim);
        // The "AD" mark hangs on the button's second child, so this line depends on the order in
        // which UiKit.Button creates its children and fails if there are fewer than two.
        UiKit.Label(claim.Transform.GetChild(1), "Video", "AD", 34f, new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(90f, 60f)).Color = new Color(1f, 1f, 1f, 0.8f);
        Button plain = UiKit.Button(main, "btnNothanks", "Claim 50", UiKit.Center, new Vector2(0f, -590f), new Vector2(560f, 160f), Palette.Positive, win.Next);
        win.btnNothanks = plain.GameObject;
        win.txtCoinWin = UiKit.CaptionOf(plain);

        BuildPopup(t, win);
        // Hidden only once everything is attached; the popup and the confetti carry their own
        // inactive state, so activating the root does not reveal them.
        root.SetActive(false);
        return win;
    }

    private static Slider BuildSlider(Transform parent)
    {
        const float Width = 860f, Height = 96f;
        var o = new GameObject("slider", parent);
        o.AddComponent<RectTransform>().Place(UiKit.Center, UiKit.Center, new Vector2(0f, -130f), new Vector2(Width, Height));
        for (int i = 0; i < BandLabels.Length; i++)
        {
            float from = BandEdges[i], to = BandEdges[i + 1];
            // Turns the middle of the band into an offset from the bar's centre. For the first
            // band, (0 + 0.2) * 0.5 - 0.5 = -0.4, times 860 gives -344; the middle band lands on
            // 0.
            float centre = ((from + to) * 0.5f - 0.5f) * Width;
            // The last band gets the same colour as the claim button to stand out; the others
            // alternate by index so that neighbours differ.
            Color band = i == BandLabels.Length - 1 ? Palette.Video : (i % 2 == 0 ? Palette.NavySolid : UiKit.Darker(Palette.Sky));
            // Taking 6 units off the width leaves a gap between neighbours: a 0.2 band is 172 wide
            // and is drawn 166 wide.
            Image segment = UiKit.Box(o.Transform, "Band " + i, UiKit.Center, new Vector2(centre, 0f), new Vector2((to - from) * Width - 6f, Height), band, 20f);
            UiKit.Label(segment.Transform, "Label", BandLabels[i], 44f, UiKit.Center, Vector2.Zero, new Vector2(160f, 80f));
        }
        var handle = new GameObject("Handle", o.Transform);
        RectTransform handleRect = handle.AddComponent<RectTransform>();
        // the slider sets the anchors; the marker stands out above and below the bar, drawn behind the bands so
        // that it never hides their labels
        handleRect.SizeDelta = new Vector2(16f, 64f);
        // Moves the marker ahead of the bands already created, which puts it behind them; this has
        // to come after the loop or at least stay an explicit move.
        handle.Transform.SetAsFirstSibling();
        Image handleImage = handle.AddComponent<Image>();
        handleImage.Color = Color.White;
        handleImage.CornerRadius = 11f;
        handleImage.RaycastTarget = false;
        Slider slider = o.AddComponent<Slider>();
        slider.HandleRect = handleRect;
        slider.Interactable = false;     // it swings by itself; the player only stops it with the button
        // A slider that is not interactable takes its disabled colour, so white keeps the marker
        // from being dimmed.
        slider.DisabledColor = Color.White;
        slider.Value = 0f;
        return slider;
    }

    private static GameObject BuildConfetti(Transform parent)
    {
        GameObject confetti = UiKit.Group(parent, "Confetti");
        // A fixed scatter: the celebration looks the same every time, and builds need no random draws.
        for (int i = 0; i < 36; i++)
        {
            // Multiplying by a large step and wrapping scatters the bits without a pattern that
            // shows. x stays within 60 to 1019 and y within 1281 to 1900, measured from the bottom
            // left corner. Bit 4, for example, gets 1052 % 960 = 92, so x = 152, and 596 % 620 =
            // 596, so y = 1304.
            float x = 60f + (i * 263 % 960);
            float y = 1900f - (i * 149 % 620);
            Vector2 size = i % 3 == 0 ? new Vector2(26f, 44f) : new Vector2(34f, 22f);
            Image bit = UiKit.Box(confetti.Transform, "Bit " + i, Vector2.Zero, new Vector2(x, y), size, ConfettiColours[i % ConfettiColours.Length], 6f);
            // The remainder is taken before the subtraction, so the tilt runs from -45 to 44
            // degrees; bit 3 gives 111 % 90 - 45 = -24.
            bit.Transform.LocalRotation = Rotations.Euler(0f, 0f, i * 37 % 90 - 45);
        }
        confetti.SetActive(false);
        return confetti;
    }

    private static void BuildPopup(Transform parent, WinManager win)
    {
        GameObject popup = UiKit.Group(parent, "PopupGetSkin");
        UiKit.Backdrop(popup.Transform);
        Image panel = UiKit.Panel(popup.Transform, "Panel", UiKit.Center, Vector2.Zero, new Vector2(880f, 1160f));
        Transform p = panel.Transform;
        UiKit.Label(p, "Title", "New hand!", 90f, UiKit.Top, new Vector2(0f, -150f), new Vector2(640f, 130f)).Color = Palette.Gold;
        UiKit.Picture(p, "Glow", UiKit.Center, new Vector2(0f, 110f), new Vector2(500f, 500f), UiSprites.Shared.Glow, Color.White);
        // Left without a sprite here; the manager keeps the reference so that the offered hand can
        // be put in before the popup opens.
        win.ImgGotIt = UiKit.Picture(p, "ImgGotIt", UiKit.Center, new Vector2(0f, 110f), new Vector2(380f, 380f), null, Color.White);
        UiKit.Button(p, "BtnGetSkin", "Get it", UiKit.Center, new Vector2(0f, -240f), new Vector2(620f, 180f), Palette.Video, win.OnGetSkin);
        UiKit.Button(p, "BtnNoThanks", "No thanks", UiKit.Center, new Vector2(0f, -450f), new Vector2(460f, 160f), Palette.NavySolid, win.OnClosePopupGetSkin);
        UiKit.Button(p, "BtnClose", "X", UiKit.TopRight, new Vector2(-24f, -24f), new Vector2(160f, 160f), Palette.EnemyRed, win.CloseGetIt);
        popup.SetActive(false);
        win.PopupGetSkin = popup;
    }
}
