namespace Quillmora.Engine;

/// <summary>
/// A body drawn as rigid parts that follow their bones (a figure's limbs, a finger's segments),
/// all taking their materials from this renderer's one material list: replacing a slot recolours
/// every part that uses it. Cloning remaps the bones into the copied tree. Main thread only.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private readonly List<SkinnedMeshPart> _parts = [];

    /// <summary>The parts in drawing order.</summary>
    public IReadOnlyList<SkinnedMeshPart> Parts => _parts;

    /// <summary>Adds a part (set-up time).</summary>
    public void AddPart(in SkinnedMeshPart part) => _parts.Add(part);

    /// <summary>Adds a part at its bone's origin using material slot <paramref name="materialSlot"/>.</summary>
    public void AddPart(Transform bone, Mesh mesh, int materialSlot = 0) => _parts.Add(new SkinnedMeshPart(bone, mesh, materialSlot));

    /// <summary>Replaces part <paramref name="index"/>.</summary>
    public void SetPart(int index, in SkinnedMeshPart part) => _parts[index] = part;

    /// <summary>Removes every part.</summary>
    public void ClearParts() => _parts.Clear();

    /// <summary>World-space box round every part.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (_parts.Count == 0)
                return new Bounds(Transform.Position, default);
            Bounds all = default;
            for (int i = 0; i < _parts.Count; i++)
            {
                SkinnedMeshPart part = _parts[i];
                Bounds b = RenderMath.TransformBounds(part.Mesh.BoundsMin, part.Mesh.BoundsMax, part.Offset * part.Bone.LocalToWorldMatrix);
                if (i == 0)
                    all = b;
                else
                    all.Encapsulate(b);
            }
            return all;
        }
    }

    /// <summary>Copies the authored fields and the bone parts, each part's bone remapped into the cloned tree.</summary>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var original = (SkinnedMeshRenderer)source;
        _parts.Clear();
        _parts.EnsureCapacity(original._parts.Count);
        for (int i = 0; i < original._parts.Count; i++)
        {
            SkinnedMeshPart part = original._parts[i];
            _parts.Add(part with { Bone = map.Remap(part.Bone)! });
        }
    }

    internal override int MaxMeshDraws => _parts.Count;

    internal override void Gather(RenderFrame frame, int outline)
    {
        int layer = GameObject.Layer;
        for (int i = 0; i < _parts.Count; i++)
        {
            SkinnedMeshPart part = _parts[i];
            Material? material = GetSharedMaterial(part.MaterialSlot);
            if (material is null || part.Bone is null || part.Bone.IsDestroyed)
                continue;
            frame.AddMesh(new MeshDraw(part.Mesh, 0, part.Mesh.Indices.Length, material, part.Offset * part.Bone.LocalToWorldMatrix, this, outline, layer));
        }
    }
}
