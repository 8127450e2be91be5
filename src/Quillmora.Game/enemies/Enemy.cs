namespace Quillmora.Game;

/// <summary>A sturdy walker with a health bar; never grabbed.</summary>
public sealed class Enemy : EnemyBase
{
    public float Speed;
    public int HealthBase;
}
