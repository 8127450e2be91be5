namespace Quillmora.Game;

/// <summary>
/// Installs the game into a fresh engine runtime: the two scenes, the collision rules and the pictures the
/// components load by path, and the level templates "Levels/N" from the shipped level files (a test or host
/// may register its own "Levels/" provider afterwards).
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
        new LevelLibrary(LevelLibrary.DefaultFolder).Register();
    }

    /// <summary>Starts the game: the boot scene replaces whatever is shown at the end of this frame.</summary>
    public static void Boot() => SceneManager.LoadScene(BootScene.BuildIndex);

    private static object? ProvideHandIcon(string index) =>
        int.TryParse(index, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
        && n >= 0 && n < KeySave.TotalHand
            ? IconPictures.HandIcon(n)
            : null;
}
