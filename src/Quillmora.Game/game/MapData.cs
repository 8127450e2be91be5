namespace Quillmora.Game;

/// <summary>One stage of a level: the enemies released together.</summary>
public sealed class MapData
{
    public GameObject[] EnemyGroup = [];
}
