namespace Quillmora.Game;

/// <summary>
/// A prop the hand can pick up and throw. A thrown prop carries the tag "IsRadiation" for 1.75 s and
/// is a live missile meanwhile. Needs a rigid body, a collider, an outline and a grab follower on its
/// own object. Subclasses override the virtual slots and call the base where they share it.
/// </summary>
public class ItemBase : Behaviour
{
    private const float RadiationSeconds = 1.75f;

    public bool Alive;
    public Outline outline = null!; // taken in Awake
    public Rigidbody Rig = null!;   // taken in Awake

    private Action _endRadiation = null!; // made in Awake: a throw must not allocate it

    protected override void Awake()
    {
        Alive = true;
        Rig = GetComponent<Rigidbody>()!;
        outline = GetComponent<Outline>()!;
        Tag = KeySave.TagItem;
        _endRadiation = EndRadiation;
        ReserveSequences(2); // the live-missile window and a subclass's own flight window
    }

    /// <summary>The pick-up: frees a prop placed frozen and ends a live-missile window at once.</summary>
    public virtual void OutlineShow()
    {
        AudioManager? audio = AudioManager.Instance;
        audio?.OnSound(audio.SoundSuctionForce);
        Rig.Velocity = Vector3.Zero;
        outline.GetOutLine();
        Rig.Constraints = RigidbodyConstraints.None;
        StopAllCoroutines();
        Rig.GameObject.Tag = KeySave.TagNone;
    }

    /// <summary>Let go without a throw; the prop keeps the tag "None".</summary>
    public virtual void OutlineHide()
    {
        Rig.Velocity = Vector3.Zero;
        outline.ResetOutLine();
    }

    /// <summary>The throw; <paramref name="val"/> is the release point in world space.</summary>
    public virtual void GetThrow(Vector3 val)
    {
        Rig.Velocity = Vector3.Zero;
        GameObject? grabPoint = GetComponent<SmoothMove>()?.PointA;
        Vector3 origin = grabPoint is not null ? grabPoint.Transform.Position : Transform.Position;
        Rig.Velocity = HandThrow.Velocity(origin, val);
        outline.ResetOutLine();
        TimeIsRadiation();
    }

    /// <summary>Retires the prop: the hand no longer picks it up.</summary>
    public virtual void Die() => Alive = false;

    /// <summary>The live-missile window of a thrown prop.</summary>
    public void TimeIsRadiation()
    {
        Rig.GameObject.Tag = KeySave.TagRadiation;
        // a live missile sweeps, so what it strikes takes the whole of its push, not a rebound
        Rig.ContinuousCollision = true;
        Schedule(_endRadiation, RadiationSeconds);
    }

    private void EndRadiation()
    {
        Rig.ContinuousCollision = false;
        Rig.GameObject.Tag = KeySave.TagNone;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (CompareTag(KeySave.TagRadiation))
        {
            AudioManager.Instance?.OnSoundRock();
            Impacts.RaiseThrown(collision, Transform.Position);
        }
    }
}
