namespace Quillmora.Game;

/// <summary>One stage of a level file: the enemies released together.</summary>
public sealed class LevelGroup
{
    public List<LevelEnemy> Enemies = [];
}
