namespace Quillmora.Engine;

/// <summary>A local axis along which a generated shape (capsule, cylinder, cone) is built.</summary>
public enum MeshAxis
{
    /// <summary>Along local x (right).</summary>
    X,
    /// <summary>Along local y (up).</summary>
    Y,
    /// <summary>Along local z (forward).</summary>
    Z,
}
