namespace Quillmora.Engine;

/// <summary>
/// The running engine's preferences: int, float and string values by key, with defaults at read.
/// A read of a key holding another type gives the default. Changes reach the disk at most a second
/// later, on <see cref="Save"/>, on pause and at exit. Main thread only.
/// </summary>
public static class Prefs
{
    private static PreferenceStore Store => EngineRuntime.Current.Preferences;

    /// <inheritdoc cref="PreferenceStore.GetInt"/>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <inheritdoc cref="PreferenceStore.GetFloat"/>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <inheritdoc cref="PreferenceStore.GetString"/>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <inheritdoc cref="PreferenceStore.SetInt"/>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <inheritdoc cref="PreferenceStore.SetFloat"/>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <inheritdoc cref="PreferenceStore.SetString"/>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <inheritdoc cref="PreferenceStore.HasKey"/>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <inheritdoc cref="PreferenceStore.DeleteKey"/>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <inheritdoc cref="PreferenceStore.DeleteAll"/>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Hands pending changes to the background writer now; the frame does not wait for the disk.</summary>
    public static void Save() => Store.SaveInBackground();

    /// <inheritdoc cref="PreferenceStore.WaitForWrites"/>
    public static void WaitForWrites() => Store.WaitForWrites();
}
