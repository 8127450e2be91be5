using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// One rigid piece of a <see cref="SkinnedMeshRenderer"/>: a mesh that follows a bone, drawn with one
/// slot of the renderer's material list.
/// </summary>
public readonly record struct SkinnedMeshPart
{
    /// <summary>A part placed on its bone by <paramref name="offset"/> (row vectors: mesh → bone space).</summary>
    public SkinnedMeshPart(Transform bone, Mesh mesh, int materialSlot, Matrix4x4 offset)
    {
        Bone = bone;
        Mesh = mesh;
        MaterialSlot = materialSlot;
        Offset = offset;
    }

    /// <summary>A part sitting at its bone's origin.</summary>
    public SkinnedMeshPart(Transform bone, Mesh mesh, int materialSlot = 0)
        : this(bone, mesh, materialSlot, Matrix4x4.Identity)
    {
    }

    /// <summary>The transform the mesh moves with.</summary>
    public Transform Bone { get; init; }
    /// <summary>The part's mesh, in its own space (placed into bone space by <see cref="Offset"/>).</summary>
    public Mesh Mesh { get; init; }
    /// <summary>Index into the renderer's material list.</summary>
    public int MaterialSlot { get; init; }
    /// <summary>Mesh-to-bone matrix: scale a unit shape and put it where the limb is.</summary>
    public Matrix4x4 Offset { get; init; }
}
