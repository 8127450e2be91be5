namespace Quillmora.Game;

/// <summary>
/// Builds the settings pop-up (three switch rows, the privacy-policy button and a close button, over a dimmed
/// backdrop) and the round settings button of the pre-play layer that opens it.
/// </summary>
public static class SettingsPanelPrefab
{
    private const float SwitchSize = 160f;
    private static readonly Color SwitchOff = Color.FromHex("#34446e");

    private static readonly Lazy<Sprite> _tick = new(() => UiSprites.Whole(IconPictures.Paint(128, Color.White, InTick)), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Sprite> _gear = new(() => UiSprites.Whole(IconPictures.Paint(128, Color.White, InGear)), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The inactive panel under <paramref name="parent"/>; its root carries the <see cref="SettingManager"/>.</summary>
    public static GameObject Build(Transform parent)
    {
        GameObject root = UiKit.Group(parent, "Setting");
        UiKit.Backdrop(root.Transform);
        // the panel is woken inactive, so the switches are read from the save on its first opening
        root.SetActive(false);
        SettingManager settings = root.AddComponent<SettingManager>();
        Image panel = UiKit.Panel(root.Transform, "Panel", UiKit.Center, Vector2.Zero, new Vector2(880f, 1160f));
        Transform p = panel.Transform;
        UiKit.Label(p, "Title", "Settings", 90f, UiKit.Top, new Vector2(0f, -56f), new Vector2(800f, 120f));

        settings.tickSound = Row(p, "Sound", "Sound", 320f, settings.OnSound);
        settings.tickMusic = Row(p, "Music", "Music", 140f, settings.OnMusic);
        settings.tickVibrate = Row(p, "Vibrate", "Vibrate", -40f, settings.OnVibrate);

        UiKit.Button(p, "BtnPolicy", "Privacy policy", UiKit.Center, new Vector2(0f, -230f), new Vector2(680f, 160f), UiKit.Darker(Palette.Sky), settings.BtnPolicy);
        Button close = UiKit.Button(p, "BtnClose", "Close", UiKit.Center, new Vector2(0f, -420f), new Vector2(680f, 170f), Palette.Positive, settings.Close);
        BackClosable.Register(root, close);
        return root;
    }

    /// <summary>The round gear button at the top right of <paramref name="parent"/>, under the hearts.</summary>
    public static GameObject BuildOpenButton(Transform parent, Action onSetting)
    {
        Button button = UiKit.Button(parent, "BtnSetting", "", UiKit.TopRight, new Vector2(-36f, -176f), new Vector2(SwitchSize, SwitchSize), Palette.NavySolid, onSetting);
        UiKit.Picture(button.Transform.GetChild(1), "Gear", UiKit.Center, Vector2.Zero, new Vector2(104f, 104f), _gear.Value, Color.White);
        return button.GameObject;
    }

    // A caption on the left and a square switch on the right whose tick shows the on state; returns the tick.
    private static GameObject Row(Transform panel, string name, string caption, float y, Action onToggle)
    {
        UiKit.Label(panel, name + "Label", caption, 70f, UiKit.Center, new Vector2(-150f, y), new Vector2(440f, 110f), TextAlignment.MiddleLeft);
        Button toggle = UiKit.Button(panel, "Btn" + name, "", UiKit.Center, new Vector2(240f, y), new Vector2(SwitchSize, SwitchSize), SwitchOff, onToggle);
        GameObject tick = UiKit.Picture(toggle.Transform.GetChild(1), "tick" + name, UiKit.Center, Vector2.Zero, new Vector2(120f, 120f), _tick.Value, Palette.Positive).GameObject;
        return tick;
    }

    // a bold check mark, its short stroke down-left of the long one
    private static bool InTick(float x, float y) =>
        IconPictures.InCapsule(x, y, -0.62f, 0.02f, -0.2f, -0.45f, 0.16f)
        || IconPictures.InCapsule(x, y, -0.2f, -0.45f, 0.66f, 0.58f, 0.16f);

    // eight teeth round a ring with a hole
    private static bool InGear(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r < 0.3f)
            return false;
        if (r <= 0.62f)
            return true;
        float turn = (MathF.Atan2(y, x) / (2f * MathF.PI) * 8f) % 1f;
        if (turn < 0f)
            turn += 1f;
        return r <= 0.9f && turn is > 0.3f and < 0.7f;
    }
}
