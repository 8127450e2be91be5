namespace Quillmora.Tools.Fuzz;

/// <summary>The readers <c>quillmora-tools fuzz</c> knows, by name.</summary>
internal static class FuzzTargets
{
    /// <summary>Every target. A reader of outside input gets a target here.</summary>
    public static IFuzzTarget[] All(string levelFolder) =>
    [
        new LevelsTarget(levelFolder),
        new PrefsTarget(),
        new SettingsTarget(),
        new RemoteTarget(),
    ];
}
