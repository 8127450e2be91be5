namespace Quillmora.Game;

/// <summary>
/// The shielded enemy's shield: a prop that hangs, kinematic, in front of its <see cref="Main"/> until the
/// hand grabs it, which takes it off the enemy; after that it is thrown like any prop.
/// </summary>
public sealed class ItemSheld : ItemBase
{
    public EnemyIron? Main;
    public bool IsShiel;

    protected override void Start() => IsShiel = true;

    public override void OutlineShow()
    {
        Rig.IsKinematic = false;
        SetNone();
        base.OutlineShow();
    }

    /// <summary>Takes the shield off its enemy, leaving it where it is in the world.</summary>
    public void SetNone()
    {
        if (!IsShiel)
            return;
        Transform.SetParent(Main?.Transform.Parent, worldPositionStays: true);
        Main?.NoneShield();
        IsShiel = false;
    }
}
