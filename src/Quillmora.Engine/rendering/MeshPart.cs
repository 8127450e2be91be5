using System.Numerics;

namespace Quillmora.Engine;

/// <summary>One input of <see cref="MeshBuilder.Merge"/>: a mesh, where it goes and its tint.</summary>
/// <param name="Mesh">The source mesh (left unchanged).</param>
/// <param name="Transform">Placement in the merged mesh's space (row-vector convention).</param>
/// <param name="Color">Multiplied into the part's vertex colours.</param>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color Color)
{
    /// <summary>A part placed by position, rotation and scale.</summary>
    public static MeshPart At(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color) =>
        new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);
}
