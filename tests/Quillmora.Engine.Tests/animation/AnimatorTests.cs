/*
 * Tests the Animator component inside a running engine, where HeadlessHost steps the frames and
 * the component poses child transforms and calls methods for clip events. Most tests start from
 * Attacker, a body with an arm whose looping clip gives a pose that can be computed from the time
 * played. The host is started before each test builds its objects and disposed afterwards. The
 * nested behaviours count event calls.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public void Dispose() => _host.Dispose();

    // An attacker whose looping 1 s clip swings "Arm" about x by 90° per second and strikes at 0.5 s.
    private static (GameObject Body, Animator Animator, Transform Arm) Attacker(AnimationClip? clip = null)
    {
        // The pose is computed from time rather than from keys, so the expected angle is simply t
        // * 90. Index 0 in the callback is the clip's first channel.
        clip ??= new AnimationClip("Attack", 1f, true, static (t, pose) => pose.SetLocalEulerAngles(0, new Vector3(t * 90f, 0, 0)));
        // A clip made above has no channels yet, so index 0 needs to be bound to the child named
        // "Arm"; a clip that brings its own channels keeps them.
        if (clip.ChannelCount == 0)
            clip.AddChannel("Arm");
        clip.AddEvent(0.5f, "StopAction");
        var controller = new AnimatorController("Attacker");
        controller.AddState("Attack", clip);
        var body = new GameObject("Body");
        var arm = new GameObject("Arm", body.Transform);
        Animator animator = body.AddComponent<Animator>();
        animator.Controller = controller;
        return (body, animator, arm.Transform);
    }

    [Fact]
    public void Animator_PosesNamedBone_EachFrame()
    {
        (_, _, Transform arm) = Attacker();
        _host.StepSeconds(0.25f);
        // A quarter of a second at 90 degrees per second is 22.5; the tolerance allows for less
        // than one frame, which is 1.5 degrees.
        Assert.Equal(22.5f, arm.LocalEulerAngles.X, 0.5f);
    }

    [Fact]
    public void DisabledAnimator_PosesNothing_AndResumesWhereItStopped()
    {
        (_, Animator animator, Transform arm) = Attacker();
        _host.StepSeconds(0.25f);
        animator.Enabled = false;
        // Turned about z while the clip turns about x, so any pose written while the animator is
        // disabled would be noticed.
        Quaternion ragdoll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        arm.LocalRotation = ragdoll;
        _host.StepSeconds(0.5f);
        Assert.Equal(ragdoll, arm.LocalRotation);

        animator.Enabled = true;
        _host.Step();
        // The clip stood at 0.25 when disabled, and one more frame makes about 0.267. Had the
        // disabled half second counted, it would be near 0.77.
        Assert.InRange(animator.NormalizedTime, 0.25f, 0.28f);
    }

    [Fact]
    public void InactiveObject_StopsItsAnimator()
    {
        (GameObject body, Animator animator, _) = Attacker();
        _host.Step(6);
        body.SetActive(false);
        _host.StepSeconds(1f);
        body.SetActive(true);
        _host.Step();
        // Six frames before and one after make 7/60, about 0.117; the inactive second adds
        // nothing.
        Assert.InRange(animator.NormalizedTime, 0.1f, 0.13f);
    }

    [Fact]
    public void ClipEvent_CallsPublicMethodOnEveryEnabledComponentOfTheObject_OncePerPass()
    {
        (GameObject body, _, Transform arm) = Attacker();
        Striker striker = body.AddComponent<Striker>();
        HeavyStriker heavy = body.AddComponent<HeavyStriker>();
        // A disabled component on the same object and an enabled one on the child: neither may
        // receive the event.
        Striker resting = body.AddComponent<Striker>();
        resting.Enabled = false;
        Striker onChild = arm.GameObject.AddComponent<Striker>();

        _host.StepSeconds(3.2f);
        // 3.2 s passes the strike at 0.5, 1.5 and 2.5, hence three blows.
        Assert.Equal(3, striker.Blows);
        Assert.Equal(3, heavy.HeavyBlows);   // the override runs, once
        // Stays 0 because the override replaces the base method; a call to both would count here.
        Assert.Equal(0, heavy.Blows);
        Assert.Equal(0, resting.Blows);
        Assert.Equal(0, onChild.Blows);
    }

    [Fact]
    public void ClipEvent_FiresOncePerPass_WhenAFrameJumpsOverIt()
    {
        (GameObject body, _, _) = Attacker();
        Striker striker = body.AddComponent<Striker>();
        _host.FrameTime = 0.3f;
        _host.Step(10);   // 3 s in steps that never land on 0.5 s
        // The strikes at 0.5 and 2.5 fall between steps, while the one at 1.5 meets the end of the
        // fifth step; each must count exactly once.
        Assert.Equal(3, striker.Blows);
    }

    [Fact]
    public void ClipEvent_PassesItsArgument()
    {
        var clip = new AnimationClip("Shoot", 1f, false);
        clip.AddEvent(0.2f, "Fire", 7);
        var controller = new AnimatorController();
        controller.AddState("Shoot", clip);
        var body = new GameObject("Gunner");
        body.AddComponent<Animator>().Controller = controller;
        Striker striker = body.AddComponent<Striker>();
        _host.StepSeconds(1f);
        Assert.Equal([7], striker.Shots);
    }

    [Fact]
    public void Trigger_FiredFromCode_MovesToPose_ThenClears()
    {
        var controller = new AnimatorController("Hand");
        controller.AddParameter("PointingHand", AnimatorParameterType.Trigger);
        var idle = new AnimationClip("Idle", 1f, true);
        idle.AddEulerKey("Finger", 0f, Vector3.Zero);
        var point = new AnimationClip("Point", 1f, true);
        point.AddEulerKey("Finger", 0f, new Vector3(0, 0, 60));
        controller.AddState("Idle", idle);
        controller.AddAnyStateTransition(controller.AddState("Pointing", point)).WhenTrue("PointingHand").WithDuration(0.15f);
        var hand = new GameObject("Hand");
        var finger = new GameObject("Finger", hand.Transform);
        Animator animator = hand.AddComponent<Animator>();
        animator.Controller = controller;

        // One frame in Idle first, so the trigger causes a real transition out of a playing state.
        _host.Step();
        animator.SetTrigger("PointingHand");
        // Twice the 0.15 s fade, so the finger must stand at the full 60 degrees and not at a
        // blend.
        _host.StepSeconds(0.3f);
        Assert.True(animator.IsPlaying("Pointing"));
        Assert.False(animator.GetBool("PointingHand"));
        Assert.Equal(60f, finger.Transform.LocalEulerAngles.Z, 0.01f);
    }

    [Fact]
    public void Instantiate_CopiesController_AndStartsCopyAfresh()
    {
        (GameObject body, Animator animator, _) = Attacker();
        _host.StepSeconds(0.4f);
        GameObject copy = GameObject.Instantiate(body);
        Animator copied = copy.GetComponent<Animator>()!;
        // The controller is shared between the two, but playback is not: the original's 0.4 s must
        // not carry over to the copy.
        Assert.Same(animator.Controller, copied.Controller);
        _host.Step();
        Assert.InRange(copied.NormalizedTime, 0f, 0.02f);
        // One frame at 90 degrees per second is 1.5 degrees, which also shows that the copy poses
        // its own arm.
        Assert.Equal(1.5f, copy.Transform.Find("Arm")!.LocalEulerAngles.X, 0.1f);
    }

    /// <summary>
    /// Clip events find their methods by name, so renaming StopAction or Fire means changing the
    /// event names in the tests as well.
    /// </summary>
    public class Striker : Behaviour
    {
        public int Blows;
        public List<int> Shots = [];

        public virtual void StopAction() => Blows++;

        public void Fire(int muzzle) => Shots.Add(muzzle);
    }

    public sealed class HeavyStriker : Striker
    {
        /// <summary>
        /// Counted apart from the inherited Blows, so a test can tell which version of StopAction
        /// ran.
        /// </summary>
        public int HeavyBlows;

        public override void StopAction() => HeavyBlows++;
    }
}
