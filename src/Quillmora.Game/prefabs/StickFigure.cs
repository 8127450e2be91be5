namespace Quillmora.Game;

/// <summary>
/// Builds the articulated low-poly body of a stick-figure enemy under a root that stands at its feet,
/// facing +z: eleven bones, each with a collider, a rigid body (kinematic while animated) and a joint
/// to its parent bone, drawn by one skinned mesh renderer on the root from two material slots
/// (slot <see cref="BodySlot"/> the team colour, slot <see cref="AccentSlot"/> the head and details).
/// </summary>
public static class StickFigure
{
    /// <summary>Material slot of the team colour; the death material replaces it.</summary>
    public const int BodySlot = 0;

    /// <summary>Material slot of the head and the details, kept on death.</summary>
    public const int AccentSlot = 1;

    public const string Hips = "Hips";
    public const string Chest = "Hips/Chest";
    public const string Head = "Hips/Chest/Head";
    public const string UpperArmL = "Hips/Chest/UpperArm.L";
    public const string LowerArmL = "Hips/Chest/UpperArm.L/LowerArm.L";
    public const string UpperArmR = "Hips/Chest/UpperArm.R";
    public const string LowerArmR = "Hips/Chest/UpperArm.R/LowerArm.R";
    public const string UpperLegL = "Hips/UpperLeg.L";
    public const string LowerLegL = "Hips/UpperLeg.L/LowerLeg.L";
    public const string UpperLegR = "Hips/UpperLeg.R";
    public const string LowerLegR = "Hips/UpperLeg.R/LowerLeg.R";

    /// <summary>Height of the hips above the feet, metres.</summary>
    public const float HipHeight = 0.95f;

    /// <summary>
    /// Adds the bones, the skinned mesh and a grab point to <paramref name="root"/>; returns the grab
    /// point (above the head). <paramref name="bulk"/> scales limb thickness (1 for a walker, more for
    /// the heavy kind).
    /// </summary>
    public static GameObject Build(GameObject root, Material body, Material accent, float bulk, int layer)
    {
        var skin = root.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMaterials = [body, accent];

        float limb = 0.07f * bulk;
        GameObject hips = Bone(root, "Hips", new Vector3(0f, HipHeight, 0f), 10f, layer);
        Box(hips, skin, new Vector3(0.34f * bulk, 0.24f, 0.22f * bulk), Vector3.Zero, BodySlot);

        GameObject chest = Bone(hips, "Chest", new Vector3(0f, 0.14f, 0f), 12f, layer);
        Box(chest, skin, new Vector3(0.42f * bulk, 0.44f, 0.25f * bulk), new Vector3(0f, 0.24f, 0f), BodySlot);
        Joint(chest, hips, Vector3.UnitY, 30f, 20f);

        GameObject head = Bone(chest, "Head", new Vector3(0f, 0.5f, 0f), 4f, layer);
        Ball(head, skin, 0.16f, new Vector3(0f, 0.15f, 0f), AccentSlot);
        Joint(head, chest, Vector3.UnitY, 40f, 50f);

        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? ".L" : ".R";
            GameObject upperArm = Bone(chest, "UpperArm" + s, new Vector3(side * (0.21f * bulk + limb), 0.42f, 0f), 2f, layer);
            Limb(upperArm, skin, limb, 0.34f, BodySlot);
            Joint(upperArm, chest, -Vector3.UnitY, 80f, 45f);

            GameObject lowerArm = Bone(upperArm, "LowerArm" + s, new Vector3(0f, -0.32f, 0f), 1.5f, layer);
            Limb(lowerArm, skin, limb * 0.9f, 0.32f, BodySlot);
            Ball(lowerArm, skin, limb * 1.25f, new Vector3(0f, -0.32f, 0f), AccentSlot, collider: false);
            Joint(lowerArm, upperArm, -Vector3.UnitY, 70f, 10f);

            GameObject upperLeg = Bone(hips, "UpperLeg" + s, new Vector3(side * 0.1f * bulk, -0.08f, 0f), 5f, layer);
            Limb(upperLeg, skin, limb * 1.2f, 0.45f, BodySlot);
            Joint(upperLeg, hips, -Vector3.UnitY, 70f, 30f);

            GameObject lowerLeg = Bone(upperLeg, "LowerLeg" + s, new Vector3(0f, -0.43f, 0f), 3.5f, layer);
            Limb(lowerLeg, skin, limb * 1.1f, 0.44f, BodySlot);
            Joint(lowerLeg, upperLeg, -Vector3.UnitY, 70f, 10f);
        }

        var grabPoint = new GameObject("GrabPoint", root.Transform);
        grabPoint.Transform.LocalPosition = new Vector3(0f, 1.75f, 0f);
        grabPoint.Layer = layer;
        return grabPoint;
    }

    private static GameObject Bone(GameObject parent, string name, Vector3 localPosition, float mass, int layer)
    {
        var bone = new GameObject(name, parent.Transform) { Layer = layer };
        bone.Transform.LocalPosition = localPosition;
        var body = bone.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = true;
        return bone;
    }

    private static void Joint(GameObject bone, GameObject parentBone, Vector3 axis, float swing, float twist)
    {
        var joint = bone.AddComponent<CharacterJoint>();
        joint.ConnectedBody = parentBone.GetComponent<Rigidbody>();
        joint.Axis = axis;
        joint.SwingLimit = swing;
        joint.TwistMin = -twist;
        joint.TwistMax = twist;
    }

    private static void Box(GameObject bone, SkinnedMeshRenderer skin, Vector3 size, Vector3 centre, int slot)
    {
        var box = bone.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        skin.AddPart(new SkinnedMeshPart(bone.Transform, Primitives.RoundedBox(size, 0.05f, 2), slot, Matrix4x4.CreateTranslation(centre)));
    }

    private static void Ball(GameObject bone, SkinnedMeshRenderer skin, float radius, Vector3 centre, int slot, bool collider = true)
    {
        if (collider)
        {
            var sphere = bone.AddComponent<SphereCollider>();
            sphere.Radius = radius;
            sphere.Center = centre;
        }
        skin.AddPart(new SkinnedMeshPart(bone.Transform, Primitives.Sphere(radius, 10, 8, flat: true), slot, Matrix4x4.CreateTranslation(centre)));
    }

    // A limb hangs from its bone's origin along −y.
    private static void Limb(GameObject bone, SkinnedMeshRenderer skin, float radius, float length, int slot)
    {
        var centre = new Vector3(0f, -length * 0.5f, 0f);
        var capsule = bone.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = length;
        capsule.Direction = CapsuleDirection.Y;
        capsule.Center = centre;
        skin.AddPart(new SkinnedMeshPart(bone.Transform, Primitives.Capsule(radius, length, MeshAxis.Y, 8, 3, flat: true), slot, Matrix4x4.CreateTranslation(centre)));
    }
}
