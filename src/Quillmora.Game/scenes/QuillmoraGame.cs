namespace Quillmora.Game;

/// <summary>
/// Installs the game into a fresh engine runtime: the two scenes, the collision rules and the pictures the
/// components load by path, and the level templates "Levels/N" from the shipped level files (a test or host
/// may register its own "Levels/" provider afterwards).
/// Call <see cref="GameStatics.Reset"/> first when the process has run the game before.
/// </summary>
public static class QuillmoraGame
{
    /// <summary>
    /// The capture build's switch, set before <see cref="Boot"/>: the level selector and the interface toggle,
    /// and no adverts from the first scene on.
    /// </summary>
    public static bool CaptureMode { get; set; }

    public static void Install()
    {
        SceneManager.Register(BootScene.BuildIndex, "Boot", BootScene.Build);
        SceneManager.Register(GameScene.BuildIndex, "Game", GameScene.Build);
        GameLayers.Configure();
        EnemyPrefabs.RegisterResources();
        RegisterHandIcons();
        new LevelLibrary(LevelLibrary.DefaultFolder).Register();
    }

    /// <summary>Starts the game: the boot scene replaces whatever is shown at the end of this frame.</summary>
    public static void Boot() => SceneManager.LoadScene(BootScene.BuildIndex);

    // In the window the 24 renders happen here, so the win screen never waits for them; headless they are
    // blank, so they are made only when first asked for.
    private static void RegisterHandIcons()
    {
        if (RenderWorld.Current.Backend is HeadlessRenderBackend)
        {
            Texture[]? pictures = null;
            Resources.RegisterProvider("Icon/", index =>
                TryParseSkin(index, out int n) ? (pictures ??= HandIcons.RenderAll())[n] : null);
            return;
        }
        Texture[] rendered = HandIcons.RenderAll();
        for (int i = 0; i < rendered.Length; i++)
            Resources.Register("Icon/" + i, rendered[i]);
    }

    private static bool TryParseSkin(string index, out int skin) =>
        int.TryParse(index, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out skin)
        && skin >= 0 && skin < KeySave.TotalHand;
}
