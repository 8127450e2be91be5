namespace Quillmora.Game;

/// <summary>
/// What becomes of a body thrown off the island once it has dropped far below the kill zones: the physics
/// has already stopped it; a dead walker or a prop is switched off, and a pool entry goes back to its pool.
/// A walker still alive is left where it stopped, since the kill zones decide when a walker dies.
/// </summary>
public static class FallenBodies
{
    /// <summary>Metres: below the lowest kill zone of any level (16 m down), so every body has been caught first.</summary>
    public const float FallLimit = -25f;

    private static readonly Action<Rigidbody> _onFell = OnBodyFell;

    /// <summary>Sets the fall limit on the running engine's physics and handles what falls past it. Once per runtime.</summary>
    public static void Configure()
    {
        Physics.Settings.FallLimit = FallLimit;
        Physics.BodyFell -= _onFell;
        Physics.BodyFell += _onFell;
    }

    private static void OnBodyFell(Rigidbody body)
    {
        // A ragdoll's limbs are bodies below the walker's own: switch off the outermost one's object.
        GameObject owner = body.GameObject;
        for (Transform? t = body.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.TryGetComponent(out Rigidbody _))
                owner = t.GameObject;
        }
        if (PoolManager.Instance?.Recycle(owner) == true)
            return;
        if (owner.TryGetComponent(out EnemyBase enemy) ? !enemy.Alive : owner.TryGetComponent(out ItemBase _))
            owner.SetActive(false);
    }
}
