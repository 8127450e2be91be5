namespace Quillmora.Engine;

public static partial class MeshSlicer
{
    /// <summary>
    /// Cuts <paramref name="target"/>'s <see cref="MeshRenderer"/> mesh by <paramref name="localPlane"/>
    /// (in the object's local space) and returns the two pieces as new root objects of the active
    /// scene: [0] the part behind the plane, [1] the part its normal points to. Each piece stands
    /// exactly where the original stood (world pose, lossy scale and layer), and carries a
    /// <see cref="MeshRenderer"/> with the original's materials (the cap drawn with
    /// <paramref name="capMaterial"/>, or with slot 0 when it is null), a convex
    /// <see cref="MeshCollider"/> of its mesh and a <see cref="Rigidbody"/> that inherits the
    /// original's settings and velocities, its mass shared out by volume. The original is left as it
    /// is, for the caller to remove. Returns an empty array when the object has no mesh or the plane
    /// misses it. Allocates; call it on an event, not every frame.
    /// </summary>
    public static GameObject[] Slice(Plane localPlane, GameObject target, Material? capMaterial = null)
    {
        MeshRenderer? renderer = target.GetComponent<MeshRenderer>();
        Mesh? mesh = renderer?.Mesh;
        if (renderer is null || mesh is null)
            return [];
        Material?[] materials = renderer.SharedMaterials;
        int capSlot = CapSlot(mesh, materials, capMaterial);
        if (!Split(mesh, localPlane, out Mesh? below, out Mesh? above, capSlot))
            return [];
        if (capSlot >= materials.Length)
        {
            Array.Resize(ref materials, capSlot + 1);
            materials[capSlot] = capMaterial;
        }
        float whole = MathF.Abs(MeshTools.SignedVolume(mesh));
        return
        [
            MakePiece(target, below!, materials, Share(below!, whole)),
            MakePiece(target, above!, materials, Share(above!, whole)),
        ];
    }

    // The cap joins the sub-mesh already drawn with its material, or gets a new one at the end.
    private static int CapSlot(Mesh mesh, Material?[] materials, Material? capMaterial)
    {
        if (capMaterial is null)
            return 0;
        int subMeshes = mesh.SubMeshCount;
        for (int i = 0; i < subMeshes && i < materials.Length; i++)
            if (ReferenceEquals(materials[i], capMaterial))
                return i;
        return subMeshes;
    }

    private static float Share(Mesh piece, float whole) => whole > 1e-12f ? Math.Clamp(MeshTools.SignedVolume(piece) / whole, 0f, 1f) : 0.5f;

    private static GameObject MakePiece(GameObject original, Mesh mesh, Material?[] materials, float share)
    {
        Transform from = original.Transform;
        var piece = new GameObject(original.Name + " piece") { Layer = original.Layer };
        piece.Transform.SetPositionAndRotation(from.Position, from.Rotation);
        piece.Transform.LocalScale = from.LossyScale;

        MeshRenderer renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = materials;

        MeshCollider collider = piece.AddComponent<MeshCollider>();
        collider.Mesh = mesh;
        if (original.GetComponent<Collider>() is { } shape)
        {
            collider.Friction = shape.Friction;
            collider.Bounciness = shape.Bounciness;
        }

        Rigidbody body = piece.AddComponent<Rigidbody>();
        if (original.GetComponent<Rigidbody>() is { } source)
        {
            body.Mass = source.Mass * share;
            body.Drag = source.Drag;
            body.AngularDrag = source.AngularDrag;
            body.UseGravity = source.UseGravity;
            body.Constraints = source.Constraints;
            body.ContinuousCollision = source.ContinuousCollision;
            body.Velocity = source.Velocity;
            body.AngularVelocity = source.AngularVelocity;
        }
        else
            body.Mass = Math.Max(1e-4f, body.Mass * share);
        return piece;
    }
}
