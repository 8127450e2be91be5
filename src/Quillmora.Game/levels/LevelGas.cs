namespace Quillmora.Game;

/// <summary>A gas vent of a level file: a poison cloud let out after the first touch, once or again and again.</summary>
public sealed class LevelGas
{
    public const float MinRadius = 0.5f;
    public const float MaxRadius = 6f;

    /// <summary>Where the vent stands on the ground, metres.</summary>
    public Vector3 At;

    /// <summary>Reach of the cloud, metres.</summary>
    public float Radius = 2.5f;

    /// <summary>Seconds from the first touch to the first cloud.</summary>
    public float Delay;

    /// <summary>Seconds between clouds; 0 lets out one only.</summary>
    public float Every;
}
