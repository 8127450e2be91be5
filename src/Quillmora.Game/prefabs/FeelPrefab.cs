namespace Quillmora.Game;

/// <summary>
/// Adds the game-feel layer to the game scene: the camera shake, the hit flash over the overlay, and the
/// pictures they draw with. Everything is made once here; nothing is created during play.
/// </summary>
public static class FeelPrefab
{
    public const int ImpactBurstCount = 6;
    public const int CoinFlyerCount = 8;

    /// <param name="hud">The overlay: the flash is drawn on it, its result screens wait for the win's slow motion.</param>
    /// <param name="player">The hand rig's controller: its camera gets the shake, its hand the recoil.</param>
    public static HitFeedback Build(HudPrefab.Parts hud, PlayerController player)
    {
        Transform overlay = hud.Canvas.Transform;
        Camera camera = player.Cam.GetComponentInChildren<Camera>()!;
        CameraShake shake = camera.GameObject.GetComponent<CameraShake>() ?? camera.GameObject.AddComponent<CameraShake>();
        if (camera.GameObject.GetComponent<DeathViewClear>() is null)
            camera.GameObject.AddComponent<DeathViewClear>();

        var flashObject = new GameObject("HitFlash", overlay);
        flashObject.AddComponent<RectTransform>().Stretch();
        Image flash = flashObject.AddComponent<Image>();
        flash.Sprite = UiSprites.Shared.Edge;
        flash.Color = new Color(1f, 0.1f, 0.08f, 0f);     // a pure red: the palette's red turns pink when thin
        flash.RaycastTarget = false;
        flashObject.SetActive(false);

        HitFeedback feedback = overlay.GameObject.AddComponent<HitFeedback>();
        feedback.flash = flash;
        feedback.shake = shake;
        feedback.hand = player.Hand.Transform;

        WinSlowMotion slow = overlay.GameObject.AddComponent<WinSlowMotion>();
        slow.overlays = [hud.Win.GameObject, hud.RateUs];

        BuildImpacts(overlay, shake);
        BuildCoinCounter(hud.Canvas);
        hud.Win.Confetti?.AddComponent<ConfettiFall>();
        PanelRateUs rate = hud.RateUs.GetComponent<PanelRateUs>()!;
        ThankYouAfterSubmit thanks = rate.textThankYou.AddComponent<ThankYouAfterSubmit>();
        thanks.text = rate.textThankYou.GetComponent<Text>()!;
        thanks.submit = rate.buttonSubmit;
        BuildAimGuide();
        BuildAimToggle(hud.Canvas.MainUI.Transform);
        return feedback;
    }

    private static void BuildCoinCounter(CanvasManager canvas)
    {
        Text balance = canvas.txtCoin;
        Transform bar = balance.Transform.Parent!;
        RectTransform balanceRect = balance.RectTransform;
        var shownObject = new GameObject("txtCoinShown", bar);
        shownObject.AddComponent<RectTransform>().Place(balanceRect.AnchorMin, balanceRect.Pivot, balanceRect.AnchoredPosition, balanceRect.SizeDelta);
        Text shown = shownObject.AddComponent<Text>();
        shown.FontSize = balance.FontSize;
        shown.Alignment = balance.Alignment;
        shown.Color = balance.Color;
        shown.Effect = balance.Effect;
        shown.EffectColor = balance.EffectColor;
        shown.EffectDistance = balance.EffectDistance;
        shown.RaycastTarget = false;
        shownObject.SetActive(false);

        var flyers = new Image[CoinFlyerCount];
        for (int i = 0; i < flyers.Length; i++)
        {
            Image flyer = UiKit.Picture(canvas.Transform, "CoinFlyer " + i, Vector2.Zero, Vector2.Zero, new Vector2(84f, 84f), UiSprites.Shared.Coin, Color.White);
            flyer.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            flyer.GameObject.SetActive(false);
            flyers[i] = flyer;
        }
        CoinCounter counter = canvas.GameObject.AddComponent<CoinCounter>();
        counter.balance = balance;
        counter.shown = shown;
        counter.icon = bar.Find("CoinIcon")!.GameObject.GetComponent<RectTransform>()!;
        counter.flyers = flyers;
    }

    private static void BuildImpacts(Transform overlay, CameraShake shake)
    {
        var holder = new GameObject("ImpactBursts");
        var bursts = new GameObject[ImpactBurstCount];
        for (int i = 0; i < bursts.Length; i++)
            bursts[i] = EffectPrefabs.ImpactBurst("ImpactBurst " + i, holder.Transform);
        Text combo = UiKit.Label(overlay, "Combo", "Double!", 110f, UiKit.Center, new Vector2(0f, 380f), new Vector2(900f, 160f));
        combo.Color = Palette.Gold;
        combo.Effect = TextEffect.Outline;                 // gold alone melts into a bright sky
        combo.EffectColor = Palette.NavySolid;
        combo.EffectDistance = new Vector2(5f, -5f);
        combo.GameObject.SetActive(false);
        ImpactFeedback impacts = overlay.GameObject.AddComponent<ImpactFeedback>();
        impacts.bursts = bursts;
        impacts.shake = shake;
        impacts.combo = combo;
    }

    /// <summary>The aim guide: an arc and a landing ring, hidden until the hand holds something.</summary>
    public static AimGuide BuildAimGuide()
    {
        var root = new GameObject("AimGuide");
        var arcObject = new GameObject("Arc", root.Transform);
        LineRenderer arc = arcObject.AddComponent<LineRenderer>();
        arc.SharedMaterial = new Material("AimArc", Color.White, MaterialMode.Transparent);
        arc.StartWidth = 0.16f;
        arc.EndWidth = 0.22f;                                // far away it must still be seen
        arc.StartColor = Color.White.WithAlpha(0.2f);       // faint at the hand, firmer where it comes down
        arc.EndColor = Color.White.WithAlpha(0.75f);
        arc.UseWorldSpace = true;
        var ringObject = new GameObject("Ring", root.Transform);
        LineRenderer ring = ringObject.AddComponent<LineRenderer>();
        ring.SharedMaterial = new Material("AimRing", Color.White, MaterialMode.Transparent);
        ring.SetWidth(0.22f);
        ring.StartColor = ring.EndColor = Palette.Gold.WithAlpha(0.9f);
        ring.Loop = true;
        ring.UseWorldSpace = true;
        AimGuide guide = root.AddComponent<AimGuide>();
        guide.arc = arc;
        guide.ring = ring;
        return guide;
    }

    private static void BuildAimToggle(Transform preplay)
    {
        AimGuideToggle toggle = null!;
        Button button = UiKit.Button(preplay, "BtnAimGuide", "Aim guide: on", UiKit.TopRight, new Vector2(-36f, -372f), new Vector2(340f, 110f),
            Palette.NavySolid, () => toggle.Toggle());
        toggle = button.GameObject.AddComponent<AimGuideToggle>();
        toggle.caption = UiKit.CaptionOf(button);
    }

    /// <summary>A white frame that fades to clear towards the centre, for edge flashes.</summary>
    public static Texture EdgeGlow(int size)
    {
        var texture = new Texture(size, size) { Name = "EdgeGlow", Wrap = TextureWrap.Clamp };
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Abs((x + 0.5f - half) / half), dy = MathF.Abs((y + 0.5f - half) / half);
                float r = MathF.Sqrt(MathF.Sqrt(dx * dx * dx * dx + dy * dy * dy * dy));   // a rounded square
                float a = Math.Clamp((r - 0.5f) / 0.45f, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        return texture;
    }
}
