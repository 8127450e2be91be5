namespace Quillmora.Game;

/// <summary>
/// Scene 0: the boot loader with a title card, and the components that live for the whole run (the facade
/// with its ad manager, the audio and the pools), which carry over into the game scene.
/// </summary>
public static class BootScene
{
    public const int BuildIndex = 0;

    public static void Build(Scene scene)
    {
        var api = new GameObject("API");
        API facade = api.AddComponent<API>();
        facade.RemoteConfig = api.AddComponent<RemoteConfigClient>();
        new GameObject("NotificationController").AddComponent<NotificationController>();
        facade.IsModeMaketing = QuillmoraGame.CaptureMode;
        facade.Ads = AdsPrefab.Build(api);
        AudioPrefab.Build();
        PoolPrefab.Build();

        var loading = new GameObject("Loading");
        loading.AddComponent<Loading>();

        GameObject card = UiKit.Canvas("BootCanvas", 0);
        Image sky = UiKit.Backdrop(card.Transform, "Sky");
        sky.Color = Palette.Sky;
        UiKit.Picture(card.Transform, "Hand", UiKit.Center, new Vector2(0f, 220f), new Vector2(420f, 420f), UiSprites.Whole(IconPictures.Hand(256, Color.White)), Color.White);
        UiKit.Label(card.Transform, "Title", "QUILLMORA", 140f, UiKit.Center, new Vector2(0f, -120f), new Vector2(1000f, 180f));
        UiKit.Label(card.Transform, "Loading", "Loading...", 56f, UiKit.Bottom, new Vector2(0f, 260f), new Vector2(800f, 100f));
    }
}
