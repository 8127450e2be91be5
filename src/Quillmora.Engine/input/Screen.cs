namespace Quillmora.Engine;

/// <summary>The logical screen every pointer position and interface rectangle is expressed in.</summary>
public static class Screen
{
    /// <summary>Logical width in interface pixels (portrait).</summary>
    public const int Width = 1080;

    /// <summary>Logical height in interface pixels (portrait).</summary>
    public const int Height = 1920;

    /// <summary>Width over height of the logical screen.</summary>
    public const float Aspect = Width / (float)Height;
}
