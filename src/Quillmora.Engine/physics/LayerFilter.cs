using Jitter2.Collision;

namespace Quillmora.Engine;

/// <summary>
/// Decides which shape pairs may make contacts: never a trigger, only layers the matrix lets collide,
/// and not two limbs joined by a joint that allows overlap. Jitter2 may call it on worker threads
/// during a step, so it reads only values the world copies onto the shapes between steps.
/// </summary>
internal sealed class LayerFilter : IBroadPhaseFilter
{
    /// <summary>Bit b of entry a is set when layer a collides with layer b (kept symmetric).</summary>
    public readonly uint[] Collides = new uint[32];

    public LayerFilter() => Array.Fill(Collides, uint.MaxValue);

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            return true;
        return Allows(a, b);
    }

    public bool Allows(ColliderShape a, ColliderShape b)
    {
        if (a.IsTrigger || b.IsTrigger)
            return false;
        if ((Collides[a.Layer] & (1u << b.Layer)) == 0)
            return false;
        PhysicsBody? hostA = a.Host, hostB = b.Host;
        if (hostA is null || hostB is null)
            return false;
        PhysicsBody[] apart = hostA.NoCollide;
        for (int i = 0; i < apart.Length; i++)
        {
            if (apart[i] == hostB)
                return false;
        }
        return true;
    }

    public bool LayersCollide(int a, int b) => (Collides[a] & (1u << b)) != 0;
}
