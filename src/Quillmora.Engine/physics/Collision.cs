namespace Quillmora.Engine;

/// <summary>What a collision callback receives. Placeholder until the physics layer fills it in.</summary>
public sealed class Collision
{
}
