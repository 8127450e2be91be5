/*
 * Builds the enemies' animator controller in code, with no asset to load. Both public creators go
 * through Build, which makes the clips, groups them into states as variant lists, wires the
 * transitions and freezes the result. A clip's place in its list is the number that selects it, so
 * the order of the lists is part of the contract with the code that sets the parameters. The clips
 * are keys on StickFigure bones, mostly laid down by Swing, which puts the same pose at both ends
 * so that a loop closes without a jump.
 */
namespace Quillmora.Game;

/// <summary>
/// The stick-figure enemies' animator controller: idle, run, attack and dangling states, each with
/// whole-number variants chosen by the float parameters "Idle", "Run", "IndexAttack" and "Dead". The
/// melee attack clips call <see cref="EnemyBase.StopAction"/> at the moment of each blow; the shooters'
/// variants (idle 4 to 6, attack 3 and 4) hold a rifle or a launcher.
/// </summary>
public static partial class EnemyAnimations
{
    /// <summary>Seconds of one attack swing; one blow, so one heart, per swing.</summary>
    public const float AttackSeconds = 1.2f;

    /// <summary>Part of the swing (0 to 1) at which the blow lands.</summary>
    public const float BlowAt = 0.58f;

    /// <summary>
    /// Blend duration shared by the ordinary changes of state. Entering Hang or Tumble uses shorter
    /// ones, so a grab or throw shows sooner.
    /// </summary>
    private const float Fade = 0.15f;

    /// <summary>Bool: the enemy flies from a throw, alive; set by <see cref="LimpFlight"/>, on top of "Die".</summary>
    public const string Flying = "Flying";

    /// <summary>Builds a fresh controller; templates of one build share it.</summary>
    public static AnimatorController Create() => Build(shielded: false);

    /// <summary>
    /// The shielded walker's controller: the same states with a fourth "Idle" and "Run" variant (3) in
    /// which both forearms hold the shield up in front of the chest.
    /// </summary>
    public static AnimatorController CreateShielded() => Build(shielded: true);

    /// <summary>
    /// Order matters here: parameters first, then states, then the transitions that refer to both.
    /// The flag changes which variants exist, while the states and transitions are the same for
    /// both controllers.
    /// </summary>
    private static AnimatorController Build(bool shielded)
    {
        var c = new AnimatorController("Stickman");
        c.AddParameter(KeySave.AnimDie, AnimatorParameterType.Bool)
            .AddParameter(KeySave.AnimWalk, AnimatorParameterType.Bool)
            .AddParameter(KeySave.AnimAttack, AnimatorParameterType.Bool)
            .AddParameter(KeySave.AnimDead, AnimatorParameterType.Float)
            .AddParameter(KeySave.AnimRun, AnimatorParameterType.Float)
            .AddParameter(KeySave.AnimIdle, AnimatorParameterType.Float)
            .AddParameter(KeySave.AnimIdleBase, AnimatorParameterType.Trigger)
            .AddParameter(KeySave.AnimIndexAttack, AnimatorParameterType.Float)
            .AddParameter(Flying, AnimatorParameterType.Bool);

        // These three take variants 0 to 2 on both controllers. Whatever is appended below starts
        // at 3, so a clip inserted here would shift the shield and shooter numbers.
        AnimationClip[] idles = [Breathe(), LookAround(), Shrug()];
        // Arguments are loop seconds and leg swing in degrees: the 0.65 s loop has the widest
        // stride, 38, and the 0.9 s loop the narrowest, 24.
        AnimationClip[] runs = [Run("Run0", 0.8f, 30f), Run("Run1", 0.65f, 38f), Run("Run2", 0.9f, 24f)];
        AnimationClip[] attacks = [Punch("Punch", StickFigure.UpperArmR), Punch("Hook", StickFigure.UpperArmL), Slam()];
        // Idle 3 differs by controller: the shield pose here, a plain breath on the shared one.
        // The shielded controller has no idle above 3 and no attack above 2, so the shooters'
        // numbers have no clip on it.
        if (shielded)
        {
            idles = [.. idles, ShieldIdle()];
            runs = [.. runs, Run("ShieldRun", 0.9f, 22f, holdShield: true)];
        }
        else
        {
            // the shooters' poses follow the walkers' on the shared controller
            idles = [.. idles, .. RangedIdles()];
            // Three melee clips come first, so the aim lands at 3 and the launcher shot at 4. The
            // shared controller gets no extra runs, which leaves its run variants at 0 to 2.
            attacks = [.. attacks, .. RangedAttacks()];
        }
        AnimatorState idle = c.AddState("Idle", KeySave.AnimIdle, idles);
        AnimatorState run = c.AddState("Run", KeySave.AnimRun, runs);
        AnimatorState attack = c.AddState("Attack", KeySave.AnimIndexAttack, attacks);
        // Hang and Tumble read the same parameter and hold five clips each, so a value from 0 to 4
        // picks a clip in either state. Keep the two lists the same length. In Hang, 0 to 2 dangle
        // and 3 and 4 kick.
        AnimatorState hang = c.AddState("Hang", KeySave.AnimDead, Dangle("Dangle0", 0.7f, 20f), Dangle("Dangle1", 0.5f, 35f),
            Dangle("Dangle2", 0.9f, 12f), Kick("Kick0", 0.45f), Kick("Kick1", 0.6f));
        AnimatorState tumble = c.AddState("Tumble", KeySave.AnimDead, Flail("Flail0", 0.32f, 1f), Flail("Flail1", 0.26f, -1f),
            Flail("Flail2", 0.38f, 1f), Flail("Flail3", 0.3f, -1f), Flail("Flail4", 0.34f, 1f));
        c.DefaultState = idle;

        // Being grabbed interrupts whatever state is playing. Flying must be false here, otherwise
        // this transition would pull a thrown enemy out of Tumble while AnimDie is still true.
        c.AddAnyStateTransition(hang).WhenTrue(KeySave.AnimDie).WhenFalse(Flying).WithDuration(0.1f);
        hang.AddTransition(idle).WhenFalse(KeySave.AnimDie).WithDuration(Fade);
        // The one way into Tumble is from Hang, so an enemy has to reach Hang, with AnimDie true
        // and Flying false, before Flying is set.
        hang.AddTransition(tumble).WhenTrue(Flying).WithDuration(0.08f);
        // Once the flight ends, AnimDie decides the way out: still true goes back to Hang, false
        // goes to Idle.
        tumble.AddTransition(hang).WhenFalse(Flying).WhenTrue(KeySave.AnimDie).WithDuration(Fade);
        tumble.AddTransition(idle).WhenFalse(KeySave.AnimDie).WithDuration(Fade);
        // Also from idle itself, so the trigger is used up and a fresh idle variant starts.
        c.AddAnyStateTransition(idle).WhenTrue(KeySave.AnimIdleBase).WhenFalse(KeySave.AnimDie).WithDuration(Fade).AllowTransitionToSelf();
        // Attack can start from Idle or Run but returns to Idle alone, so a walker whose AnimWalk
        // is still true after an attack passes through Idle before it runs again.
        idle.AddTransition(attack).WhenTrue(KeySave.AnimAttack).WithDuration(Fade);
        idle.AddTransition(run).WhenTrue(KeySave.AnimWalk).WithDuration(Fade);
        run.AddTransition(attack).WhenTrue(KeySave.AnimAttack).WithDuration(Fade);
        run.AddTransition(idle).WhenFalse(KeySave.AnimWalk).WithDuration(Fade);
        attack.AddTransition(idle).WhenFalse(KeySave.AnimAttack).WithDuration(Fade);
        // Comes last, after the parameters, states and transitions are all in; add new ones above
        // this call.
        c.Freeze();
        return c;
    }

    /// <summary>
    /// The left and right arms take z angles of opposite sign, which mirrors the pose. The other
    /// clips here follow the same convention.
    /// </summary>
    private static AnimationClip Breathe()
    {
        var clip = new AnimationClip("Breathe", 2f, isLooping: true);
        Swing(clip, StickFigure.Chest, 2f, new Vector3(-2f, 0f, 0f), new Vector3(3f, 0f, 0f));
        Swing(clip, StickFigure.UpperArmL, 2f, new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, -10f));
        Swing(clip, StickFigure.UpperArmR, 2f, new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, 10f));
        return clip;
    }

    private static AnimationClip LookAround()
    {
        var clip = new AnimationClip("LookAround", 3f, isLooping: true);
        // Keyed by hand because the head passes through the centre between its two extremes: right
        // at 0.75 s, centre at 1.5 s, left at 2.25 s. Swing would go straight from one extreme to
        // the other.
        clip.AddEulerKey(StickFigure.Head, 0f, Vector3.Zero)
            .AddEulerKey(StickFigure.Head, 0.75f, new Vector3(0f, 30f, 0f))
            .AddEulerKey(StickFigure.Head, 1.5f, Vector3.Zero)
            .AddEulerKey(StickFigure.Head, 2.25f, new Vector3(0f, -30f, 0f))
            .AddEulerKey(StickFigure.Head, 3f, Vector3.Zero);
        Swing(clip, StickFigure.UpperArmL, 3f, new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, -9f));
        Swing(clip, StickFigure.UpperArmR, 3f, new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, 9f));
        return clip;
    }

    private static AnimationClip Shrug()
    {
        var clip = new AnimationClip("Shrug", 1.6f, isLooping: true);
        // The four swings share one length, so shoulders and elbows peak together at 0.8 s.
        Swing(clip, StickFigure.UpperArmL, 1.6f, new Vector3(0f, 0f, -8f), new Vector3(-10f, 0f, -25f));
        Swing(clip, StickFigure.UpperArmR, 1.6f, new Vector3(0f, 0f, 8f), new Vector3(-10f, 0f, 25f));
        Swing(clip, StickFigure.LowerArmL, 1.6f, Vector3.Zero, new Vector3(-40f, 0f, 0f));
        Swing(clip, StickFigure.LowerArmR, 1.6f, Vector3.Zero, new Vector3(-40f, 0f, 0f));
        return clip;
    }

    // Arms and legs swing in opposition, knees and elbows bend, the hips bob twice per cycle.
    private static AnimationClip Run(string name, float length, float stride, bool holdShield = false)
    {
        var clip = new AnimationClip(name, length, isLooping: true);
        float h = length * 0.5f;
        Swing(clip, StickFigure.UpperLegL, length, new Vector3(-stride, 0f, 0f), new Vector3(stride, 0f, 0f));
        Swing(clip, StickFigure.UpperLegR, length, new Vector3(stride, 0f, 0f), new Vector3(-stride, 0f, 0f));
        // Negative x swings a limb forward. Each knee is nearly straight, 10 degrees, when its
        // thigh is forward and bends most when the thigh is back: a stride of 30 gives 48.
        Swing(clip, StickFigure.LowerLegL, length, new Vector3(10f, 0f, 0f), new Vector3(stride * 1.6f, 0f, 0f));
        Swing(clip, StickFigure.LowerLegR, length, new Vector3(stride * 1.6f, 0f, 0f), new Vector3(10f, 0f, 0f));
        // The shield pose replaces the arm swing instead of adding to it, since both key the same
        // four arm bones from time 0.
        if (holdShield)
            HoldShield(clip);
        else
        {
            // Each arm starts opposite to the leg on its own side: the left arm is back while the
            // left thigh is forward.
            Swing(clip, StickFigure.UpperArmL, length, new Vector3(stride, 0f, -8f), new Vector3(-stride, 0f, -8f));
            Swing(clip, StickFigure.UpperArmR, length, new Vector3(-stride, 0f, 8f), new Vector3(stride, 0f, 8f));
            clip.AddEulerKey(StickFigure.LowerArmL, 0f, new Vector3(-50f, 0f, 0f));
            clip.AddEulerKey(StickFigure.LowerArmR, 0f, new Vector3(-50f, 0f, 0f));
        }
        clip.AddEulerKey(StickFigure.Chest, 0f, new Vector3(8f, 0f, 0f));
        // Position keys replace the bone's rest position, so they must include the hip height. For
        // a 0.8 s loop the hips are low at 0, 0.4 and 0.8 s, when the legs are furthest apart, and
        // 0.06 higher at 0.2 and 0.6 s, as they pass.
        var hips = new Vector3(0f, StickFigure.HipHeight, 0f);
        var up = hips + new Vector3(0f, 0.06f, 0f);
        clip.AddPositionKey(StickFigure.Hips, 0f, hips)
            .AddPositionKey(StickFigure.Hips, h * 0.5f, up)
            .AddPositionKey(StickFigure.Hips, h, hips)
            .AddPositionKey(StickFigure.Hips, h * 1.5f, up)
            .AddPositionKey(StickFigure.Hips, length, hips);
        return clip;
    }

    // Wind up, strike at BlowAt, recover.
    private static AnimationClip Punch(string name, string arm)
    {
        var clip = new AnimationClip(name, AttackSeconds, isLooping: true);
        // Mirrors the punch by flipping the y and z angles while x stays the same. Any arm other
        // than UpperArmR counts as the left.
        float side = arm == StickFigure.UpperArmR ? 1f : -1f;
        // The forearm's bone path is built from the upper arm's, so these suffixes must match the
        // bone names in StickFigure.
        string lower = arm + (side > 0f ? "/LowerArm.R" : "/LowerArm.L");
        float t = AttackSeconds;
        // With a 1.2 s swing the wind-up ends at 0.54 s, the fist lands at 0.696 s and recovery
        // runs to 1.2 s.
        clip.AddEulerKey(arm, 0f, new Vector3(0f, 0f, side * 10f))
            .AddEulerKey(arm, t * 0.45f, new Vector3(-60f, side * -30f, side * 40f))
            .AddEulerKey(arm, t * BlowAt, new Vector3(-95f, 0f, side * 5f))
            .AddEulerKey(arm, t, new Vector3(0f, 0f, side * 10f));
        // The elbow folds to 110 degrees in the wind-up and is almost straight at the blow, so the
        // reach peaks as the event fires.
        clip.AddEulerKey(lower, 0f, new Vector3(-20f, 0f, 0f))
            .AddEulerKey(lower, t * 0.45f, new Vector3(-110f, 0f, 0f))
            .AddEulerKey(lower, t * BlowAt, new Vector3(-5f, 0f, 0f))
            .AddEulerKey(lower, t, new Vector3(-20f, 0f, 0f));
        clip.AddEulerKey(StickFigure.Chest, 0f, Vector3.Zero)
            .AddEulerKey(StickFigure.Chest, t * 0.45f, new Vector3(0f, side * 25f, 0f))
            .AddEulerKey(StickFigure.Chest, t * BlowAt, new Vector3(10f, side * -20f, 0f))
            .AddEulerKey(StickFigure.Chest, t, Vector3.Zero);
        // The event shares BlowAt with the strike keys, so changing the constant moves both. As
        // the clip loops, it fires once per 1.2 s for as long as the attack lasts.
        clip.AddEvent(t * BlowAt, nameof(EnemyBase.StopAction));
        return clip;
    }

    private static AnimationClip Slam()
    {
        var clip = new AnimationClip("Slam", AttackSeconds, isLooping: true);
        float t = AttackSeconds;
        // Both arms get identical keys; no mirroring is needed because only x is used.
        for (int i = 0; i < 2; i++)
        {
            string arm = i == 0 ? StickFigure.UpperArmL : StickFigure.UpperArmR;
            clip.AddEulerKey(arm, 0f, Vector3.Zero)
                .AddEulerKey(arm, t * 0.45f, new Vector3(-170f, 0f, 0f))
                .AddEulerKey(arm, t * 0.6f, new Vector3(-60f, 0f, 0f))
                .AddEulerKey(arm, t, Vector3.Zero);
        }
        clip.AddEulerKey(StickFigure.Chest, 0f, Vector3.Zero)
            .AddEulerKey(StickFigure.Chest, t * 0.45f, new Vector3(-12f, 0f, 0f))
            .AddEulerKey(StickFigure.Chest, t * 0.6f, new Vector3(25f, 0f, 0f))
            .AddEulerKey(StickFigure.Chest, t, Vector3.Zero);
        // Fires at 0.696 s, just before the arms and chest reach their lowest keys at 0.72 s.
        clip.AddEvent(t * BlowAt, nameof(EnemyBase.StopAction));
        return clip;
    }

    // Held up by the hand: arms raised, legs swinging loosely.
    private static AnimationClip Dangle(string name, float length, float swing)
    {
        var clip = new AnimationClip(name, length, isLooping: true);
        Swing(clip, StickFigure.UpperArmL, length, new Vector3(-150f, 0f, -20f), new Vector3(-165f, 0f, -35f));
        Swing(clip, StickFigure.UpperArmR, length, new Vector3(-150f, 0f, 20f), new Vector3(-165f, 0f, 35f));
        // The legs swing in opposite phase. The swing angle and the loop length together set how
        // wild it looks: 35 degrees in 0.5 s against 12 in 0.9 s.
        Swing(clip, StickFigure.UpperLegL, length, new Vector3(-swing, 0f, -5f), new Vector3(swing, 0f, -5f));
        Swing(clip, StickFigure.UpperLegR, length, new Vector3(swing, 0f, 5f), new Vector3(-swing, 0f, 5f));
        Swing(clip, StickFigure.Head, length, new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f));
        return clip;
    }

    // Flung by a throw: limbs thrown wide and flopping fast, the head lolling, the chest twisting; side picks the lean.
    private static AnimationClip Flail(string name, float length, float side)
    {
        var clip = new AnimationClip(name, length, isLooping: true);
        // Left and right limbs run half a loop apart, so the body never looks symmetrical. The
        // limb angles are the same for each variant; only loop length and side differ.
        Swing(clip, StickFigure.UpperArmL, length, new Vector3(-60f, 0f, -120f), new Vector3(-140f, 20f, -60f));
        Swing(clip, StickFigure.UpperArmR, length, new Vector3(-140f, -20f, 60f), new Vector3(-60f, 0f, 120f));
        Swing(clip, StickFigure.LowerArmL, length, new Vector3(-70f, 0f, 0f), new Vector3(-10f, 0f, 0f));
        Swing(clip, StickFigure.LowerArmR, length, new Vector3(-10f, 0f, 0f), new Vector3(-70f, 0f, 0f));
        Swing(clip, StickFigure.UpperLegL, length, new Vector3(-70f, 0f, -25f), new Vector3(20f, 0f, -10f));
        Swing(clip, StickFigure.UpperLegR, length, new Vector3(20f, 0f, 10f), new Vector3(-70f, 0f, 25f));
        Swing(clip, StickFigure.LowerLegL, length, new Vector3(80f, 0f, 0f), new Vector3(15f, 0f, 0f));
        Swing(clip, StickFigure.LowerLegR, length, new Vector3(15f, 0f, 0f), new Vector3(80f, 0f, 0f));
        // A side of 1 twists the chest from 20 to -20 degrees, and -1 reverses that. The forward
        // and backward pitch ignores side.
        Swing(clip, StickFigure.Chest, length, new Vector3(-15f, 20f * side, 10f * side), new Vector3(10f, -20f * side, -10f * side));
        Swing(clip, StickFigure.Head, length, new Vector3(-30f, 0f, 25f * side), new Vector3(25f, 0f, -25f * side));
        return clip;
    }

    /// <summary>
    /// The struggling variants of Hang. Each knee is bent 70 degrees while its thigh is raised and
    /// snaps nearly straight as the thigh drops back, with the two legs alternating.
    /// </summary>
    private static AnimationClip Kick(string name, float length)
    {
        var clip = new AnimationClip(name, length, isLooping: true);
        Swing(clip, StickFigure.UpperArmL, length, new Vector3(-20f, 0f, -70f), new Vector3(20f, 0f, -90f));
        Swing(clip, StickFigure.UpperArmR, length, new Vector3(20f, 0f, 70f), new Vector3(-20f, 0f, 90f));
        Swing(clip, StickFigure.UpperLegL, length, new Vector3(-50f, 0f, 0f), new Vector3(10f, 0f, 0f));
        Swing(clip, StickFigure.UpperLegR, length, new Vector3(10f, 0f, 0f), new Vector3(-50f, 0f, 0f));
        Swing(clip, StickFigure.LowerLegL, length, new Vector3(70f, 0f, 0f), new Vector3(5f, 0f, 0f));
        Swing(clip, StickFigure.LowerLegR, length, new Vector3(5f, 0f, 0f), new Vector3(70f, 0f, 0f));
        return clip;
    }

    // Upper arms forward and forearms bent in, so the hands meet behind the shield.
    private static AnimationClip HoldShield(AnimationClip clip)
    {
        // A single key per bone holds the arms still for the whole clip, whatever its length.
        // Callers must not key these four bones themselves.
        clip.AddEulerKey(StickFigure.UpperArmL, 0f, new Vector3(-70f, 0f, -12f));
        clip.AddEulerKey(StickFigure.UpperArmR, 0f, new Vector3(-70f, 0f, 12f));
        clip.AddEulerKey(StickFigure.LowerArmL, 0f, new Vector3(-50f, 0f, 0f));
        clip.AddEulerKey(StickFigure.LowerArmR, 0f, new Vector3(-50f, 0f, 0f));
        return clip;
    }

    private static AnimationClip ShieldIdle()
    {
        // HoldShield returns the clip it was given, which allows this chaining. The chest moves as
        // in Breathe, but that clip cannot be reused because it also swings the upper arms.
        AnimationClip clip = HoldShield(new AnimationClip("ShieldIdle", 2f, isLooping: true));
        Swing(clip, StickFigure.Chest, 2f, new Vector3(-2f, 0f, 0f), new Vector3(3f, 0f, 0f));
        return clip;
    }

    // From a to b and back over one loop.
    private static void Swing(AnimationClip clip, string bone, float length, Vector3 a, Vector3 b) =>
        clip.AddEulerKey(bone, 0f, a).AddEulerKey(bone, length * 0.5f, b).AddEulerKey(bone, length, a);
}
