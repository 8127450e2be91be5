namespace Quillmora.Game;

/// <summary>A one-hit walker that can be grabbed and thrown.</summary>
public sealed class EnemyStickman : EnemyBase
{
    public float Speed;
}
