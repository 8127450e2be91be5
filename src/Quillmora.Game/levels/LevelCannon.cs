namespace Quillmora.Game;

/// <summary>A cannon of a level file: a fixed scene prop that lobs balls at the hand from the first touch on.</summary>
public sealed class LevelCannon
{
    /// <summary>Where its wheels stand, metres.</summary>
    public Vector3 At;

    /// <summary>Yaw in degrees about +y; 180 (the default) aims it at the camera.</summary>
    public float Facing = LevelEnemy.DefaultFacing;

    /// <summary>Seconds between two balls.</summary>
    public float Time = CannonPrefab.DefaultTime;
}
