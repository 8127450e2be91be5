namespace Quillmora.Game;

// The shooters' poses: the gunner's rifle held low, looked about with and raised to aim, and the
// rocketeer's launcher on the right shoulder, kicked back at each rocket.
public static partial class EnemyAnimations
{
    /// <summary>Seconds into the gunner's aim at which it starts firing; the clip calls this once per stance.</summary>
    public const float AimShootAt = 0.35f;

    // Idle variants 3 (a spare breath, so the shooters' own start at 4), 4 and 5 (rifle), 6 (launcher).
    private static AnimationClip[] RangedIdles() => [Breathe(), RifleLow("RifleLow", 2.2f, 0f), RifleLow("RifleLook", 3f, 35f), Shouldered()];

    // Attack variants 3 (the gunner's aim, which starts its firing) and 4 (the rocketeer's shot).
    private static AnimationClip[] RangedAttacks() => [Aim(), LauncherKick()];

    private static readonly Vector3 RifleArmLow = new(-35f, 0f, 12f);
    private static readonly Vector3 RifleArmUp = new(-88f, 0f, 6f);
    private static readonly Vector3 SupportArmUp = new(-80f, 25f, -10f);
    private static readonly Vector3 ShoulderArm = new(-150f, 0f, 20f);

    private static AnimationClip RifleLow(string name, float length, float look)
    {
        var clip = new AnimationClip(name, length, isLooping: true);
        Swing(clip, StickFigure.UpperArmR, length, RifleArmLow, RifleArmLow + new Vector3(-4f, 0f, 2f));
        clip.AddEulerKey(StickFigure.LowerArmR, 0f, new Vector3(-20f, 0f, 0f));
        Swing(clip, StickFigure.UpperArmL, length, new Vector3(-40f, 20f, -8f), new Vector3(-44f, 20f, -8f));
        clip.AddEulerKey(StickFigure.LowerArmL, 0f, new Vector3(-60f, 0f, 0f));
        Swing(clip, StickFigure.Chest, length, new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f));
        if (look != 0f)
            clip.AddEulerKey(StickFigure.Head, 0f, Vector3.Zero)
                .AddEulerKey(StickFigure.Head, length * 0.3f, new Vector3(0f, look, 0f))
                .AddEulerKey(StickFigure.Head, length * 0.7f, new Vector3(0f, -look, 0f))
                .AddEulerKey(StickFigure.Head, length, Vector3.Zero);
        return clip;
    }

    // Raised once and held: the clip does not loop, so each stance starts one firing loop.
    private static AnimationClip Aim()
    {
        var clip = new AnimationClip("Aim", 0.5f, isLooping: false);
        clip.AddEulerKey(StickFigure.UpperArmR, 0f, RifleArmLow).AddEulerKey(StickFigure.UpperArmR, 0.25f, RifleArmUp);
        clip.AddEulerKey(StickFigure.LowerArmR, 0f, new Vector3(-20f, 0f, 0f)).AddEulerKey(StickFigure.LowerArmR, 0.25f, Vector3.Zero);
        clip.AddEulerKey(StickFigure.UpperArmL, 0f, new Vector3(-40f, 20f, -8f)).AddEulerKey(StickFigure.UpperArmL, 0.25f, SupportArmUp);
        clip.AddEulerKey(StickFigure.LowerArmL, 0f, new Vector3(-60f, 0f, 0f)).AddEulerKey(StickFigure.LowerArmL, 0.25f, new Vector3(-30f, 0f, 0f));
        clip.AddEulerKey(StickFigure.Head, 0f, Vector3.Zero).AddEulerKey(StickFigure.Head, 0.25f, new Vector3(8f, 8f, 0f));
        clip.AddEulerKey(StickFigure.UpperLegL, 0f, Vector3.Zero).AddEulerKey(StickFigure.UpperLegL, 0.25f, new Vector3(-12f, 0f, -4f));
        clip.AddEulerKey(StickFigure.UpperLegR, 0f, Vector3.Zero).AddEulerKey(StickFigure.UpperLegR, 0.25f, new Vector3(10f, 0f, 4f));
        clip.AddEvent(AimShootAt, nameof(EnemyGun.Shoot));
        return clip;
    }

    private static AnimationClip Shouldered()
    {
        var clip = new AnimationClip("Shouldered", 2.4f, isLooping: true);
        Swing(clip, StickFigure.UpperArmR, 2.4f, ShoulderArm, ShoulderArm + new Vector3(3f, 0f, 0f));
        clip.AddEulerKey(StickFigure.LowerArmR, 0f, new Vector3(-100f, 0f, 0f));
        Swing(clip, StickFigure.UpperArmL, 2.4f, new Vector3(-70f, 30f, -10f), new Vector3(-74f, 30f, -10f));
        clip.AddEulerKey(StickFigure.LowerArmL, 0f, new Vector3(-50f, 0f, 0f));
        Swing(clip, StickFigure.Chest, 2.4f, new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f));
        return clip;
    }

    // The launcher fires: the body rocks back and settles into the firing stance, which it then holds.
    private static AnimationClip LauncherKick()
    {
        var clip = new AnimationClip("LauncherKick", 1f, isLooping: false);
        clip.AddEulerKey(StickFigure.UpperArmR, 0f, ShoulderArm);
        clip.AddEulerKey(StickFigure.LowerArmR, 0f, new Vector3(-100f, 0f, 0f));
        clip.AddEulerKey(StickFigure.UpperArmL, 0f, new Vector3(-70f, 30f, -10f));
        clip.AddEulerKey(StickFigure.LowerArmL, 0f, new Vector3(-50f, 0f, 0f));
        clip.AddEulerKey(StickFigure.Chest, 0f, new Vector3(-12f, 0f, 0f))
            .AddEulerKey(StickFigure.Chest, 0.35f, new Vector3(2f, 0f, 0f))
            .AddEulerKey(StickFigure.Chest, 1f, new Vector3(-12f, 0f, 0f));
        clip.AddEulerKey(StickFigure.UpperLegL, 0f, new Vector3(-15f, 0f, -4f));
        clip.AddEulerKey(StickFigure.UpperLegR, 0f, new Vector3(12f, 0f, 4f));
        return clip;
    }
}
