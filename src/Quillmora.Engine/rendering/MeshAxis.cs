namespace Quillmora.Engine;

/// <summary>A local axis along which a generated shape (capsule, cylinder, cone) is built.</summary>
public enum MeshAxis
{
    X,
    Y,
    Z,
}
