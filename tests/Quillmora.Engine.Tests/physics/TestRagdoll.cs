/*
 * Assembles a jointed body for physics tests and switches it between two modes. The constructor
 * works from parent to child: Bone creates a part and files it in Bodies, Colliders and BindPose,
 * then Joint ties it to its parent and remembers the parent's end for WorstJointGap. It finishes
 * in Alive, and Dead hands the motion over to the bones. Both switches set every listed part one
 * way and then flip the root back, so the root has to be in the same lists as the bones.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.PhysicsLayer;

/// <summary>
/// An enemy-like body: a root with its own capsule and rigid body, and eleven limb bones below it,
/// each with a collider, a rigid body and a joint to its parent bone. Alive, the root is simulated
/// and the bones follow it kinematically with their colliders off; dead, the reverse.
/// </summary>
internal sealed class TestRagdoll
{
    /// <summary>
    /// Joint.Anchor is the joint's point in the child's space; ParentAnchor is the same point in
    /// the parent's space, fixed at build time.
    /// </summary>
    private readonly List<(CharacterJoint Joint, Rigidbody Parent, Vector3 ParentAnchor)> _joints = new();

    public TestRagdoll(Vector3 at)
    {
        Root = new GameObject("enemy");
        Root.Transform.Position = at;
        MainCollider = Root.AddComponent<CapsuleCollider>();
        MainCollider.Radius = 0.3f;
        MainCollider.Height = 1.8f;
        MainCollider.Center = new Vector3(0, 0.9f, 0);
        RootBody = Root.AddComponent<Rigidbody>();
        RootBody.Mass = 70f;
        RootBody.Constraints = RigidbodyConstraints.FreezeRotation;
        // The root must be entry 0, because FastestBone skips that index to leave it out.
        Bodies.Add(RootBody);
        Colliders.Add(MainCollider);

        // The pelvis gets no joint, so in the dead state no constraint ties the bones to the root
        // body.
        Rigidbody pelvis = Bone("pelvis", Root.Transform, new Vector3(0, 1f, 0), 11f, Box(new Vector3(0.32f, 0.2f, 0.2f)));
        Rigidbody chest = Bone("chest", pelvis.Transform, new Vector3(0, 0.35f, 0), 22f, Box(new Vector3(0.36f, 0.4f, 0.22f)));
        Joint(chest, pelvis, new Vector3(0, -0.23f, 0), Vector3.UnitY, 30f, 20f);
        Rigidbody head = Bone("head", chest.Transform, new Vector3(0, 0.37f, 0), 5f, Sphere(0.11f));
        Joint(head, chest, new Vector3(0, -0.14f, 0), Vector3.UnitY, 40f, 50f);
        // Mirrors the limbs: side is the sign of every x offset. Both passes use the same bone
        // names, so a name alone does not tell left from right.
        foreach (float side in new[] { -1f, 1f })
        {
            Rigidbody upperArm = Bone("upperArm", chest.Transform, new Vector3(side * 0.35f, 0.15f, 0), 2.5f, Capsule(0.05f, 0.28f, CapsuleDirection.X));
            Joint(upperArm, chest, new Vector3(-side * 0.15f, 0, 0), new Vector3(side, 0, 0), 80f, 45f);
            Rigidbody foreArm = Bone("foreArm", upperArm.Transform, new Vector3(side * 0.27f, 0, 0), 1.8f, Capsule(0.045f, 0.27f, CapsuleDirection.X));
            // The elbow lies half a forearm back: -0.135 from the forearm's centre, which is 0.27
            // - 0.135 = 0.135 out from the upper arm's centre.
            Joint(foreArm, upperArm, new Vector3(-side * 0.135f, 0, 0), new Vector3(side, 0, 0), 70f, 10f);
            Rigidbody thigh = Bone("thigh", pelvis.Transform, new Vector3(side * 0.1f, -0.33f, 0), 8f, Capsule(0.07f, 0.44f, CapsuleDirection.Y));
            Joint(thigh, pelvis, new Vector3(0, 0.23f, 0), -Vector3.UnitY, 70f, 30f);
            Rigidbody shin = Bone("shin", thigh.Transform, new Vector3(0, -0.45f, 0), 4f, Capsule(0.06f, 0.42f, CapsuleDirection.Y));
            Joint(shin, thigh, new Vector3(0, 0.22f, 0), -Vector3.UnitY, 65f, 10f);
        }
        // Has to come last, since the switch only reaches parts already in the lists.
        Alive();
    }

    public GameObject Root { get; }
    public CapsuleCollider MainCollider { get; }
    public Rigidbody RootBody { get; }
    public List<Rigidbody> Bodies { get; } = new();
    public List<Collider> Colliders { get; } = new();

    /// <summary>Each bone's local pose as built, for posing the body again.</summary>
    public Dictionary<Rigidbody, (Vector3 Position, Quaternion Rotation)> BindPose { get; } = new();

    /// <summary>
    /// Changes only collider and kinematic flags. The bones keep whatever pose they fell into, so a
    /// caller that wants the built pose must write BindPose back itself.
    /// </summary>
    public void Alive()
    {
        foreach (Collider c in Colliders)
            c.Enabled = false;
        foreach (Rigidbody b in Bodies)
            b.IsKinematic = true;
        MainCollider.Enabled = true;
        RootBody.IsKinematic = false;
    }

    /// <summary>
    /// Push is a velocity, not an impulse: the 5 kg head and the 22 kg chest get the same value
    /// whatever their mass.
    /// </summary>
    public void Dead(Vector3 push)
    {
        foreach (Collider c in Colliders)
            c.Enabled = true;
        foreach (Rigidbody b in Bodies)
            b.IsKinematic = false;
        MainCollider.Enabled = false;
        RootBody.IsKinematic = true;
        // Runs after the bones have been made dynamic, so the velocity is given to bodies that are
        // simulated.
        foreach (Rigidbody b in Bodies)
            b.Velocity = push;
    }

    /// <summary>The largest distance between the two ends of a joint, metres.</summary>
    public float WorstJointGap()
    {
        float worst = 0f;
        foreach ((CharacterJoint joint, Rigidbody parent, Vector3 parentAnchor) in _joints)
        {
            // Both ends are taken to world space, where they coincide in the built pose; any
            // distance between them is the amount the solver let the joint stretch.
            Vector3 a = joint.Transform.TransformPoint(joint.Anchor);
            Vector3 b = parent.Transform.TransformPoint(parentAnchor);
            worst = MathF.Max(worst, Vector3.Distance(a, b));
        }
        return worst;
    }

    /// <summary>
    /// Starts at index 1 to leave out the root, which is the first body added.
    /// </summary>
    public float FastestBone()
    {
        float fastest = 0f;
        for (int i = 1; i < Bodies.Count; i++)
            fastest = MathF.Max(fastest, Bodies[i].Velocity.Length());
        return fastest;
    }

    /// <summary>
    /// Returns a recipe instead of a collider, because the bone's object does not exist yet when
    /// the constructor describes its shape; Bone runs it later and passes in the list to fill.
    /// </summary>
    private static Action<GameObject, List<Collider>> Box(Vector3 size) => (o, list) =>
    {
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        list.Add(box);
    };

    private static Action<GameObject, List<Collider>> Sphere(float radius) => (o, list) =>
    {
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        list.Add(sphere);
    };

    private static Action<GameObject, List<Collider>> Capsule(float radius, float height, CapsuleDirection direction) => (o, list) =>
    {
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Direction = direction;
        list.Add(capsule);
    };

    /// <summary>
    /// The parent must already be built, as local is relative to it. The collider is attached
    /// before the body.
    /// </summary>
    private Rigidbody Bone(string name, Transform parent, Vector3 local, float mass, Action<GameObject, List<Collider>> shape)
    {
        var bone = new GameObject(name, parent);
        bone.Transform.LocalPosition = local;
        shape(bone, Colliders);
        Rigidbody body = bone.AddComponent<Rigidbody>();
        body.Mass = mass;
        Bodies.Add(body);
        // Bones are built without a turn of their own, hence the identity. The root has no entry,
        // so indexing with RootBody throws.
        BindPose[body] = (local, Quaternion.Identity);
        return body;
    }

    private void Joint(Rigidbody child, Rigidbody parent, Vector3 anchor, Vector3 axis, float swing, float twist)
    {
        CharacterJoint joint = child.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = parent;
        joint.Anchor = anchor;
        joint.Axis = axis;
        joint.SwingLimit = swing;
        joint.TwistMin = -twist;
        joint.TwistMax = twist;
        // Correct only while both bones are still in the built pose. For the head, the anchor at
        // -0.14 in its own space is 0.37 - 0.14 = 0.23 above the chest's centre.
        _joints.Add((joint, parent, parent.Transform.InverseTransformPoint(child.Transform.TransformPoint(anchor))));
    }
}
