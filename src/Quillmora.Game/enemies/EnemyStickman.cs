namespace Quillmora.Game;

/// <summary>
/// A one-hit walker that walks straight along its facing (only steering zones turn it) and can be
/// grabbed and thrown.
/// </summary>
public sealed class EnemyStickman : EnemyBase
{
    public float Speed;

    protected override void Start()
    {
        Speed = KeySave.Speed;
        Anim.SetFloat(KeySave.AnimIdle, Random.Range(0, 3));
        Anim.SetTrigger(KeySave.AnimIdleBase);
    }

    protected override void Update()
    {
        if (CanWalk)
            WalkForward(Speed);
    }

    public override void MoveStart()
    {
        Target = PlayerController.Instance;
        if (IsControll)
            return;
        if (typeMove != typeMove.True)
        {
            Anim.SetFloat(KeySave.AnimIdle, Random.Range(0, 3));
            Anim.SetTrigger(KeySave.AnimIdleBase);
            return;
        }
        IsMove = true;
        Anim.SetFloat(KeySave.AnimRun, Random.Range(0, 3));
        Anim.SetBool(KeySave.AnimWalk, true);
    }
}
