namespace Quillmora.Game;

/// <summary>A hostage of a level file: a civilian who must survive; not counted among the enemies.</summary>
public sealed class LevelHostage
{
    /// <summary>Where its feet stand, metres.</summary>
    public Vector3 At;

    /// <summary>Yaw in degrees about +y; 180 faces the camera.</summary>
    public float Facing = LevelEnemy.DefaultFacing;
}
