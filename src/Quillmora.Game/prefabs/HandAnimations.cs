namespace Quillmora.Game;

/// <summary>The hand's animator controller: a resting open hand, a pointing hand and a thumbs-up, fired as triggers.</summary>
public static class HandAnimations
{
    /// <summary>Seconds the hand takes to ease between poses.</summary>
    public const float PoseFade = 0.15f;

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Hand");
        c.AddParameter(KeySave.AnimIdleHand, AnimatorParameterType.Trigger)
            .AddParameter(KeySave.AnimPointingHand, AnimatorParameterType.Trigger)
            .AddParameter(KeySave.AnimLikeHand, AnimatorParameterType.Trigger);
        AnimatorState idle = c.AddState("Idle", Pose("Idle", [12f, 16f, 20f, 24f], thumbOut: 20f, thumbCurl: 10f, breathe: true));
        AnimatorState pointing = c.AddState("Pointing", Pose("Pointing", [0f, 95f, 100f, 100f], thumbOut: -10f, thumbCurl: 45f, breathe: false));
        AnimatorState like = c.AddState("Like", Pose("Like", [100f, 100f, 100f, 100f], thumbOut: 0f, thumbCurl: 0f, breathe: false, thumbUp: true));
        c.DefaultState = idle;
        // Each trigger may restart its own pose, so a trigger fired in that pose is used up at once.
        c.AddAnyStateTransition(idle).WhenTrue(KeySave.AnimIdleHand).WithDuration(PoseFade).AllowTransitionToSelf();
        c.AddAnyStateTransition(pointing).WhenTrue(KeySave.AnimPointingHand).WithDuration(PoseFade).AllowTransitionToSelf();
        c.AddAnyStateTransition(like).WhenTrue(KeySave.AnimLikeHand).WithDuration(PoseFade).AllowTransitionToSelf();
        c.Freeze();
        return c;
    }

    // curl: degrees each finger segment bends towards the palm (about −z, so the tips go down).
    private static AnimationClip Pose(string name, float[] curl, float thumbOut, float thumbCurl, bool breathe, bool thumbUp = false)
    {
        var clip = new AnimationClip(name, 2f, isLooping: true);
        for (int f = 0; f < curl.Length; f++)
        {
            for (int s = 0; s < 3; s++)
            {
                float bend = curl[f] * (s == 0 ? 0.9f : s == 1 ? 1f : 0.7f);
                var pose = new Vector3(0f, 0f, -bend);
                clip.AddEulerKey(HandModel.Segment(f, s), 0f, pose);
                if (breathe)
                    clip.AddEulerKey(HandModel.Segment(f, s), 1f, pose + new Vector3(0f, 0f, -6f)).AddEulerKey(HandModel.Segment(f, s), 2f, pose);
            }
        }
        Vector3 thumbBase = thumbUp ? new Vector3(0f, -40f, 80f) : new Vector3(0f, -40f - thumbOut, 0f);
        clip.AddEulerKey(HandModel.ThumbSegment(0), 0f, thumbBase);
        clip.AddEulerKey(HandModel.ThumbSegment(1), 0f, new Vector3(0f, -thumbCurl, 0f));
        clip.AddEulerKey(HandModel.ThumbSegment(2), 0f, new Vector3(0f, -thumbCurl, 0f));
        return clip;
    }
}
