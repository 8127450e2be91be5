namespace Quillmora.Game;

/// <summary>
/// A blade of a level file: a post with a two-armed rotor on top that cuts the "Cut" bodies ("log",
/// "block") passing through it, turning steadily or swinging back and forth.
/// </summary>
public sealed class LevelBlade
{
    public const float DefaultLength = 1.5f;
    public const float DefaultHeight = 0.8f;
    public const float DefaultSweepSeconds = 2f;
    public const float DefaultKnock = 3f;

    /// <summary>Where the post stands, metres.</summary>
    public Vector3 At;

    /// <summary>Length of each arm, metres.</summary>
    public float Length = DefaultLength;

    /// <summary>Height of the rotor above the post's base, metres.</summary>
    public float Height = DefaultHeight;

    /// <summary>Steady turn, degrees per second (negative turns the other way).</summary>
    public float Spin;

    /// <summary>Swing to each side, degrees; when set, the rotor swings instead of turning.</summary>
    public float Sweep;

    /// <summary>Seconds of one swing there and back.</summary>
    public float SweepSeconds = DefaultSweepSeconds;

    /// <summary>Yaw of the rotor at rest, degrees.</summary>
    public float Facing;

    /// <summary>Upward strength of the knock each cut gives one of its pieces (an impulse, newton seconds).</summary>
    public float Knock = DefaultKnock;
}
