namespace Quillmora.Engine;

/// <summary>
/// The look of the whole scene: fog, ambient light and clear colour, kept per engine runtime (they
/// reset with a new runtime, not with a scene change). Shorthand for the fields of
/// <see cref="RenderWorld.Current"/>. Main thread only.
/// </summary>
public static class RenderSettings
{
    /// <summary>Colour far things fade into; per map variant.</summary>
    public static Color FogColor
    {
        get => RenderWorld.Current.FogColor;
        set => RenderWorld.Current.FogColor = value;
    }

    /// <summary>Whether fog is drawn at all.</summary>
    public static bool Fog
    {
        get => RenderWorld.Current.FogEnabled;
        set => RenderWorld.Current.FogEnabled = value;
    }

    /// <summary>Distance from the eye in metres where linear fog begins.</summary>
    public static float FogStartDistance
    {
        get => RenderWorld.Current.FogStart;
        set => RenderWorld.Current.FogStart = value;
    }

    /// <summary>Distance from the eye in metres where fog hides everything.</summary>
    public static float FogEndDistance
    {
        get => RenderWorld.Current.FogEnd;
        set => RenderWorld.Current.FogEnd = value;
    }

    /// <summary>Light reaching lit surfaces from all around.</summary>
    public static Color AmbientLight
    {
        get => RenderWorld.Current.AmbientColor;
        set => RenderWorld.Current.AmbientColor = value;
    }

    /// <summary>Background colour the screen is cleared to (the sky).</summary>
    public static Color ClearColor
    {
        get => RenderWorld.Current.ClearColor;
        set => RenderWorld.Current.ClearColor = value;
    }
}
