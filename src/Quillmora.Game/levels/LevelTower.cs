namespace Quillmora.Game;

/// <summary>A tower of a level file: blocks stacked in rows, frozen until a thrown body or a blast knocks them loose.</summary>
public sealed class LevelTower
{
    public const int MaxRows = 8;
    public const int MaxColumns = 4;

    /// <summary>Where the middle of its bottom row stands, metres.</summary>
    public Vector3 At;

    /// <summary>Yaw in degrees about +y; the rows run along the tower's own x.</summary>
    public float Facing;

    public int Rows = 4;
    public int Columns = 1;

    /// <summary>Its blocks belong to the first group (freed together by a hit on any of them) or the second.</summary>
    public bool First = true;
}
