/*
 * Drives AnimatorPlayback by hand, without a running engine, to pin down state changes, triggers,
 * exit times, cross-fades, variant clips and clip events. Each test builds a controller, wraps it
 * with Run, sets parameters by index and moves time on with Advance or single Update calls.
 * Results are read from the playback itself or from a FakePoseTarget, which records the pose and
 * the events fired. Conditions are looked at during an update, so a value set between updates has
 * no effect until the next one. The last test checks that Freeze rejects malformed transitions.
 */
using System.Globalization;
using System.Numerics;

namespace Quillmora.Engine.Tests.Animation;

public sealed class AnimatorPlaybackTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The lengths matter to the timing assertions, as normalised time is seconds divided by clip
    /// length. Only the hit clip does not loop, which lets its state end by exit time.
    /// </summary>
    private readonly AnimationClip _idle = new("Idle", 1f, isLooping: true);
    private readonly AnimationClip _walk = new("Walk", 0.8f, isLooping: true);
    private readonly AnimationClip _attack = new("Attack", 1.2f, isLooping: true);
    private readonly AnimationClip _dangle = new("Dangle", 1f, isLooping: true);
    private readonly AnimationClip _hit = new("Hit", 0.5f, isLooping: false);
    private readonly AnimationClip _taunt = new("Taunt", 1f, isLooping: true);
    private readonly AnimationClip _special = new("Special", 1f, isLooping: true);

    /// <summary>
    /// The target is passed twice, as pose target and as the optional third argument. Without one,
    /// a throwaway takes the pose and the third argument stays null.
    /// </summary>
    private static AnimatorPlayback Run(AnimatorController controller, FakePoseTarget? target = null) =>
        new(controller, target ?? new FakePoseTarget(), target);

    private static void Advance(AnimatorPlayback playback, float seconds, float step = Frame)
    {
        // Rounded rather than truncated, because a float quotient such as 0.5 / (1/60) may fall
        // just under 30 and lose a frame. The time played is therefore a whole number of steps.
        int frames = (int)MathF.Round(seconds / step);
        for (int i = 0; i < frames; i++)
            playback.Update(step);
    }

    // An enemy-like machine: idle, walk, attack, a held pose from any state, a one-shot hit reaction.
    private AnimatorController Walker()
    {
        var c = new AnimatorController("Walker");
        c.AddParameter("Walk", AnimatorParameterType.Bool)
            .AddParameter("Attack", AnimatorParameterType.Bool)
            .AddParameter("Die", AnimatorParameterType.Bool)
            .AddParameter("IdleBase", AnimatorParameterType.Trigger)
            .AddParameter("Hit", AnimatorParameterType.Trigger)
            .AddParameter("Taunt", AnimatorParameterType.Trigger)
            .AddParameter("Mode", AnimatorParameterType.Int);
        AnimatorState idle = c.AddState("Idle", _idle);
        AnimatorState walk = c.AddState("Walk", _walk);
        AnimatorState attack = c.AddState("Attack", _attack);
        AnimatorState dangle = c.AddState("Dangle", _dangle);
        AnimatorState hit = c.AddState("Hit", _hit);
        AnimatorState taunt = c.AddState("Taunt", _taunt);
        AnimatorState special = c.AddState("Special", _special);
        // Each state leaves only by the transitions listed for it, so a parameter that matters in
        // one state can be ignored in another. Mode is compared for equality, so 1 leaves idle
        // alone and 2 moves it to Special.
        idle.AddTransition(walk).WhenTrue("Walk").WithDuration(0.15f);
        idle.AddTransition(attack).WhenTrue("Attack").WithDuration(0.1f);
        idle.AddTransition(special).When("Mode", AnimatorConditionMode.Equals, 2).WithDuration(0.1f);
        walk.AddTransition(idle).WhenFalse("Walk").WithDuration(0.15f);
        walk.AddTransition(attack).WhenTrue("Attack").WithDuration(0.1f);
        // Walk is the only state that reacts to Taunt, so the trigger can be set in Idle and must
        // wait there.
        walk.AddTransition(taunt).WhenTrue("Taunt");
        attack.AddTransition(idle).WhenFalse("Attack").WithDuration(0.1f);
        dangle.AddTransition(idle).WhenFalse("Die").WithDuration(0.1f);
        // The hit clip lasts 0.5 s and the fade 0.1 s, so Idle has settled by 0.6 s: the script
        // rows look at 0.3 s, still in Hit, and at 0.7 s, back in Idle.
        hit.AddTransition(idle).AfterExitTime(1f).WithDuration(0.1f);
        c.AddAnyStateTransition(dangle).WhenTrue("Die").WithDuration(0.1f);
        c.AddAnyStateTransition(idle).WhenTrue("IdleBase").WithDuration(0.2f);
        // The only any-state transition that may re-enter its own state, so a second hit can
        // restart the reaction.
        c.AddAnyStateTransition(hit).WhenTrue("Hit").AllowTransitionToSelf();
        return c;
    }

    // Script steps: "Name=v" sets a parameter, "Name!" fires a trigger, "+s" plays s seconds in frames.
    [Theory]
    [InlineData("+0.1", "Idle")]
    [InlineData("Walk=1;+0.5", "Walk")]
    [InlineData("Walk=1;+0.5;Walk=0;+0.5", "Idle")]
    [InlineData("Walk=1;+0.5;Attack=1;+0.5", "Attack")]
    [InlineData("Attack=1;+0.5", "Attack")]
    [InlineData("Attack=1;+0.5;Attack=0;+0.5", "Idle")]
    [InlineData("Walk=1;+0.05;Die=1;+0.5", "Dangle")]
    [InlineData("Attack=1;+0.5;Die=1;+0.5", "Dangle")]
    [InlineData("Die=1;+0.5;Die=0;+0.5", "Idle")]
    [InlineData("Walk=1;+0.5;Walk=0;IdleBase!;+0.5", "Idle")]
    [InlineData("Hit!;+0.3", "Hit")]
    [InlineData("Hit!;+0.7", "Idle")]
    [InlineData("Mode=1;+0.5", "Idle")]
    [InlineData("Mode=2;+0.5", "Special")]
    public void Playback_EndsInExpectedState_AfterScript(string script, string expected)
    {
        AnimatorController c = Walker();
        AnimatorPlayback p = Run(c);
        // Steps run strictly in order, and the prefix or suffix decides the kind: "Walk=1;+0.5"
        // sets the parameter and then plays 30 frames. Parsing with the invariant culture keeps
        // "0.5" the same on every machine.
        foreach (string step in script.Split(';'))
        {
            if (step.StartsWith('+'))
                Advance(p, float.Parse(step[1..], CultureInfo.InvariantCulture));
            else if (step.EndsWith('!'))
                p.SetValue(c.FindParameter(step[..^1]), 1f);
            else
                p.SetValue(c.FindParameter(step[..step.IndexOf('=')]), float.Parse(step[(step.IndexOf('=') + 1)..], CultureInfo.InvariantCulture));
        }
        Assert.Equal(expected, p.CurrentState!.Name);
        // Naming the right state is not enough: the fade into it must be over too. One row sets
        // Die after 0.05 s, while the 0.15 s fade to Walk is still running, and must still settle
        // in Dangle.
        Assert.False(p.IsInTransition);
    }

    [Fact]
    public void Trigger_IsConsumedOnce_WhenTransitionToSelfUsesIt()
    {
        AnimatorController c = Walker();
        AnimatorPlayback p = Run(c);
        int hit = c.FindParameter("Hit");
        p.SetValue(hit, 1f);
        p.Update(Frame);
        Assert.Equal("Hit", p.CurrentState!.Name);
        Assert.Equal(0f, p.GetValue(hit));
        // were the trigger left set, the self transition would restart the clip every frame
        Advance(p, 0.3f);
        Assert.Equal("Hit", p.CurrentState!.Name);
        // About 0.3 s into a 0.5 s clip is 0.6; a clip restarted each frame would stay near 0.
        Assert.InRange(p.CurrentNormalizedTime, 0.55f, 0.65f);
    }

    [Fact]
    public void Trigger_StaysSet_UntilATransitionUsesIt()
    {
        AnimatorController c = Walker();
        AnimatorPlayback p = Run(c);
        int taunt = c.FindParameter("Taunt");
        p.SetValue(taunt, 1f);
        // Idle has no transition on Taunt, so half a second of updates must leave the trigger at
        // 1.
        Advance(p, 0.5f);
        Assert.Equal("Idle", p.CurrentState!.Name);
        Assert.Equal(1f, p.GetValue(taunt));

        p.SetValue(c.FindParameter("Walk"), 1f);
        // Long enough for both moves: Idle to Walk on the bool, then Walk to Taunt on the waiting
        // trigger, which is cleared by that second move.
        Advance(p, 0.5f);
        Assert.Equal("Taunt", p.CurrentState!.Name);
        Assert.Equal(0f, p.GetValue(taunt));
    }

    [Fact]
    public void ExitTime_BelowOne_FiresOnlyWhenCrossedWithConditionsHeld()
    {
        var c = new AnimatorController();
        c.AddParameter("Go", AnimatorParameterType.Bool);
        AnimatorState a = c.AddState("A", _idle);
        AnimatorState b = c.AddState("B", _walk);
        a.AddTransition(b).WhenTrue("Go").AfterExitTime(0.5f);
        AnimatorPlayback p = Run(c);
        Advance(p, 0.6f);
        // Index 0 is the first parameter added, here Go. It is set only after the clip has passed
        // its exit point at 0.5.
        p.SetValue(0, 1f);
        Advance(p, 0.8f);   // normalised 0.6 → 1.4: the crossing at 0.5 is past, the next is 1.5
        Assert.Equal("A", p.CurrentState!.Name);
        // This takes normalised time from 1.4 to 1.55, across 1.5 with Go held, so the transition
        // fires at last.
        Advance(p, 0.15f);
        Assert.Equal("B", p.CurrentState!.Name);
    }

    [Fact]
    public void CrossFade_BlendsClips_AndBlendsOneSidedBonesWithRest()
    {
        var from = new AnimationClip("From", 1f, true);
        from.AddEulerKey("Arm", 0f, Vector3.Zero).AddPositionKey("Leg", 0f, new Vector3(0, 1, 0));
        var to = new AnimationClip("To", 1f, true);
        // This clip has no key for Leg, so during the fade Leg has to blend towards its rest
        // position instead of another clip's value.
        to.AddEulerKey("Arm", 0f, new Vector3(90, 0, 0));
        var c = new AnimatorController();
        c.AddParameter("Go", AnimatorParameterType.Trigger);
        c.AddState("From", from).AddTransition(c.AddState("To", to)).WhenTrue("Go").WithDuration(0.2f);
        var target = new FakePoseTarget("Arm", "Leg");
        AnimatorPlayback p = Run(c, target);

        p.Update(Frame);
        Assert.Equal(new Vector3(0, 1, 0), target.PositionOf("Leg"));
        p.SetValue(0, 1f);
        p.Update(Frame);   // the fade starts at the end of this step
        Advance(p, 0.1f);
        Assert.True(p.IsInTransition);
        // 0.1 s of a 0.2 s fade is half way: the arm is at 45 of 90 degrees, and the leg is half
        // way from y = 1 to its rest at 0.
        Assert.Equal(45f, AngleDegrees(target.RotationOf("Arm")), 0.5f);
        Assert.Equal(0.5f, target.PositionOf("Leg").Y, 0.01f);

        Advance(p, 0.15f);
        Assert.False(p.IsInTransition);
        // The fade has now run 0.25 s of its 0.2 s, so only the new clip's pose may remain.
        Assert.Equal(90f, AngleDegrees(target.RotationOf("Arm")), 0.01f);
    }

    [Fact]
    public void VariantState_PicksClipByParameter_ClampedToList()
    {
        var a = new AnimationClip("Run0", 1f, true);
        var b = new AnimationClip("Run1", 1f, true);
        var c = new AnimatorController();
        c.AddParameter("Run", AnimatorParameterType.Float);
        // The second name is the parameter whose value picks the clip by position: 0 gives the
        // first and 1 the second, while 7 is clamped to the last. Play is called after each change
        // so that the state is entered again with the new value.
        AnimatorState run = c.AddState("Run", "Run", a, b);
        AnimatorPlayback p = Run(c);
        p.SetValue(0, 1f);
        p.Play(run);
        Assert.Same(b, p.CurrentClip);
        p.SetValue(0, 7f);
        p.Play(run);
        Assert.Same(b, p.CurrentClip);
        p.SetValue(0, 0f);
        p.Play(run);
        Assert.Same(a, p.CurrentClip);
    }

    // Rows: step length, seconds played, expected calls of the event at 0.5 s and of the event at 0 s.
    [Theory]
    [InlineData(1f / 60f, 0.45f, 0, 1)]
    [InlineData(1f / 60f, 0.55f, 1, 1)]
    [InlineData(1f / 60f, 2.6f, 3, 3)]
    [InlineData(0.25f, 2.0f, 2, 3)]
    [InlineData(0.5f, 1.0f, 1, 2)]
    [InlineData(0.5f, 1.5f, 2, 2)]
    [InlineData(2.6f, 2.6f, 3, 3)]
    public void LoopingClipEvents_FireOncePerPass_WhateverTheStep(float step, float seconds, int blows, int starts)
    {
        var clip = new AnimationClip("Attack", 1f, true);
        // An event counts when playback reaches its time, the end of a step included, and the one
        // at 0 fires at the very start. With steps of 0.25 s over 2 s, Blow falls at 0.5 and 1.5
        // (2 calls) and Start at 0, 1 and 2 (3 calls). A single 2.6 s step must still deliver
        // three of each.
        clip.AddEvent(0.5f, "Blow").AddEvent(0f, "Start");
        var c = new AnimatorController();
        c.AddState("Attack", clip);
        var target = new FakePoseTarget();
        AnimatorPlayback p = Run(c, target);
        Advance(p, seconds, step);
        Assert.Equal(blows, target.Events.Count(e => e == "Blow"));
        Assert.Equal(starts, target.Events.Count(e => e == "Start"));
    }

    [Fact]
    public void ClipEvents_OfTheStateBeingLeft_StopWhenTheFadeBegins()
    {
        var attack = new AnimationClip("Attack", 1f, true);
        attack.AddEvent(0.5f, "Blow");
        var idle = new AnimationClip("Idle", 1f, true);
        idle.AddEvent(0.1f, "Breathe");
        var c = new AnimatorController();
        // Attack starts at 1; from 0, the WhenFalse transition would fire straight away and the
        // attack clip would not get its 0.35 s.
        c.AddParameter("Attack", AnimatorParameterType.Bool, 1f);
        c.AddState("Attack", attack).AddTransition(c.AddState("Idle", idle)).WhenFalse("Attack").WithDuration(0.3f);
        var target = new FakePoseTarget();
        AnimatorPlayback p = Run(c, target);
        Advance(p, 0.35f);
        p.SetValue(0, 0f);
        Advance(p, 0.3f);   // the attack clip runs on past 0.5 s while it fades out
        // The attack clip would reach its Blow at 0.5 s during the fade, yet only the state being
        // entered may send events, and Idle passes its own at 0.1 s once.
        Assert.Equal(["Breathe"], target.Events);
    }

    [Fact]
    public void OneShotClipEvents_FireOnce_WhileStateHoldsItsEnd()
    {
        var clip = new AnimationClip("Shot", 0.5f, false);
        // The event sits exactly at the end of a clip that does not loop; the state then holds
        // that end for another 2.5 s without firing it again.
        clip.AddEvent(0.5f, "End");
        var c = new AnimatorController();
        c.AddState("Shot", clip);
        var target = new FakePoseTarget();
        AnimatorPlayback p = Run(c, target);
        Advance(p, 3f);
        Assert.Equal(["End"], target.Events);
    }

    [Theory]
    [InlineData("unknown parameter")]
    [InlineData("no condition")]
    [InlineData("bool compared")]
    public void Controller_RefusesBrokenTransitions_OnFreeze(string fault)
    {
        var c = new AnimatorController();
        c.AddParameter("Walk", AnimatorParameterType.Bool);
        AnimatorState a = c.AddState("A");
        // Left as it is, this transition has neither a condition nor an exit time, which is the
        // "no condition" case.
        AnimatorTransition t = a.AddTransition(c.AddState("B"));
        if (fault == "unknown parameter")
            t.WhenTrue("Run");
        else if (fault == "bool compared")
            t.When("Walk", AnimatorConditionMode.Greater, 0.5f);
        // Only Freeze may throw: an exception from the building calls above would fail the test,
        // so validation has to wait until the controller is complete.
        Assert.Throws<InvalidOperationException>(c.Freeze);
    }

    /// <summary>
    /// The rotation angle of a unit quaternion, from 0 to 180 degrees. The absolute value is taken
    /// because q and -q are the same rotation, and the clamp keeps a w rounded just past 1 from
    /// giving NaN. For a 90 degree turn w is about 0.7071, whose arc cosine is 45 degrees, doubled
    /// to 90.
    /// </summary>
    private static float AngleDegrees(Quaternion q) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;
}
