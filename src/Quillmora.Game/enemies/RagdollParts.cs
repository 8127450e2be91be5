namespace Quillmora.Game;

/// <summary>
/// The steps of the ragdoll switch shared by the bodies with limbs (enemies and the hostage): gathering
/// the colliders and rigid bodies of a whole hierarchy, and the push a body gets as it dies.
/// </summary>
internal static class RagdollParts
{
    /// <summary>Every collider and rigid body below and on <paramref name="root"/>, inactive ones included; the scratch lists are left empty.</summary>
    public static void Gather(GameObject root, List<Collider> colliderScratch, List<Rigidbody> bodyScratch, ref Collider[] colliders, ref Rigidbody[] bodies)
    {
        root.GetComponentsInChildren(colliderScratch, includeInactive: true);
        colliders = Reuse(colliders, colliderScratch);
        root.GetComponentsInChildren(bodyScratch, includeInactive: true);
        bodies = Reuse(bodies, bodyScratch);
        colliderScratch.Clear();
        bodyScratch.Clear();
    }

    // A walker switched on again finds the parts it had: the arrays it holds are kept, not copied anew.
    private static T[] Reuse<T>(T[] current, List<T> found) where T : class
    {
        if (current.Length != found.Count)
            return found.ToArray();
        for (int i = 0; i < current.Length; i++)
        {
            if (!ReferenceEquals(current[i], found[i]))
                return found.ToArray();
        }
        return current;
    }

    /// <summary>Switches every part at once: colliders on or off, bodies simulated or kinematic.</summary>
    public static void SetLimp(Collider[] colliders, Rigidbody[] bodies, bool limp)
    {
        for (int i = 0; i < colliders.Length; i++)
            colliders[i].Enabled = limp;
        for (int i = 0; i < bodies.Length; i++)
            bodies[i].IsKinematic = !limp;
    }

    /// <summary>
    /// The dead body, in this order: animator off, every part limp, then the root's own collider off and its
    /// body kinematic (the root is among the parts, so the last two steps undo the middle one for it).
    /// </summary>
    public static void GoLimp(Animator animator, Collider[] colliders, Rigidbody[] bodies, Collider rootCollider, Rigidbody root)
    {
        animator.Enabled = false;
        SetLimp(colliders, bodies, limp: true);
        rootCollider.Enabled = false;
        root.IsKinematic = true;
    }

    /// <summary>Gives every body the same <paramref name="velocity"/>, metres per second in world space.</summary>
    public static void Push(Rigidbody[] bodies, Vector3 velocity)
    {
        for (int i = 0; i < bodies.Length; i++)
            bodies[i].Velocity = velocity;
    }
}
