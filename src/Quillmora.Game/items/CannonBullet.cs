namespace Quillmora.Game;

/// <summary>
/// The cannon's pooled ball: carried along its arc by the cannon's jump tween while tagged "Bullet", it
/// drops out of the air harmless when caught, when it strikes something, when a blast meets it on its arc
/// and when it reaches the player's zone. Needs a rigid body, a collider, an outline and a grab follower.
/// </summary>
public sealed class CannonBullet : ItemBase
{
    public bool IsMove;

    protected override void OnEnable()
    {
        IsMove = true;
        Tag = KeySave.TagBullet;
        Rig.Constraints = RigidbodyConstraints.None;
        Rig.IsKinematic = true;
    }

    public override void OutlineShow()
    {
        Tweens.Kill(Transform);
        AudioManager? audio = AudioManager.Instance;
        audio?.OnSound(audio.SoundSuctionForce);
        IsMove = false;
        Rig.Constraints = RigidbodyConstraints.None;
        Rig.IsKinematic = false;
        Rig.Velocity = Vector3.Zero;
        outline.GetOutLine();
        StopAllCoroutines();
        Tag = KeySave.TagNone;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (CompareTag(KeySave.TagRadiation))
            AudioManager.Instance?.OnSoundRock();
        if (IsMove)
            StopBall();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        GameObject volume = other.GameObject;
        if (IsMove && volume.CompareTag(KeySave.TagBomb))
            StopBall();
        if (volume.CompareTag(KeySave.TagPlayer))
            StopBall();
    }

    private void StopBall()
    {
        Tweens.Kill(Transform);
        IsMove = false;
        Rig.Constraints = RigidbodyConstraints.None;
        Rig.IsKinematic = false;
        // the tween carried it, so it keeps none of the arc's speed: it drops from where it is
        Rig.Velocity = Vector3.Zero;
        Tag = KeySave.TagNone;
    }
}
