namespace Quillmora.Engine;

/// <summary>Assets by path ("Maps/3", "Materials/Rock", "Icon/0" …), filled by the program at start-up.</summary>
public static class Resources
{
    private static ResourceRegistry Registry => EngineRuntime.Current.Resources;

    /// <summary>Registers a ready asset under <paramref name="path"/>.</summary>
    public static void Register(string path, object asset) => Registry.Register(path, asset);

    /// <summary>Registers a factory run on the first load of <paramref name="path"/>; its result is kept.</summary>
    public static void RegisterFactory(string path, Func<object?> factory) => Registry.RegisterFactory(path, factory);

    /// <summary>
    /// Registers a provider for every path starting with <paramref name="prefix"/>; it receives the rest
    /// of the path ("Maps/" + "12" gives "12") and returns the asset or null. Results are kept. A later
    /// provider for the same prefix replaces the earlier one.
    /// </summary>
    public static void RegisterProvider(string prefix, Func<string, object?> provide) => Registry.RegisterProvider(prefix, provide);

    /// <summary>Removes a registered asset or factory.</summary>
    public static bool Unregister(string path) => Registry.Unregister(path);

    /// <summary>Forgets a kept result so the next load asks its factory or provider again.</summary>
    public static void Evict(string path) => Registry.Evict(path);

    /// <summary>The asset at <paramref name="path"/>, or null (logged once) when there is none.</summary>
    public static object? Load(string path) => Registry.Load(path);

    /// <summary>The asset at <paramref name="path"/> if it is a <typeparamref name="T"/>, else null.</summary>
    public static T? Load<T>(string path) where T : class => Registry.Load(path) as T;
}
