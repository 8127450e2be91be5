/*
 * Assembles the star-rating dialog in code and returns its view already showing. The root stays
 * inactive while the view gets its sprites, star row and buttons, and is switched on only as the
 * last step, so the view is never active half wired. Taps on the stars and buttons go straight to
 * the view's own methods.
 */
using Quillmora.Platform;

namespace Quillmora.Game;

/// <summary>Builds the review sheet: a dimmed screen, a card with a title, five stars, "Submit" and "Not now".</summary>
public static class ReviewSheetPrefab
{
    /// <summary>Drawn above the game's interface, the win screen and its popups.</summary>
    public const int SortOrder = 100;

    public static ReviewSheetView Build()
    {
        GameObject root = UiKit.Canvas("ReviewSheet", SortOrder);
        // The sheet outlives scene changes, so each call to Build leaves one more canvas until
        // something destroys it.
        GameObject.DontDestroyOnLoad(root);
        UiKit.Backdrop(root.Transform).RaycastTarget = true;
        root.SetActive(false);
        var view = root.AddComponent<ReviewSheetView>();
        UiSprites sprites = UiSprites.Shared;
        view.starOn = sprites.StarOn;
        view.starOff = sprites.StarOff;

        Image card = UiKit.Panel(root.Transform, "Card", UiKit.Center, new Vector2(0f, -120f), new Vector2(960f, 860f));
        Transform c = card.Transform;
        UiKit.Label(c, "Title", "Rate Quillmora", 72f, UiKit.Top, new Vector2(0f, -110f), new Vector2(860f, 110f));
        UiKit.Label(c, "Body", "How many stars would you give it?", 44f, UiKit.Top, new Vector2(0f, -220f), new Vector2(860f, 80f)).Color = new Color(1f, 1f, 1f, 0.75f);
        UiKit.StarRow(c, ReviewSheet.MaxStars, 90f, 170f, view.ChooseStar, view.stars);
        view.buttonSubmit = UiKit.Button(c, "Submit", "Submit", UiKit.Center, new Vector2(0f, -130f), new Vector2(560f, 170f), Palette.Positive, view.Submit).GameObject;
        Button notNow = UiKit.Button(c, "NotNow", "Not now", UiKit.Center, new Vector2(0f, -320f), new Vector2(560f, 150f), new Color(0.42f, 0.47f, 0.6f), view.NotNow);
        // Paired with "Not now", so going back counts as declining, not as submitting.
        BackClosable.Register(root, notNow);
        root.SetActive(true);
        return view;
    }
}
