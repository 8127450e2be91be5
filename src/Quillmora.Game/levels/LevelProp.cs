namespace Quillmora.Game;

/// <summary>A grabbable prop of a level file.</summary>
public sealed class LevelProp
{
    public string Kind = "";

    /// <summary>Where its base stands, metres.</summary>
    public Vector3 At;

    /// <summary>Yaw in degrees about +y.</summary>
    public float Facing;

    /// <summary>Placed with every axis frozen, so it stays put (stacked, on a ledge) until it is picked up.</summary>
    public bool Frozen;

    /// <summary>Kept out of sight until the first touch.</summary>
    public bool Hidden;
}
