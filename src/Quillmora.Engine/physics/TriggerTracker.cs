using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quillmora.Engine;

/// <summary>
/// The trigger overlaps and their callbacks. Jitter2 has no triggers: trigger shapes never make contacts
/// (see <see cref="LayerFilter"/>), so after each step every trigger's bounds are looked up in the
/// broad-phase tree and confirmed by an exact test; then, on the main thread, exits are reported to
/// both sides, then enters.
/// </summary>
internal sealed class TriggerTracker(PhysicsContext context)
{
    private const Callbacks TriggerCallbacks = Callbacks.OnTriggerEnter | Callbacks.OnTriggerExit;

    private static readonly Action<TriggerPair> _reportExit = static pair => Send(pair, entered: false);

    // A lasting overlap reports nothing; it only ends quietly once a side can no longer be reported to.
    private static readonly Func<TriggerPair, bool, bool> _reportEnter = static (pair, isNew) =>
    {
        if (isNew)
            Send(pair, entered: true);
        return IsReportable(pair);
    };

    private readonly PairTable<TriggerPair> _overlaps = new(128);
    private readonly List<ColliderShape> _triggers = new(32);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private bool _retestAll;

    /// <summary>Starts watching a trigger shape just attached to a body.</summary>
    public void Add(ColliderShape trigger) => _triggers.Add(trigger);

    /// <summary>Stops watching a trigger shape just detached; its overlaps end in the next step.</summary>
    public void Remove(ColliderShape trigger) => _triggers.Remove(trigger);

    /// <summary>Tests every pair again in the next step, moved or not (the layer matrix changed).</summary>
    public void RetestAll() => _retestAll = true;

    /// <summary>Finds the overlaps as of the step just solved.</summary>
    public void Collect()
    {
        _overlaps.BeginStep();
        bool retestAll = _retestAll;
        _retestAll = false;
        DynamicTree tree = context.Jitter.DynamicTree;
        LayerFilter filter = context.Filter;
        for (int i = 0; i < _triggers.Count; i++)
        {
            ColliderShape trigger = _triggers[i];
            PhysicsBody host = trigger.Host!;
            bool triggerMoved = retestAll || MovedThisStep(host);
            JBoundingBox box = trigger.WorldBoundingBox;
            ShapePose triggerPose = PoseOf(trigger, host);
            _candidates.Clear();
            tree.Query(_candidates, in box);
            for (int c = 0; c < _candidates.Count; c++)
            {
                if (_candidates[c] is not ColliderShape other || other.Host is not { } otherHost || otherHost == host)
                    continue;
                // Two triggers find each other twice; count the pair once.
                if (other.IsTrigger && other.Owner.Id < trigger.Owner.Id)
                    continue;
                if ((host.IsStatic && otherHost.IsStatic) || !filter.LayersCollide(trigger.Layer, other.Layer))
                    continue;
                if (!triggerMoved && !MovedThisStep(otherHost))
                {
                    // Neither side moved, so last step's answer stands.
                    if (_overlaps.TryGet(PairTable<TriggerPair>.KeyOf(trigger.Owner.Id, other.Owner.Id), out TriggerPair unchanged))
                        _overlaps.Touch(unchanged);
                    continue;
                }
                JBoundingBox otherBox = other.WorldBoundingBox;
                if (JBoundingBox.Disjoint(in box, in otherBox))
                    continue;
                if (Overlaps(trigger, in triggerPose, in box, other, otherHost, in otherBox))
                    TouchOverlap(trigger, other);
            }
        }
        _candidates.Clear();
        _overlaps.EndStep();
    }

    /// <summary>Reports exits, then enters, in key order; a pair whose side an earlier callback took out ends quietly.</summary>
    public void Deliver()
    {
        _overlaps.ReportEnded(_reportExit);
        _overlaps.ReportLive(_reportEnter);
    }

    /// <summary>
    /// The exact test, with shortcuts for a box trigger lying square in the world: a convex shape whose
    /// bounds lie within the box along two axes and reach into it along the third must cross it, and a
    /// sphere meets it where its centre is close enough. Otherwise the two inner shapes are tested in
    /// world space.
    /// </summary>
    private static bool Overlaps(ColliderShape trigger, in ShapePose triggerPose, in JBoundingBox box, ColliderShape other, PhysicsBody otherHost, in JBoundingBox otherBox)
    {
        if (triggerPose.IsSquareBox)
        {
            int within = (otherBox.Min.X >= box.Min.X && otherBox.Max.X <= box.Max.X ? 1 : 0)
                + (otherBox.Min.Y >= box.Min.Y && otherBox.Max.Y <= box.Max.Y ? 1 : 0)
                + (otherBox.Min.Z >= box.Min.Z && otherBox.Max.Z <= box.Max.Z ? 1 : 0);
            if (within >= 2)
                return true;
            if (other.OriginalShape is SphereShape sphere)
            {
                JVector center = PoseOf(other, otherHost).Position;
                float dx = center.X - Math.Clamp(center.X, box.Min.X, box.Max.X);
                float dy = center.Y - Math.Clamp(center.Y, box.Min.Y, box.Max.Y);
                float dz = center.Z - Math.Clamp(center.Z, box.Min.Z, box.Max.Z);
                return dx * dx + dy * dy + dz * dz <= sphere.Radius * sphere.Radius;
            }
        }
        ShapePose otherPose = PoseOf(other, otherHost);
        RigidBodyShape a = trigger.OriginalShape, b = other.OriginalShape;
        return NarrowPhase.Overlap(a, b, triggerPose.Orientation, otherPose.Orientation, triggerPose.Position, otherPose.Position);
    }

    private static ShapePose PoseOf(ColliderShape shape, PhysicsBody host)
    {
        ref Jitter2.Dynamics.RigidBodyData body = ref host.Jitter.Data;
        JQuaternion local = shape.LocalRotation.ToJitter();
        JQuaternion orientation = JQuaternion.Multiply(body.Orientation, local);
        JVector position = body.Position + JVector.Transform(shape.Translation, body.Orientation);
        bool square = shape.OriginalShape is BoxShape && MathF.Abs(orientation.W) > 1f - 1e-6f;
        return new ShapePose(position, orientation, square);
    }

    private bool MovedThisStep(PhysicsBody host) =>
        host.PoseStamp == context.Step || (!host.IsStatic && (host.AwakeBeforeStep || host.Jitter.IsActive));

    private void TouchOverlap(ColliderShape trigger, ColliderShape other)
    {
        TriggerPair pair = _overlaps.GetOrAdd(PairTable<TriggerPair>.KeyOf(trigger.Owner.Id, other.Owner.Id), out bool added);
        if (added)
        {
            pair.Trigger = trigger;
            pair.Other = other;
        }
        _overlaps.Touch(pair);
    }

    private static bool IsReportable(TriggerPair pair) =>
        pair.Trigger.Host is not null && pair.Other.Host is not null
        && SimulationState.IsReportable(pair.Trigger.Owner) && SimulationState.IsReportable(pair.Other.Owner);

    /// <summary>Both sides hear of it: the objects of both colliders, and their bodies' objects where those differ.</summary>
    private static void Send(TriggerPair pair, bool entered)
    {
        Collider trigger = pair.Trigger.Owner, other = pair.Other.Owner;
        if (!IsReportable(pair))
            return;
        SendTo(trigger.GameObject, other, entered);
        if (pair.Trigger.Host is { IsStatic: false } triggerHost && triggerHost.Object != trigger.GameObject && IsReportable(pair))
            SendTo(triggerHost.Object, other, entered);
        if (IsReportable(pair))
            SendTo(other.GameObject, trigger, entered);
        if (pair.Other.Host is { IsStatic: false } otherHost && otherHost.Object != other.GameObject && IsReportable(pair))
            SendTo(otherHost.Object, trigger, entered);
    }

    private static void SendTo(GameObject target, Collider other, bool entered)
    {
        List<Component> components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || (b.Overrides & TriggerCallbacks) == 0)
                continue;
            if (entered)
                b.RaiseTriggerEnter(other);
            else
                b.RaiseTriggerExit(other);
        }
    }

    private readonly record struct ShapePose(JVector Position, JQuaternion Orientation, bool IsSquareBox);
}
