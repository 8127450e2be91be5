/*
 * Assembles the lose screen's object tree, hands the parts that change to the LoseManager on its
 * root, and returns that component with the screen switched off; HudPrefab then stores its
 * GameObject as the canvas's LoseUI.
 */
namespace Quillmora.Game;

/// <summary>Builds the lose screen under the overlay: a dimmed backdrop and the main panel with the level, the kills and replay.</summary>
public static class LoseScreenPrefab
{
    public static LoseManager Build(Transform parent, GameObject btnReplay)
    {
        GameObject root = UiKit.Group(parent, "LoseUI");
        UiKit.Backdrop(root.Transform);
        var lose = root.AddComponent<LoseManager>();
        // The overlay's own retry button, passed in by HudPrefab; the panel's button below shares
        // its name but is a separate object.
        lose.BtnReplay = btnReplay;

        // The backdrop is a sibling of Main, so hiding Main alone leaves the dimming up.
        lose.Main = UiKit.Group(root.Transform, "Main");
        Image panel = UiKit.Panel(lose.Main.Transform, "Panel", UiKit.Center, Vector2.Zero, new Vector2(880f, 900f));
        Transform p = panel.Transform;
        UiKit.Label(p, "Title", "Level failed", 96f, UiKit.Top, new Vector2(0f, -60f), new Vector2(800f, 130f)).Color = Palette.EnemyRed;
        lose.txtLevel = UiKit.Label(p, "txtLevel", "Level 1", 70f, UiKit.Center, new Vector2(0f, 170f), new Vector2(700f, 110f));
        UiKit.Label(p, "Enemies", "Enemies", 48f, UiKit.Center, new Vector2(0f, 50f), new Vector2(600f, 80f)).Color = new Color(1f, 1f, 1f, 0.7f);
        lose.txtCountEne = UiKit.Label(p, "txtCountEne", "0/0", 100f, UiKit.Center, new Vector2(0f, -60f), new Vector2(600f, 130f));
        // Runs the LoseManager's OnRePlay, while the overlay's button runs the canvas's.
        UiKit.Button(p, "BtnReplay", "Replay", UiKit.Center, new Vector2(0f, -280f), new Vector2(620f, 180f), Palette.Positive, lose.OnRePlay);

        root.SetActive(false);
        return lose;
    }
}
