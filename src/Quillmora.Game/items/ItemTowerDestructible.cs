namespace Quillmora.Game;

/// <summary>
/// A piece of a tower, standing frozen (kinematic, constrained by the level) until something knocks it
/// loose: a thrown body that hits it frees its whole group through a global event, an explosion's volume
/// frees only the pieces it reaches. Once free it falls and is a prop like any other. Needs what every
/// prop needs (<see cref="ItemBase"/>).
/// </summary>
public sealed class ItemTowerDestructible : ItemBase
{
    public bool IsGrab;
    public bool IsFirst;

    // made once: a method group handed to an event makes a new delegate each time
    private readonly Action _onFreeRigFirst;
    private readonly Action _onFreeRig;

    public ItemTowerDestructible()
    {
        _onFreeRigFirst = OnFreeRigFirst;
        _onFreeRig = OnFreeRig;
    }

    protected override void OnEnable()
    {
        IsGrab = false;
        ActionBase.Ac_GradFrist += _onFreeRigFirst;
        ActionBase.Ac_Grad += _onFreeRig;
    }

    protected override void OnDisable()
    {
        ActionBase.Ac_GradFrist -= _onFreeRigFirst;
        ActionBase.Ac_Grad -= _onFreeRig;
    }

    /// <summary>The pick-up of a free piece.</summary>
    public override void OutlineShow()
    {
        AudioManager? audio = AudioManager.Instance;
        audio?.OnSound(audio.SoundSuctionForce);
        Rig.Velocity = Vector3.Zero;
        outline.GetOutLine();
        Rig.IsKinematic = false;
        Rig.Constraints = RigidbodyConstraints.None;
        StopAllCoroutines();
        Rig.GameObject.Tag = KeySave.TagNone;
    }

    public void OnFreeRigFirst()
    {
        if (!IsGrab && IsFirst)
            Free();
    }

    public void OnFreeRig()
    {
        if (!IsGrab && !IsFirst)
            Free();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (CompareTag(KeySave.TagRadiation))
            AudioManager.Instance?.OnSoundRock();
        if (!IsGrab && collision.GameObject.CompareTag(KeySave.TagRadiation))
        {
            // the hit piece is subscribed too, so it comes loose with the rest of its group
            if (IsFirst)
                ActionBase.RaiseGradFrist();
            else
                ActionBase.RaiseGrad();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsGrab && other.GameObject.CompareTag(KeySave.TagBomb))
            Free();
    }

    private void Free()
    {
        Rig.IsKinematic = false;
        Rig.Constraints = RigidbodyConstraints.None;
        IsGrab = true;
    }
}
