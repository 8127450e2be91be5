/*
 * Assembles jointed figures from shared meshes and animates them with code instead of stored
 * keyframes. Build creates a tree of bone objects, hangs mesh parts on them through a single
 * skinned renderer and attaches an animator with the shared controller. That controller is made on
 * first use from two clips, whose samplers compute each bone's pose from the time. Bone names,
 * channel paths and the numbers used in the samplers must agree: renaming or reordering a bone
 * means changing all three.
 */
using System.Numerics;
using Quillmora.Engine;

namespace Quillmora.Desktop;

/// <summary>
/// Builds the demo's articulated figures: a stick body of capsules and spheres about 1.8 m tall on
/// eleven bones, posed by an <see cref="Animator"/> playing a procedural walk or a dangling kick.
/// </summary>
internal static class DemoFigure
{
    private static readonly Mesh _torso = Primitives.Capsule(0.21f, 0.66f, segments: 10, rings: 3);
    private static readonly Mesh _head = Primitives.Sphere(0.19f, segments: 12, rings: 8);
    private static readonly Mesh _eye = Primitives.Sphere(0.035f, segments: 6, rings: 4);
    private static readonly Mesh _upperArm = Primitives.Capsule(0.075f, 0.38f, segments: 8, rings: 2);
    private static readonly Mesh _forearm = Primitives.Capsule(0.068f, 0.34f, segments: 8, rings: 2);
    private static readonly Mesh _thigh = Primitives.Capsule(0.095f, 0.46f, segments: 8, rings: 2);
    private static readonly Mesh _shin = Primitives.Capsule(0.085f, 0.44f, segments: 8, rings: 2);
    private static readonly Mesh _helmet = Primitives.Sphere(0.215f, segments: 12, rings: 6);
    private static readonly Material _skin = new("Skin", DemoPalette.Skin);
    private static readonly Material _boots = new("Boots", DemoPalette.Boots);
    private static readonly Material _eyes = new("Eyes", Color.FromHex("#1d2a4d"));

    /// <summary>
    /// The position in this list is the index the samplers pass to the pose: 0 is the hips, 1 the
    /// head, 2 and 3 the left arm and forearm, 6 and 7 the left leg and shin. Each path spells out
    /// the bone's parents as Build nests them.
    /// </summary>
    private static readonly string[] _channels =
    [
        "Hips", "Hips/Head", "Hips/ArmL", "Hips/ArmL/ForearmL", "Hips/ArmR", "Hips/ArmR/ForearmR",
        "Hips/LegL", "Hips/LegL/ShinL", "Hips/LegR", "Hips/LegR/ShinR",
    ];

    private static AnimatorController? _controller;

    /// <summary>The walk and the dangle, shared by every figure.</summary>
    public static AnimatorController Controller => _controller ??= MakeController();

    /// <summary>
    /// Indexes into the material array that Build assigns, so the two orders must match.
    /// </summary>
    private const int TeamSlot = 0, TrousersSlot = 1, SkinSlot = 2, BootsSlot = 3, EyesSlot = 4;

    /// <summary>
    /// Makes a figure standing at <paramref name="position"/>, facing −z (towards the camera): bones
    /// under its object, every part drawn by one skinned set from the slots team, trousers, skin, boots, eyes.
    /// </summary>
    public static GameObject Build(string name, Vector3 position, Material team, bool helmet = false)
    {
        var root = new GameObject(name);
        root.Transform.LocalPosition = position;
        // The face is modelled towards local +z, where the eyes sit, so a half turn makes it look
        // along −z. It also puts the left side, at negative local x, on the world's +x side.
        root.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        // Cloned so that darkening the trousers leaves the caller's team material as it was.
        Material trousers = team.Clone();
        trousers.Color = team.Color * 0.72f;
        // Sets the alpha to 1 whatever the scaling above did to it.
        trousers.Color = trousers.Color.WithAlpha(1f);

        SkinnedMeshRenderer body = root.AddComponent<SkinnedMeshRenderer>();
        body.SharedMaterials = [team, trousers, _skin, _boots, _eyes];
        // Each offset is relative to the parent joint. The head centre ends up at 0.9 + 0.78 =
        // 1.68 m and the knees at 0.9 − 0.02 − 0.44 = 0.44 m.
        Transform hips = Bone("Hips", root.Transform, new Vector3(0, 0.9f, 0));
        Part(body, hips, _torso, TeamSlot, new Vector3(0, 0.3f, 0));
        Transform head = Bone("Head", hips, new Vector3(0, 0.78f, 0));
        Part(body, head, _head, SkinSlot, Vector3.Zero);
        Part(body, head, _eye, EyesSlot, new Vector3(-0.07f, 0.03f, 0.17f));
        Part(body, head, _eye, EyesSlot, new Vector3(0.07f, 0.03f, 0.17f));
        // Uses the darker trousers colour, and is squashed to 0.55 of its height so that it caps
        // the head and leaves the eyes clear.
        if (helmet)
            Part(body, head, _helmet, TrousersSlot, new Vector3(0, 0.1f, -0.03f), new Vector3(1f, 0.55f, 1f));
        // Runs twice, for −1 (left) and 1 (right); the sign mirrors the x offsets and the letter
        // completes the names used in the channel paths.
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            Transform arm = Bone("Arm" + s, hips, new Vector3(0.29f * side, 0.52f, 0));
            // Limb meshes are centred below their joint, so turning the bone swings the limb from
            // its upper end.
            Part(body, arm, _upperArm, TeamSlot, new Vector3(0, -0.17f, 0));
            Transform forearm = Bone("Forearm" + s, arm, new Vector3(0, -0.34f, 0));
            Part(body, forearm, _forearm, SkinSlot, new Vector3(0, -0.15f, 0));
            Transform leg = Bone("Leg" + s, hips, new Vector3(0.12f * side, -0.02f, 0));
            Part(body, leg, _thigh, TrousersSlot, new Vector3(0, -0.2f, 0));
            Transform shin = Bone("Shin" + s, leg, new Vector3(0, -0.44f, 0));
            Part(body, shin, _shin, BootsSlot, new Vector3(0, -0.2f, 0));
        }
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = Controller;
        return root;
    }

    private static Transform Bone(string name, Transform parent, Vector3 position)
    {
        var o = new GameObject(name, parent);
        o.Transform.LocalPosition = position;
        return o.Transform;
    }

    /// <summary>
    /// The scale comes first in the product, so it acts on the mesh alone and not on the offset:
    /// the helmet stays 0.1 above the head joint, not 0.055.
    /// </summary>
    private static void Part(SkinnedMeshRenderer body, Transform bone, Mesh mesh, int slot, Vector3 offset, Vector3? scale = null) =>
        body.AddPart(new SkinnedMeshPart(bone, mesh, slot, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateTranslation(offset)));

    private static AnimatorController MakeController()
    {
        var controller = new AnimatorController("Figure");
        controller.AddState("Walk", Clip("Walk", Walk));
        controller.AddState("Dangle", Clip("Dangle", Dangle));
        controller.Freeze();
        return controller;
    }

    private static AnimationClip Clip(string name, ClipSampler sampler)
    {
        var clip = new AnimationClip(name, 1f, isLooping: true, sampler);
        // Adding the paths in list order is what gives each channel its index.
        foreach (string path in _channels)
            clip.AddChannel(path);
        return clip;
    }

    // arms and legs swing in opposition, knees bend on the back swing, the body bobs twice a stride
    private static void Walk(float time, ClipPose pose)
    {
        // One full stride per unit of time, so the pose at 1 equals the pose at 0 and the loop has
        // no jump. At 0.25, s is 1: the left leg is at 34°, the right at −34°, and the left arm at
        // −32°, against its leg.
        float phase = time * MathF.Tau, s = MathF.Sin(phase);
        // The absolute value gives two bobs a stride: 0.945 as the legs pass each other (s = 0),
        // 0.9 when they are furthest apart.
        pose.SetLocalPosition(0, new Vector3(0, 0.9f + 0.045f * MathF.Abs(MathF.Cos(phase)), 0));
        pose.SetLocalEulerAngles(0, new Vector3(4f, 7f * s, 0));
        pose.SetLocalEulerAngles(1, new Vector3(-4f, -5f * s, 0));
        pose.SetLocalEulerAngles(2, new Vector3(-32f * s, 0, -6f));
        // Stays between −38° and −18°, so the elbow never straightens.
        pose.SetLocalEulerAngles(3, new Vector3(-28f - 10f * s, 0, 0));
        pose.SetLocalEulerAngles(4, new Vector3(32f * s, 0, 6f));
        pose.SetLocalEulerAngles(5, new Vector3(-28f + 10f * s, 0, 0));
        pose.SetLocalEulerAngles(6, new Vector3(34f * s, 0, 0));
        // Max keeps the knee from bending the wrong way: it is straight for half the stride and
        // reaches 45° when its own leg is at −34°.
        pose.SetLocalEulerAngles(7, new Vector3(MathF.Max(0f, -s) * 45f, 0, 0));
        pose.SetLocalEulerAngles(8, new Vector3(-34f * s, 0, 0));
        pose.SetLocalEulerAngles(9, new Vector3(MathF.Max(0f, s) * 45f, 0, 0));
    }

    // held up by the laser: arms up and flailing, legs kicking fast
    private static void Dangle(float time, ClipPose pose)
    {
        // s runs through two cycles per unit of time and c through one, so both are back at their
        // start at 1 and the clip loops smoothly. Any new factor here should keep whole cycles.
        float phase = time * MathF.Tau * 2f, s = MathF.Sin(phase), c = MathF.Cos(phase * 0.5f);
        pose.SetLocalPosition(0, new Vector3(0, 0.95f, 0));
        pose.SetLocalEulerAngles(0, new Vector3(-8f, 10f * c, 6f * s));
        pose.SetLocalEulerAngles(1, new Vector3(12f, 15f * c, 0));
        // Zero lets the arm hang down, so angles around −150° hold it overhead. The two arms swing
        // 20° in opposite senses: at s = 1 the left is at −130° and the right at −170°.
        pose.SetLocalEulerAngles(2, new Vector3(-150f + 20f * s, 0, -25f));
        pose.SetLocalEulerAngles(3, new Vector3(-20f, 0, 0));
        pose.SetLocalEulerAngles(4, new Vector3(-150f - 20f * s, 0, 25f));
        pose.SetLocalEulerAngles(5, new Vector3(-20f, 0, 0));
        pose.SetLocalEulerAngles(6, new Vector3(40f * s, 0, -8f));
        // Ranges from 20° to 80°, so the knees stay bent throughout. At s = 1 the left leg is at
        // 40° with its shin at 80°, the right at −40° with its shin at 20°.
        pose.SetLocalEulerAngles(7, new Vector3(50f + 30f * s, 0, 0));
        pose.SetLocalEulerAngles(8, new Vector3(-40f * s, 0, 8f));
        pose.SetLocalEulerAngles(9, new Vector3(50f - 30f * s, 0, 0));
    }
}
