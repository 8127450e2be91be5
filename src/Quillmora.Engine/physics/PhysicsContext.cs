using Jitter2;

namespace Quillmora.Engine;

/// <summary>
/// What every part of the physics world shares: the Jitter2 world, its filter, the settings, the step
/// counter and the index from Jitter2 shape ids to our shapes. Everything else belongs to one part.
/// </summary>
internal sealed class PhysicsContext
{
    public PhysicsContext()
    {
        Jitter = new World { BroadPhaseFilter = Filter };
        SolverReserve.SizeWorld(Jitter);
    }

    public readonly World Jitter;
    public readonly LayerFilter Filter = new();
    public readonly PhysicsSettings Settings = new();

    /// <summary>Shapes by Jitter2 shape id (arbiter keys hold these); written only by <see cref="BodyTable"/>.</summary>
    public readonly Dictionary<ulong, ColliderShape> ShapesById = new(512);

    /// <summary>Number of the current step, counting from 1; <see cref="PhysicsBody.PoseStamp"/> compares with it.</summary>
    public int Step;
}
