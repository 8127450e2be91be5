namespace Quillmora.Engine;

/// <summary>Base of every collider. Placeholder until the physics layer fills it in.</summary>
public abstract class Collider : Behaviour
{
}
