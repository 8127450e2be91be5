namespace Quillmora.Game;

/// <summary>
/// Collects the low-poly parts of one model stage of a base building under one object, each part a direct
/// child named "P0", "P1" … so the build animation can drop them into place one after another.
/// Positions are metres in the stage's own space, y up from the ground.
/// </summary>
internal sealed class BaseStage
{
    private readonly List<Vector3> _rest = new(16);

    public BaseStage(Transform parent, string name)
    {
        Root = new GameObject(name, parent);
    }

    public GameObject Root { get; }

    /// <summary>The parts' resting places, in the order they were added.</summary>
    public IReadOnlyList<Vector3> Rest => _rest;

    /// <summary>A box standing on <paramref name="floor"/> (its bottom face) at (x, z).</summary>
    public BaseStage Box(float x, float floor, float z, Vector3 size, Material material, float yaw = 0f) =>
        Add(Primitives.Box(size), new Vector3(x, floor + size.Y * 0.5f, z), material, yaw);

    /// <summary>An upright cylinder standing on <paramref name="floor"/>.</summary>
    public BaseStage Cylinder(float x, float floor, float z, float radius, float height, Material material, int segments = 10) =>
        Add(Primitives.Cylinder(radius, height, segments, MeshAxis.Y, flat: true), new Vector3(x, floor + height * 0.5f, z), material, 0f);

    /// <summary>A cone (a pyramid with four segments) standing on <paramref name="floor"/>.</summary>
    public BaseStage Cone(float x, float floor, float z, float radius, float height, Material material, int segments = 10, float yaw = 0f) =>
        Add(Primitives.Cone(radius, height, segments, MeshAxis.Y, flat: true), new Vector3(x, floor + height * 0.5f, z), material, yaw);

    /// <summary>A low-poly ball centred at (x, y, z).</summary>
    public BaseStage Ball(float x, float y, float z, float radius, Material material) =>
        Add(Primitives.IcoSphere(radius, 1, flat: true), new Vector3(x, y, z), material, 0f);

    /// <summary>A box centred at (x, y, z), turned by <paramref name="roll"/> degrees about the view axis (windmill sails).</summary>
    public BaseStage Slab(float x, float y, float z, Vector3 size, Material material, float roll) =>
        Add(Primitives.Box(size), new Vector3(x, y, z), material, 0f, roll);

    private BaseStage Add(Mesh mesh, Vector3 at, Material material, float yaw, float roll = 0f)
    {
        var part = new GameObject("P" + _rest.Count, Root.Transform);
        part.Transform.LocalPosition = at;
        if (yaw != 0f || roll != 0f)
            part.Transform.LocalRotation = Rotations.Euler(0f, yaw, roll);
        MeshRenderer look = part.AddComponent<MeshRenderer>();
        look.Mesh = mesh;
        look.SharedMaterial = material;
        _rest.Add(at);
        return this;
    }
}
