namespace Quillmora.Game;

/// <summary>
/// Builds the game scene's overlay: the coin bar, level label, kill counter, hearts and replay button, the
/// pre-play layer with the skill cards and the settings button, the in-play layer, and above them the win,
/// lose and rating screens, the no-connection popup and the settings panel.
/// </summary>
public static class HudPrefab
{
    /// <summary>Drawing order of the overlay among canvases.</summary>
    public const int SortOrder = 10;

    /// <summary>The parts other objects of the scene point at.</summary>
    public sealed record Parts(
        CanvasManager Canvas,
        GameObject[] Hearts,
        GameObject BtnReplay,
        GameObject GroupButtonHome,
        GameObject RateUs,
        GameObject PopupNotInternet,
        WinManager Win,
        LoseManager Lose);

    /// <param name="coins">The 3D coin shower of the win screen (a world object).</param>
    public static Parts Build(GameObject coins)
    {
        GameObject root = UiKit.Canvas("Canvas", SortOrder);
        Transform t = root.Transform;
        CanvasManager canvas = root.AddComponent<CanvasManager>();
        UiSprites sprites = UiSprites.Shared;

        Image coinBar = UiKit.Box(t, "CoinBar", UiKit.TopLeft, new Vector2(36f, -36f), new Vector2(340f, 112f), Palette.Navy, 56f);
        UiKit.Picture(coinBar.Transform, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(84f, 84f), sprites.Coin, Color.White);
        canvas.txtCoin = UiKit.Label(coinBar.Transform, "txtCoin", "0", 60f, new Vector2(0f, 0.5f), new Vector2(112f, 0f), new Vector2(210f, 92f), TextAlignment.MiddleLeft);

        canvas.txtLevel = UiKit.Label(t, "txtLevel", "Level 1", 76f, UiKit.Top, new Vector2(0f, -40f), new Vector2(520f, 112f));
        Image killBar = UiKit.Box(t, "KillBar", UiKit.Top, new Vector2(0f, -162f), new Vector2(300f, 88f), Palette.Navy, 44f);
        UiKit.Box(killBar.Transform, "EnemyDot", new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(44f, 44f), Palette.EnemyRed, 22f);
        canvas.txtCountEnemy = UiKit.Label(killBar.Transform, "txtCountEnemy", "0/ 0", 54f, UiKit.Center, new Vector2(24f, 0f), new Vector2(220f, 80f));

        var hearts = new GameObject[GameRules.Hearts];
        for (int i = 0; i < hearts.Length; i++)
        {
            float x = -36f - (hearts.Length - 1 - i) * 112f; // heart 2, the first to go, is the rightmost
            hearts[i] = UiKit.Picture(t, "Heart " + i, UiKit.TopRight, new Vector2(x, -44f), new Vector2(100f, 100f), sprites.Heart, Color.White).GameObject;
        }

        GameObject btnReplay = UiKit.Button(t, "BtnReplay", "Retry", UiKit.TopLeft, new Vector2(36f, -176f), new Vector2(220f, 160f), Palette.NavySolid, canvas.OnRePlay).GameObject;

        canvas.MainUI = UiKit.Group(t, "MainUI");
        // above the hand, which fills the lower right corner, and above the skill cards
        Image hint = UiKit.Box(canvas.MainUI.Transform, "Hint", UiKit.Bottom, new Vector2(0f, 600f), new Vector2(820f, 140f), Palette.Navy, 70f);
        UiKit.Label(hint.Transform, "Text", "Press and drag to grab", 60f, UiKit.Center, Vector2.Zero, new Vector2(780f, 120f));
        GameObject groupButtonHome = UiKit.Group(canvas.MainUI.Transform, "GroupButtonHome");
        canvas.Arr_ButtonUpdate = SkillButtonsPrefab.Build(canvas.MainUI.Transform);
        SettingsPanelPrefab.BuildOpenButton(canvas.MainUI.Transform, canvas.OnSetting);

        canvas.GamePlayUI = UiKit.Group(t, "GamePlayUI");
        // a pill left of the hand: bare text is lost on the bright grass
        Image playPill = UiKit.Box(canvas.GamePlayUI.Transform, "Hint", UiKit.Bottom, new Vector2(-170f, 60f), new Vector2(520f, 100f), Palette.Navy, 50f);
        UiKit.Label(playPill.Transform, "Text", "Lift, then let go", 48f, UiKit.Center, Vector2.Zero, new Vector2(480f, 90f));
        canvas.GamePlayUI.AddComponent<PlayHint>().hint = playPill.GameObject;
        canvas.GamePlayUI.SetActive(false);

        LoseManager lose = LoseScreenPrefab.Build(t, btnReplay);
        WinManager win = WinScreenPrefab.Build(t, btnReplay, coins);
        GameObject rateUs = RatePanelPrefab.Build(t);
        GameObject popup = BuildNoConnectionPopup(t);
        canvas.Setting = SettingsPanelPrefab.Build(t);
        canvas.LoseUI = lose.GameObject;
        canvas.WinUI = win.GameObject;

        return new Parts(canvas, hearts, btnReplay, groupButtonHome, rateUs, popup, win, lose);
    }

    private static GameObject BuildNoConnectionPopup(Transform parent)
    {
        GameObject popup = UiKit.Group(parent, "PopupNotInternet");
        UiKit.Backdrop(popup.Transform);
        Image panel = UiKit.Panel(popup.Transform, "Panel", UiKit.Center, Vector2.Zero, new Vector2(880f, 520f));
        UiKit.Label(panel.Transform, "Title", "No connection", 76f, UiKit.Center, new Vector2(0f, 110f), new Vector2(800f, 120f));
        UiKit.Label(panel.Transform, "Body", "Check your internet connection", 46f, UiKit.Center, new Vector2(0f, -40f), new Vector2(800f, 100f));
        UiKit.Label(panel.Transform, "Wait", "Trying again...", 40f, UiKit.Center, new Vector2(0f, -150f), new Vector2(800f, 80f)).Color = Palette.Gold;
        popup.SetActive(false);
        return popup;
    }
}
