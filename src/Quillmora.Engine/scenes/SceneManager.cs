namespace Quillmora.Engine;

/// <summary>Numbered scenes: registered builders, loading (now or in the background) and the active scene.</summary>
public static class SceneManager
{
    /// <summary>Registers the builder of scene <paramref name="buildIndex"/>; the builder creates its objects.</summary>
    public static void Register(int buildIndex, string name, Action<Scene> build) =>
        EngineRuntime.Current.Scenes.Register(buildIndex, name, build);

    /// <summary>The scene new objects join.</summary>
    public static Scene ActiveScene => EngineRuntime.Current.Scenes.Active;

    /// <summary>Switches to scene <paramref name="buildIndex"/> at the end of this frame.</summary>
    public static void LoadScene(int buildIndex) => EngineRuntime.Current.Scenes.RequestLoad(buildIndex).AllowActivation = true;

    /// <summary>Loads scene <paramref name="buildIndex"/> in the background; see <see cref="AsyncOperation"/>.</summary>
    public static AsyncOperation LoadSceneAsync(int buildIndex) => EngineRuntime.Current.Scenes.RequestLoad(buildIndex);

    /// <summary>Raised after a scene has been built and woken.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => EngineRuntime.Current.Scenes.SceneLoaded += value;
        remove => EngineRuntime.Current.Scenes.SceneLoaded -= value;
    }
}
