namespace Quillmora.Engine;

/// <summary>
/// Structural changes components asked for since the last step (bodies and colliders enabled,
/// disabled, destroyed or reshaped; the layer matrix changed). They are queued, also from inside
/// callbacks, and applied together just before the next step.
/// </summary>
internal sealed class ChangeQueue
{
    private readonly List<Collider> _dirtyColliders = new(64);
    private readonly List<Rigidbody> _dirtyBodies = new(16);
    private int _nextColliderId = 1;
    private bool _matrixChanged;

    /// <summary>Gives a collider its id the first time it is seen; the id orders trigger pairs and contacts.</summary>
    public void AssignId(Collider collider)
    {
        if (collider.Id == 0)
            collider.Id = _nextColliderId++;
    }

    /// <summary>Queues a collider; the first time, it gets its id.</summary>
    public void Track(Collider collider)
    {
        AssignId(collider);
        if (collider.QueuedForSync)
            return;
        collider.QueuedForSync = true;
        _dirtyColliders.Add(collider);
    }

    /// <summary>Queues a rigid body that was enabled, disabled, destroyed or changed.</summary>
    public void Track(Rigidbody body)
    {
        if (body.QueuedForSync)
            return;
        body.QueuedForSync = true;
        _dirtyBodies.Add(body);
    }

    /// <summary>Layers stopped or started colliding: existing contacts are checked against the filter before the next step.</summary>
    public void MarkMatrixChanged() => _matrixChanged = true;

    /// <summary>Applies what changed: bodies in and out, colliders moved between bodies, shapes rebuilt.</summary>
    public void Apply(BodyTable bodies)
    {
        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            Rigidbody rb = _dirtyBodies[i];
            rb.QueuedForSync = false;
            bodies.SyncBody(rb);
        }
        _dirtyBodies.Clear();

        // Syncing may queue more colliders; the list grows while walked.
        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            Collider c = _dirtyColliders[i];
            c.QueuedForSync = false;
            bodies.SyncCollider(c);
        }
        _dirtyColliders.Clear();

        if (_matrixChanged)
        {
            _matrixChanged = false;
            bodies.RemoveRejectedContacts();
        }
    }
}
