namespace Quillmora.Game;

public abstract partial class EnemyBase
{
    private const float ThrowRange = 10f;       // metres from the world origin within which a release throws
    private const float RadiationSeconds = 2f;
    protected const float ImpactPush = GameRules.ImpactSpeed / KeySave.ForceThrowEne;
    private const float ThrownCapsuleHeight = 1.6f;
    private static readonly Vector3 ThrownCapsuleCentre = new(0f, 1.2f, 0f);

    /// <summary>The highlight of a held enemy, and of one charged to burst (the bomb-force skill owned and held long enough).</summary>
    public static readonly Color HeldOutline = Color.FromHex("#ffc83d");
    public static readonly Color ChargedOutline = Color.FromHex("#ff2d6f");
    private const float HeldOutlineWidth = 0.04f;
    private const float ChargedOutlineWidth = 0.075f;

    private ScheduledCall _radiation;
    private float _forceMax;
    // made once in Awake: the hold, the flight and the live-missile timers start at every pick-up and throw
    private Func<Wait?> _stepForce = null!;
    private Action _endFly = null!;
    private Action _endRadiation = null!;

    /// <summary>Highlights, freezes and starts holding the enemy; called by the hand on pick-up.</summary>
    public void OutlineShow()
    {
        AudioManager? audio = AudioManager.Instance;
        audio?.OnSound(audio.SoundSuctionForce);
        IsMove = false;
        IsFly = false;
        IsControll = true;
        IsStop = true;
        Cancel(_radiation);
        _radiation = default;
        TimeNoneIsRadiation();
        Rig.Velocity = Vector3.Zero;
        Rig.Drag = 0f;
        outline.OutlineColor = HeldOutline;
        outline.OutlineWidth = HeldOutlineWidth;
        outline.GetOutLine();
        Anim.SetFloat(KeySave.AnimDead, Random.Range(0, 5));
        Anim.SetBool(KeySave.AnimDie, true);
        Anim.SetBool(KeySave.AnimWalk, false);
        Anim.SetBool(KeySave.AnimAttack, false);
        TimeForce = 0f;
        IsBombForoce = false;
        timeSetForce(GameManager.MaxTimeForce);
    }

    /// <summary>Ends the hold and removes the highlight.</summary>
    public void OutlineHide()
    {
        IsControll = false;
        outline.ResetOutLine();
    }

    /// <summary>Tags every body of the enemy, its root included, "None".</summary>
    public void TimeNoneIsRadiation() => TagBodies(KeySave.TagNone);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Main.CompareTag(KeySave.TagRadiation))
        {
            AudioManager.Instance?.OnSoundRock();
            Impacts.RaiseThrown(collision, Transform.Position);
        }
        if (!Alive || IsControll)
            return;
        GameObject other = collision.GameObject;
        if (other.CompareTag(KeySave.TagRadiation) || IsFly || (IsFlyTime && IsBodyTag(other)))
            DieOfImpact();
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (Alive && !IsControll && (IsFly || (IsFlyTime && IsBodyTag(collision.GameObject))))
            DieOfImpact();
    }

    /// <summary>The impact push backwards (<see cref="GameRules.ImpactSpeed"/>), then one hit.</summary>
    protected void DieOfImpact()
    {
        AddForceDead(-Transform.Forward, ImpactPush);
        Die();
    }

    protected static bool IsBodyTag(GameObject other) =>
        other.CompareTag(KeySave.TagEnemy) || other.CompareTag(KeySave.TagNone) || other.CompareTag(KeySave.TagItem);

    private void TagBodies(string tag)
    {
        for (int i = 0; i < limbRigibodies.Length; i++)
            limbRigibodies[i].GameObject.Tag = tag;
    }

    private void CacheThrowCalls()
    {
        _stepForce = StepForce;
        _endFly = EndFly;
        _endRadiation = EndRadiation;
    }

    // The hold timer: from the pick-up, once a frame after the updates, while the enemy is held.
    private void timeSetForce(float timeMax)
    {
        _forceMax = timeMax;
        if (TimeForce >= timeMax)
            Charge();
        StartSteps(_stepForce);
    }

    private Wait? StepForce()
    {
        if (!IsControll || TimeForce >= _forceMax)
            return null;
        TimeForce += Time.DeltaTime;
        if (TimeForce >= _forceMax)
            Charge();
        return Wait.NextFrame;
    }

    // The player sees the charge: with the skill owned the highlight turns hot and thick, so a shorter hold is felt.
    private void Charge()
    {
        IsBombForoce = true;
        if (!GameManager.IsBombForce)
            return;
        outline.OutlineColor = ChargedOutline;
        outline.OutlineWidth = ChargedOutlineWidth;
    }

    private void timeIsFly()
    {
        IsFly = false;
        IsFlyTime = true;
        Schedule(_endFly, KeySave.timeTagDie);
    }

    private void EndFly()
    {
        IsFly = true;
        IsFlyTime = false;
    }

    private ScheduledCall TimeIsRadiation()
    {
        TagBodies(KeySave.TagRadiation);
        return Schedule(_endRadiation, RadiationSeconds);
    }

    private void EndRadiation() => TagBodies(KeySave.TagNone);
}
