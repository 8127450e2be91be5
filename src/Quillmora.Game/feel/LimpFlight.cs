namespace Quillmora.Game;

/// <summary>
/// Lets a thrown enemy fly limp: while it is alive, out of the hand and in either flight window of its
/// throw, its animator's "Flying" bool is set, which swaps the dangling pose for flailing limbs. The
/// ragdoll itself still only takes over at death. On the enemy's root, beside its <see cref="EnemyBase"/>.
/// </summary>
public sealed class LimpFlight : Behaviour
{
    private EnemyBase _enemy = null!;              // taken in Awake
    private bool _flying;

    protected override void Awake() => _enemy = GetComponent<EnemyBase>()!;

    protected override void Update()
    {
        bool flying = _enemy.Alive && !_enemy.IsControll && (_enemy.IsFlyTime || _enemy.IsFly);
        if (flying == _flying)
            return;
        _flying = flying;
        _enemy.Anim.SetBool(EnemyAnimations.Flying, flying);
    }
}
