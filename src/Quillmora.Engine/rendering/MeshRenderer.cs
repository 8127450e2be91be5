namespace Quillmora.Engine;

/// <summary>
/// Draws <see cref="Mesh"/> at its object's transform: material slot i draws sub-mesh i (slots past the
/// last sub-mesh draw the last one again, as extra passes). Main thread only.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh, in this object's local space; shared with clones (copy it to edit one alone).</summary>
    public Mesh? Mesh;

    /// <summary>World-space box round the mesh (empty at the object's position when there is no mesh).</summary>
    public Bounds WorldBounds => Mesh is null
        ? new Bounds(Transform.Position, default)
        : RenderMath.TransformBounds(Mesh.BoundsMin, Mesh.BoundsMax, Transform.LocalToWorldMatrix);

    internal override int MaxMeshDraws => MaterialCount;

    internal override void Gather(RenderFrame frame, int outline)
    {
        Mesh? mesh = Mesh;
        if (mesh is null || mesh.Indices.Length == 0)
            return;
        System.Numerics.Matrix4x4 world = Transform.LocalToWorldMatrix;
        int layer = GameObject.Layer;
        for (int slot = 0; slot < MaterialCount; slot++)
        {
            Material? material = GetSharedMaterial(slot);
            if (material is null)
                continue;
            SubMesh range = mesh.GetSubMesh(slot);
            if (range.IndexCount > 0)
                frame.AddMesh(new MeshDraw(mesh, range.IndexStart, range.IndexCount, material, world, this, outline, layer));
        }
    }
}
