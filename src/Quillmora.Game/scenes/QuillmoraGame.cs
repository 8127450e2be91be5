namespace Quillmora.Game;

/// <summary>
/// Installs the game into a fresh engine runtime: the two scenes, the collision rules and the pictures the
/// components load by path. Level templates ("Levels/N") are registered by the content loader or by a test.
/// Call <see cref="GameStatics.Reset"/> first when the process has run the game before.
/// </summary>
public static class QuillmoraGame
{
    public static void Install()
    {
        SceneManager.Register(BootScene.BuildIndex, "Boot", BootScene.Build);
        SceneManager.Register(GameScene.BuildIndex, "Game", GameScene.Build);
        GameLayers.Configure();
        EnemyPrefabs.RegisterResources();
        Resources.RegisterProvider("Icon/", ProvideHandIcon);
    }

    /// <summary>Starts the game: the boot scene replaces whatever is shown at the end of this frame.</summary>
    public static void Boot() => SceneManager.LoadScene(BootScene.BuildIndex);

    private static object? ProvideHandIcon(string index) =>
        int.TryParse(index, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
        && n >= 0 && n < KeySave.TotalHand
            ? IconPictures.HandIcon(n)
            : null;
}
