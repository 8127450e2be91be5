namespace Quillmora.Game;

/// <summary>An enemy of a level file: its kind, where it stands, where it faces and how it starts.</summary>
public sealed class LevelEnemy
{
    /// <summary>Facing of a new entry: towards the camera (yaw 180°, forward −z).</summary>
    public const float DefaultFacing = 180f;

    /// <summary>Health of a heavy walker whose entry does not give one.</summary>
    public const int DefaultHealth = 3;

    public string Kind = "";

    /// <summary>Where its feet stand, metres.</summary>
    public Vector3 At;

    /// <summary>Yaw in degrees about +y; 0 faces +z (away from the camera).</summary>
    public float Facing = DefaultFacing;

    /// <summary>Seconds between the start signal and the walk start.</summary>
    public float TimeDelay;

    public typeMove TypeMove = typeMove.True;

    /// <summary>Hits it takes; only heavy walkers, rocketeers and helicopters have more than one.</summary>
    public int Health = 1;

    /// <summary>A gunner's seconds between two shots of one firing loop.</summary>
    public float TimeRecharge = ShooterPrefabs.DefaultRecharge;

    /// <summary>A helicopter's seconds between two rockets.</summary>
    public float Time = HelicopterPrefab.DefaultTime;

    /// <summary>Kept out of sight until the first touch (group 0 only).</summary>
    public bool Hidden;
}
