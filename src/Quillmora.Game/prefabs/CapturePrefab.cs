namespace Quillmora.Game;

/// <summary>
/// Builds the video-capture switch on its own canvas above the overlay, with the interface on/off button,
/// and the level selector inside the overlay (so that hiding the interface hides the selector too): a row
/// of numbered level buttons, six in view, paged by arrows or the mouse wheel.
/// </summary>
public static class CapturePrefab
{
    private const int VisibleButtons = 6;
    private const float ButtonPitch = 132f;
    private const float ButtonSize = 116f;

    /// <param name="overlay">The overlay's root: what the on/off button hides and shows.</param>
    /// <param name="isOn">The build's capture switch.</param>
    public static ModeQuayVideo Build(GameObject overlay, bool isOn)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        GameObject root = UiKit.Canvas("ModeQuayVideo", HudPrefab.SortOrder + 1);
        var mode = root.AddComponent<ModeQuayVideo>();
        mode.IsModeVideo = isOn;
        mode.Ui = overlay;
        mode.SellectMap = BuildSelector(overlay.Transform);
        // faint, in the corner the banner leaves free in this mode: it shows in the footage
        Button toggle = UiKit.Button(root.Transform, "ButtonOffUi", "UI", new Vector2(0f, 0f), new Vector2(28f, 28f), new Vector2(150f, 160f), Palette.Navy.WithAlpha(0.45f), mode.OffUi);
        mode.ButtonOffUi = toggle.GameObject;
        return mode;
    }

    private static GameObject BuildSelector(Transform overlay)
    {
        GameObject sellect = UiKit.Group(overlay, "SellectMap");
        // under the screens and panels of the overlay, over its labels
        sellect.Transform.SetSiblingIndex(0);
        Image bar = UiKit.Box(sellect.Transform, "Bar", UiKit.Top, new Vector2(0f, -720f), new Vector2(1040f, 176f), Palette.Navy, 60f, blocksPointer: true);
        Transform b = bar.Transform;

        var content = new GameObject("Content", b);
        content.AddComponent<RectTransform>().Place(UiKit.Center, UiKit.Center, Vector2.Zero, new Vector2(VisibleButtons * ButtonPitch, ButtonSize));
        ScrollRow row = content.AddComponent<ScrollRow>();
        row.Pitch = ButtonPitch;
        row.Visible = VisibleButtons;

        var controller = sellect.AddComponent<SelectMapController>();
        controller.Content = content.Transform;
        controller.Button = LevelButton(content.Transform);
        CurrentLevelMark mark = sellect.AddComponent<CurrentLevelMark>();
        mark.Row = row;
        mark.Normal = Palette.Gold;

        UiKit.Button(b, "Back", "<", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(96f, 160f), Palette.NavySolid, () => row.Page(-1));
        UiKit.Button(b, "Next", ">", new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(96f, 160f), Palette.NavySolid, () => row.Page(1));
        return sellect;
    }

    // The template: the face on the button itself and the number as its first child, which the selector relabels.
    private static GameObject LevelButton(Transform content)
    {
        var o = new GameObject("1", content);
        o.AddComponent<RectTransform>().Place(UiKit.Center, UiKit.Center, Vector2.Zero, new Vector2(ButtonSize, ButtonSize));
        Image face = o.AddComponent<Image>();
        face.Color = Palette.Gold;
        face.CornerRadius = ButtonSize * 0.3f;
        Text label = UiKit.Label(o.Transform, "Label", "1", 52f, UiKit.Center, Vector2.Zero, new Vector2(ButtonSize, ButtonSize));
        label.Color = Palette.NavySolid;
        ButtonSelectLevel select = o.AddComponent<ButtonSelectLevel>();
        Button button = o.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(select.ButtonPlayLevel);
        return o;
    }
}
