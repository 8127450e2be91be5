namespace Quillmora.Game;

/// <summary>
/// A trigger box of a level file, tagged by its kind: "Player" (walkers stop and strike), "Target"
/// (straight walkers turn to the zone's forward) or "Die" (a kill zone).
/// </summary>
public sealed class LevelZone
{
    public string Kind = "";

    /// <summary>Centre of the box, metres.</summary>
    public Vector3 At;

    /// <summary>Full extent of the box along its own axes, metres.</summary>
    public Vector3 Size;

    /// <summary>Yaw in degrees about +y; a steering zone gives its forward to the walkers it turns.</summary>
    public float Facing = LevelEnemy.DefaultFacing;
}
