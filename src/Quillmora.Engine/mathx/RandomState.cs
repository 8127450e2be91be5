namespace Quillmora.Engine;

/// <summary>
/// A saved position in a random stream: the four words of its generator. Restoring it with
/// <see cref="RandomStream.State"/> (or <see cref="Random.State"/>) replays the same numbers.
/// Never all zero.
/// </summary>
public readonly record struct RandomState(uint S0, uint S1, uint S2, uint S3);
