/*
 * Assembles the rating panel as a tree of widgets under the given parent and wires it to one
 * PanelRateUs component on its root. That component receives the star sprites, the star
 * collections and the objects it works with, and its methods serve as the submit and close
 * handlers. The finished root is returned switched off, so a caller has to activate it to show the
 * panel.
 */
namespace Quillmora.Game;

/// <summary>Builds the five-star rating panel under the overlay: five star buttons, submit, a thank-you line and close.</summary>
public static class RatePanelPrefab
{
    private const int StarCount = 5;

    public static GameObject Build(Transform parent)
    {
        GameObject root = UiKit.Group(parent, "RateUs");
        UiKit.Backdrop(root.Transform);
        // Added before the widgets, because the star row, submit button and close button are all
        // given members of this instance.
        var rate = root.AddComponent<PanelRateUs>();
        UiSprites sprites = UiSprites.Shared;
        rate.starOn = sprites.StarOn;
        rate.starOff = sprites.StarOff;

        Image panel = UiKit.Panel(root.Transform, "Panel", UiKit.Center, Vector2.Zero, new Vector2(940f, 940f));
        Transform p = panel.Transform;
        UiKit.Label(p, "Title", "Enjoying the game?", 68f, UiKit.Top, new Vector2(0f, -190f), new Vector2(860f, 110f));
        UiKit.Label(p, "Body", "Tap a star to rate us", 46f, UiKit.Top, new Vector2(0f, -300f), new Vector2(820f, 90f)).Color = new Color(1f, 1f, 1f, 0.75f);
        // Passes the component's own two collections, so the row and PanelRateUs share the same
        // star buttons and images.
        UiKit.StarRow(p, StarCount, 20f, 164f, rate.buttonStar, rate.lstImageStar);
        rate.textThankYou = UiKit.Label(p, "textThankYou", "Thank you!", 60f, UiKit.Center, new Vector2(0f, -130f), new Vector2(700f, 100f)).GameObject;
        rate.buttonSubmit = UiKit.Button(p, "buttonSubmit", "Submit", UiKit.Center, new Vector2(0f, -300f), new Vector2(520f, 170f), Palette.Positive, rate.btn_Rate_Us).GameObject;
        Button close = UiKit.Button(p, "BtnClose", "X", UiKit.TopRight, new Vector2(-24f, -24f), new Vector2(160f, 160f), Palette.EnemyRed, rate.OnClose);
        BackClosable.Register(root, close);

        root.SetActive(false);
        return root;
    }
}
