namespace Quillmora.Game;

/// <summary>
/// A soft round shadow on the ground under a body, so it sits on the field: it follows the body across the
/// ground, shrinks and fades as the body rises, and hides over the island's edge. Sits on a flat child of the
/// body (made by <see cref="Attach"/>); follows <see cref="follow"/>, the body's root by default.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    private const float Lift = 0.02f;              // above the ground, against z-fighting
    private const float FadeHeight = 6f;           // metres above the ground at which the shadow is gone

    public Transform? follow;                      // the part whose place the shadow marks (the hips of a figure)
    public float size = 1.1f;                      // metres across on the ground
    public MeshRenderer shape = null!;             // set by Attach

    protected override void LateUpdate()
    {
        Transform body = follow ?? Transform.Parent ?? Transform;
        Vector3 p = body.Position;
        float height = p.Y - AimGuide.GroundHeight;
        bool over = MathF.Abs(p.X) <= MapPrefab.HalfWidth && p.Z >= MapPrefab.NearZ && p.Z <= MapPrefab.FarZ;
        float k = over ? Math.Clamp(1f - height / FadeHeight, 0f, 1f) : 0f;
        bool show = k > 0.05f;
        shape.Visible = show;
        if (!show)
            return;
        Transform.Position = new Vector3(p.X, AimGuide.GroundHeight + Lift, p.Z);
        Transform.Rotation = Quaternion.Identity;
        float s = size * (0.55f + 0.45f * k);
        Transform.LocalScale = new Vector3(s, 1f, s) / MathF.Max(1e-3f, Transform.Parent?.LossyScale.X ?? 1f);
    }

    /// <summary>Adds a shadow under the template <paramref name="body"/>; <paramref name="follow"/> is the part it marks.</summary>
    public static BlobShadow Attach(GameObject body, Material material, Mesh disc, float size, Transform? follow = null)
    {
        var o = new GameObject("Shadow", body.Transform) { Layer = body.Layer };
        MeshRenderer renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = disc;
        renderer.SharedMaterial = material;
        BlobShadow shadow = o.AddComponent<BlobShadow>();
        shadow.shape = renderer;
        shadow.size = size;
        shadow.follow = follow;
        return shadow;
    }

    /// <summary>The see-through dark disc the shadows draw with; make one per template kind.</summary>
    public static Material NewMaterial()
    {
        Texture blob = Texture.RadialGradient(32, new Color(0.04f, 0.07f, 0.04f, 0.62f), new Color(0.05f, 0.08f, 0.05f, 0f));
        return new Material("BlobShadow", Color.White, MaterialMode.Transparent) { MainTexture = blob, FogAmount = 1f };
    }
}
