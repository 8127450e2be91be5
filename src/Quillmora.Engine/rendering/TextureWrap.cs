namespace Quillmora.Engine;

/// <summary>What a backend does with texture coordinates outside [0, 1].</summary>
public enum TextureWrap
{
    /// <summary>The texture tiles (needed for tiling and scrolling offsets).</summary>
    Repeat,
    /// <summary>The edge texels stretch out.</summary>
    Clamp,
}
