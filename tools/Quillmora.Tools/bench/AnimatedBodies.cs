/*
 * Fills a benchmark scene with animated figures that keep changing state. Spawn builds one
 * controller, shares it between the bodies and gives each its own bones and Walker. From then on
 * Walker.Update flips the controller's Walk parameter, and the walk clip's event calls back into
 * Walker.Step. Skeleton and clips are built from the same table of bone paths, so the channels
 * match the hierarchy.
 */
using System.Numerics;
using Quillmora.Engine;

namespace Quillmora.Tools.Bench;

/// <summary>
/// Stick figures of ten bones, each with an animator that walks and idles in turn (cross-fading both ways),
/// a procedural walk cycle, a key-framed idle and a clip event per step.
/// </summary>
internal static class AnimatedBodies
{
    /// <summary>
    /// Parents come before their children, because Spawn finds each parent by path among the bones
    /// already made.
    /// </summary>
    private static readonly string[] _bones =
        ["Hips", "Hips/Spine", "Hips/Spine/Head", "Hips/Spine/ArmL", "Hips/Spine/ArmL/ForearmL",
         "Hips/Spine/ArmR", "Hips/Spine/ArmR/ForearmR", "Hips/LegL", "Hips/LegL/ShinL", "Hips/LegR"];

    public static void Spawn(int count)
    {
        AnimatorController controller = BuildController();
        for (int i = 0; i < count; i++)
        {
            var body = new GameObject("walker");
            // Rows of 20 along x, starting at z = 10: body 45 stands at x = 5, z = 12.
            body.Transform.LocalPosition = new Vector3(i % 20, 0, 10 + i / 20);
            for (int b = 0; b < _bones.Length; b++)
            {
                // "Hips/Spine/Head" splits into parent path "Hips/Spine" and name "Head"; "Hips"
                // has no slash and hangs from the body itself.
                int slash = _bones[b].LastIndexOf('/');
                Transform parent = slash < 0 ? body.Transform : body.Transform.Find(_bones[b][..slash])!;
                _ = new GameObject(_bones[b][(slash + 1)..], parent);
            }
            // The Animator goes on first, so that Walker.Awake can find it.
            body.AddComponent<Animator>().Controller = controller;
            body.AddComponent<Walker>().Phase = i % 40 * 0.02f;   // every body has walked and stepped within the warm-up
        }
    }

    private static AnimatorController BuildController()
    {
        var walk = new AnimationClip("Walk", 0.8f, isLooping: true, static (t, pose) =>
        {
            // One full sine per 0.8 s loop, so the pose meets itself at the seam: 30 degrees at
            // 0.2 s, 0 at 0.4 s, -30 at 0.6 s. The divisor must stay equal to the clip length.
            float swing = MathF.Sin(t / 0.8f * MathF.Tau) * 30f;
            for (int c = 0; c < pose.ChannelCount; c++)
                pose.SetLocalEulerAngles(c, new Vector3((c & 1) == 0 ? swing : -swing, 0, 0));
        });
        for (int b = 0; b < _bones.Length; b++)
            walk.AddChannel(_bones[b]);
        walk.AddEvent(0.4f, nameof(Walker.Step));

        var idle = new AnimationClip("Idle", 2f, isLooping: true);
        // The first and last keys are equal, so the loop closes without a jump.
        for (int b = 0; b < _bones.Length; b++)
            idle.AddEulerKey(_bones[b], 0f, Vector3.Zero).AddEulerKey(_bones[b], 1f, new Vector3(4, 0, 2)).AddEulerKey(_bones[b], 2f, Vector3.Zero);

        var controller = new AnimatorController("Walker");
        controller.AddParameter("Walk", AnimatorParameterType.Bool);
        AnimatorState idling = controller.AddState("Idle", idle);
        AnimatorState walking = controller.AddState("Walk", walk);
        idling.AddTransition(walking).WhenTrue("Walk").WithDuration(0.2f);
        walking.AddTransition(idling).WhenFalse("Walk").WithDuration(0.2f);
        return controller;
    }

    /// <summary>Switches between walking and idling every second and counts the steps the walk clip reports.</summary>
    internal sealed class Walker : Behaviour
    {
        public float Phase;
        public int Steps;
        private Animator _animator = null!;   // assigned in Awake
        private bool _walking;
        private float _nextSwitch;

        protected override void Awake() => _animator = GetComponent<Animator>()!;

        protected override void Update()
        {
            // Phase is added at each check, so it stretches the interval as well as delaying the
            // start: with 0.2 the flips come about 1.2 s apart.
            if (Time.Now < _nextSwitch + Phase)
                return;
            _nextSwitch = Time.Now + 1f;
            _walking = !_walking;
            _animator.SetBool("Walk", _walking);
        }

        public void Step() => Steps++;
    }
}
