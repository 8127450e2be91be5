namespace Quillmora.Game;

/// <summary>A coin pickup of a level file, collected by anything but an explosion.</summary>
public sealed class LevelCoin
{
    /// <summary>Where the coin's base stands, metres (the coin floats 0.6 m above it).</summary>
    public Vector3 At;

    /// <summary>Kept out of sight until the first touch.</summary>
    public bool Hidden;
}
