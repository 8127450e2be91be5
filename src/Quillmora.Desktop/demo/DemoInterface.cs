/*
 * Creates the demo's interface in one call to Build: a new canvas, the HUD row, an optional veil,
 * then the panel with its controls. Box and Label each create an object with a RectTransform,
 * Place positions one from its centre, and Build adds the widgets and sets their look. Anchors and
 * pivots run from 0 to 1 with y upwards, so a negative y offset goes down from a top anchor. The
 * class keeps no state: Build returns the widgets that DemoHost, DemoMotion and DemoScene go on to
 * change.
 */
using System.Numerics;
using Quillmora.Engine;
using Quillmora.Game;

namespace Quillmora.Desktop;

/// <summary>Builds the demo's interface from engine widgets: a HUD row and a panel with text, fills and a slider.</summary>
internal static class DemoInterface
{
    /// <summary>What the demo animates.</summary>
    public sealed record Parts(Image PowerBar, Image Timer, Slider Slider, Text Coins, RectTransform Panel, Image Portrait);

    /// <summary>
    /// DemoScene passes true for the "panel" view. The flag adds the veil and picks the panel's
    /// place and scale; the HUD and the panel's contents are the same either way.
    /// </summary>
    public static Parts Build(bool panelInFront)
    {
        Canvas canvas = new GameObject("Interface").AddComponent<Canvas>();
        Transform root = canvas.Transform;
        Color white = Color.White;

        // HUD: coins top left, level top centre, hearts top right
        Image coinsPill = Box("Coins", root, new Vector2(0, 1), new Vector2(0, 1), new Vector2(30, -30), new Vector2(300, 110)).AddComponent<Image>();
        coinsPill.Color = Palette.Navy;
        // Half the height of 110, which rounds the ends into full semicircles. The square boxes
        // below use half their side in the same way to become discs, so a change of size needs a
        // change of radius.
        coinsPill.CornerRadius = 55;
        Image coin = Box("Coin", coinsPill.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(15, 0), new Vector2(80, 80)).AddComponent<Image>();
        coin.Color = Palette.Gold;
        coin.CornerRadius = 40;
        Image coinInner = Box("Mark", coin.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(44, 44)).AddComponent<Image>();
        coinInner.Color = UiKit.Darker(Palette.Gold);
        coinInner.CornerRadius = 22;
        // Starting text only: DemoMotion overwrites it on its first update, in the same format
        // with a space between thousands.
        Text coins = Label("Amount", coinsPill.Transform, "1 250", 58, TextAlignment.MiddleLeft);
        // The coin covers 15 to 95 from the pill's left edge, so the amount starts 20 clear of it.
        coins.RectTransform.Stretch(left: 115, right: 20);

        Image levelPill = Box("Level", root, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -35), new Vector2(320, 100)).AddComponent<Image>();
        levelPill.Color = Palette.Navy;
        levelPill.CornerRadius = 50;
        Label("Label", levelPill.Transform, "Level 7", 54, TextAlignment.MiddleCenter).RectTransform.Stretch();

        // Drawn in white so that each heart's own colour tints it; one sprite serves all three.
        var heartPicture = new Sprite(IconPictures.Heart(96, Color.White));
        for (int i = 0; i < 3; i++)
        {
            // Hearts run leftwards from the right edge at -30, -130 and -230; at 96 wide they sit
            // 4 apart.
            Image heart = Box("Heart", root, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-30 - i * 100, -40), new Vector2(96, 96)).AddComponent<Image>();
            heart.Sprite = heartPicture;
            // Index 0 is the rightmost heart, shown as a lost one in faint white.
            heart.Color = i == 0 ? new Color(1, 1, 1, 0.35f) : Palette.EnemyRed;
        }

        if (panelInFront)
        {
            // a dim veil behind a modal panel, which also blocks the pointer from the field
            Image veil = Box("Veil", root, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).AddComponent<Image>();
            // Replaces the zero size given to Box: the veil covers the canvas whatever its size.
            // It is created after the HUD and before the panel, which places it between the two.
            veil.RectTransform.Stretch();
            veil.Color = new Color(0.04f, 0.07f, 0.16f, 0.4f);
        }

        // the panel
        // in front: centred at full size; otherwise tucked small along the bottom, under the field
        float panelY = panelInFront ? 0f : -697f;
        // The centre pivot makes the smaller panel shrink about its own middle: 620 × 0.72 = 446.4
        // high, so at y = -697 it reaches from about -474 to -920 below the canvas centre.
        Image panel = Box("Panel", root, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, panelY), new Vector2(900, 620)).AddComponent<Image>();
        if (!panelInFront)
            panel.Transform.LocalScale = new Vector3(0.72f, 0.72f, 1f);
        panel.Color = Palette.Navy;
        panel.CornerRadius = 56;
        Text title = Label("Title", panel.Transform, "Quillmora", 84, TextAlignment.MiddleCenter);
        // The position is the title's centre: 80 below the panel's top and 110 high, it takes up
        // 25 to 135 below that edge.
        Place(title.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(820, 110));
        title.Effect = TextEffect.Shadow;
        title.EffectColor = new Color(0, 0, 0, 0.35f);
        title.EffectDistance = new Vector2(0, -6);

        Text power = Label("PowerLabel", panel.Transform, "Power", 46, TextAlignment.MiddleLeft);
        Place(power.RectTransform, new Vector2(0.5f, 1), new Vector2(-170, -175), new Vector2(460, 60));
        // Spans -400 to 290 from the panel's middle, and the timer's backing spans 290 to 400, so
        // the two meet exactly. Widening one means moving or narrowing the other.
        Image track = Box("PowerTrack", panel.Transform, new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(-55, -240), new Vector2(690, 56)).AddComponent<Image>();
        track.Color = new Color(1, 1, 1, 0.16f);
        track.CornerRadius = 28;
        var barTexture = Texture.LinearGradient(256, 16, Palette.Gold, BodyColors.Flame, 0f);
        barTexture.Name = "PowerGradient";
        Image bar = Box("PowerFill", track.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        bar.RectTransform.Stretch();
        bar.Sprite = new Sprite(barTexture);
        // A filled image reveals part of its picture, so the gradient keeps its scale while the
        // bar grows and shrinks. The amount set here holds until DemoMotion's first update.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.7f;

        Image timerBack = Box("TimerBack", panel.Transform, new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(345, -225), new Vector2(110, 110)).AddComponent<Image>();
        timerBack.Color = new Color(1, 1, 1, 0.16f);
        timerBack.CornerRadius = 55;
        Texture dot = IconPictures.Coin(96);
        // 96 inside a backing of 110 leaves a rim of 7 all round, which stays visible as the timer
        // empties.
        Image timer = Box("Timer", timerBack.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(96, 96)).AddComponent<Image>();
        timer.Sprite = new Sprite(dot);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = FillOrigin.Top;
        timer.FillAmount = 0.6f;

        Text volume = Label("SliderLabel", panel.Transform, "Volume", 42, TextAlignment.MiddleLeft);
        Place(volume.RectTransform, new Vector2(0.5f, 1), new Vector2(-170, -330), new Vector2(460, 60));
        GameObject sliderObject = Box("Slider", panel.Transform, new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -400), new Vector2(720, 36));
        Image sliderTrack = sliderObject.AddComponent<Image>();
        sliderTrack.Color = new Color(1, 1, 1, 0.22f);
        sliderTrack.CornerRadius = 18;
        Image sliderFill = Box("Fill", sliderObject.Transform, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        sliderFill.Color = Palette.Positive;
        sliderFill.CornerRadius = 18;
        // Lets a press on the filled part through to the track, which sits on the slider's own
        // object.
        sliderFill.RaycastTarget = false;
        Image handle = Box("Handle", sliderObject.Transform, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(84, 48)).AddComponent<Image>();
        handle.Color = white;
        handle.CornerRadius = 42;
        Slider slider = sliderObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = sliderFill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        // DemoHost subscribes to changes only after Build returns, so it reads this value itself
        // to set the hum's first volume: 0.25 × 0.62 = 0.155.
        slider.Value = 0.62f;

        Image buttonEdge = Box("PlayEdge", panel.Transform, new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 92), new Vector2(480, 130)).AddComponent<Image>();
        buttonEdge.Color = UiKit.Darker(Palette.Positive);
        buttonEdge.CornerRadius = 40;
        // Raised by 8 and 8 shorter than the edge, the face leaves 12 of the darker colour showing
        // below it, which gives the button its thickness.
        Image buttonFace = Box("Play", buttonEdge.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 8), new Vector2(480, 122)).AddComponent<Image>();
        buttonFace.Color = Palette.Positive;
        buttonFace.CornerRadius = 40;
        Button button = buttonFace.GameObject.AddComponent<Button>();
        button.TargetGraphic = buttonFace;
        Label("Caption", buttonFace.Transform, "Play", 60, TextAlignment.MiddleCenter).RectTransform.Stretch();

        // a picture of a model, rendered off screen at start-up, in a gold ring at the panel's corner
        Image ring = Box("PortraitRing", panel.Transform, new Vector2(0, 1), new Vector2(0.5f), new Vector2(40, -30), new Vector2(170, 170)).AddComponent<Image>();
        ring.Color = Palette.Gold;
        ring.CornerRadius = 85;
        Image back = Box("PortraitBack", ring.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(150, 150)).AddComponent<Image>();
        back.Color = Color.FromHex("#bfe6ff");
        back.CornerRadius = 75;
        // Has no sprite yet: DemoHost renders the figure and assigns it once the scene is built.
        Image portrait = Box("Portrait", ring.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 4), new Vector2(150, 150)).AddComponent<Image>();
        portrait.PreserveAspect = true;
        portrait.RaycastTarget = false;

        return new Parts(bar, timer, slider, coins, panel.RectTransform, portrait);
    }

    /// <summary>
    /// Anchor is a single point of the parent and pivot the point of the box put there, shifted by
    /// position. With both at (0, 1) and position (30, -30), the top left corner lands 30 in and 30
    /// down.
    /// </summary>
    private static GameObject Box(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = new GameObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, pivot, position, size);
        return o;
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size) =>
        rect.Place(anchor, new Vector2(0.5f), position, size);

    /// <summary>
    /// Leaves the RectTransform unplaced, so the caller must Stretch or Place it. Text takes no
    /// pointer hits, so a caption does not cover the button beneath it.
    /// </summary>
    private static Text Label(string name, Transform parent, string value, float size, TextAlignment alignment)
    {
        var o = new GameObject(name, parent);
        o.AddComponent<RectTransform>();
        Text text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }
}
