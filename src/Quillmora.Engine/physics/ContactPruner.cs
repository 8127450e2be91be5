using Jitter2.Dynamics;

namespace Quillmora.Engine;

/// <summary>
/// Removes contacts the filter no longer allows (after a layer or joint change): Jitter2 keeps an
/// existing contact alive whatever the filter says.
/// </summary>
internal sealed class ContactPruner(PhysicsContext context)
{
    private readonly List<Arbiter> _arbiterScratch = new(16);

    /// <summary>Removes contacts of <paramref name="host"/> that the filter would no longer allow, and wakes what they held up.</summary>
    public void RemoveRejectedContacts(PhysicsBody host)
    {
        Dictionary<ulong, ColliderShape> shapesById = context.ShapesById;
        _arbiterScratch.Clear();
        foreach (Arbiter arbiter in host.Jitter.Contacts)
        {
            ref ContactData data = ref arbiter.Handle.Data;
            if (shapesById.TryGetValue(data.Key.Key1, out ColliderShape? a) && shapesById.TryGetValue(data.Key.Key2, out ColliderShape? b)
                && !context.Filter.Allows(a, b))
            {
                _arbiterScratch.Add(arbiter);
            }
        }
        for (int i = 0; i < _arbiterScratch.Count; i++)
        {
            Arbiter arbiter = _arbiterScratch[i];
            WakeBody(arbiter.Body1);
            WakeBody(arbiter.Body2);
            context.Jitter.Remove(arbiter);
        }
        _arbiterScratch.Clear();
    }

    private static void WakeBody(RigidBody body)
    {
        if (body.MotionType != MotionType.Static)
            body.SetActivationState(true);
    }
}
