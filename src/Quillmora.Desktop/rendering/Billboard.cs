using System.Numerics;

namespace Quillmora.Desktop;

/// <summary>One camera-facing square: centre in world space, full width in metres, rotation in radians.</summary>
internal struct Billboard
{
    public Vector3 Position;
    public float Size;
    public float Rotation;
    public Vector4 Color;
}
