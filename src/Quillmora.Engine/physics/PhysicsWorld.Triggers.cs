/*
 * Finds which colliders overlap each trigger after a step and tracks those pairs from one step to
 * the next. CollectTriggers queries the broad-phase tree, filters the candidates and lets Overlaps
 * decide, with TouchOverlap stamping the pairs that hold. Pairs left with an old stamp have ended:
 * they go to _endedOverlaps, or straight back to the pool if a collider is no longer simulated.
 * MovedThisStep lets resting pairs skip the exact test, so changes other than movement must set
 * _retestTriggers or the host's PoseStamp.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quillmora.Engine;

public sealed partial class PhysicsWorld
{
    // Jitter2 has no triggers: trigger shapes never make contacts (see LayerFilter), and after each
    // step every trigger's bounds are looked up in the broad-phase tree and confirmed by an exact test.
    private readonly Dictionary<ulong, TriggerPair> _overlapsByKey = new(128);
    private readonly List<TriggerPair> _overlaps = new(128);
    private readonly List<TriggerPair> _endedOverlaps = new(32);
    /// <summary>
    /// Released pairs wait here for TouchOverlap to reuse, which saves allocating one for each new
    /// overlap.
    /// </summary>
    private readonly Stack<TriggerPair> _freeOverlaps = new(32);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private int _triggerStamp;

    private void CollectTriggers()
    {
        int stamp = ++_triggerStamp;
        int before = _overlaps.Count;
        bool retestAll = _retestTriggers;
        // The request holds for one pass, so it is cleared as soon as it is read.
        _retestTriggers = false;
        DynamicTree tree = _world.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            ColliderShape trigger = _triggers[i];
            // Relies on _triggers holding only shapes that are attached to a body.
            PhysicsBody host = trigger.Host!;
            bool triggerMoved = retestAll || MovedThisStep(host);
            JBoundingBox box = trigger.WorldBoundingBox;
            ShapePose triggerPose = PoseOf(trigger, host);
            _candidates.Clear();
            tree.Query(_candidates, in box);
            for (int c = 0; c < _candidates.Count; c++)
            {
                // Skipping the same host also drops the trigger itself, which its own box query
                // can return.
                if (_candidates[c] is not ColliderShape other || other.Host is not { } otherHost || otherHost == host)
                    continue;
                // Two triggers find each other twice; count the pair once.
                if (other.IsTrigger && other.Owner.Id < trigger.Owner.Id)
                    continue;
                if ((host.IsStatic && otherHost.IsStatic) || !_filter.LayersCollide(trigger.Layer, other.Layer))
                    continue;
                if (!triggerMoved && !MovedThisStep(otherHost))
                {
                    // Neither side moved, so last step's answer stands.
                    if (_overlapsByKey.TryGetValue(PairKey(trigger.Owner.Id, other.Owner.Id), out TriggerPair? unchanged))
                        unchanged.Stamp = stamp;
                    // Without a stored pair there was no overlap last step, so there is none now
                    // either.
                    continue;
                }
                JBoundingBox otherBox = other.WorldBoundingBox;
                // Overlaps counts on this check: its box shortcut looks at two axes and takes the
                // third as already touching.
                if (JBoundingBox.Disjoint(in box, in otherBox))
                    continue;
                if (Overlaps(trigger, in triggerPose, in box, other, otherHost, in otherBox))
                    TouchOverlap(trigger, other, stamp);
            }
        }
        _candidates.Clear();

        int kept = 0;
        for (int i = 0; i < _overlaps.Count; i++)
        {
            TriggerPair pair = _overlaps[i];
            if (pair.Stamp == stamp)
            {
                _overlaps[kept++] = pair;
                continue;
            }
            // The key goes first, so a new overlap of the same colliders gets a new entry marked
            // IsNew.
            _overlapsByKey.Remove(pair.Key);
            if (pair.Dropped || !StillSimulated(pair.Trigger.Owner) || !StillSimulated(pair.Other.Owner))
                ReleaseOverlap(pair);
            else
                _endedOverlaps.Add(pair);
        }
        _overlaps.RemoveRange(kept, _overlaps.Count - kept);
        if (_overlaps.Count != before || kept != before)
            SortOverlaps(_overlaps);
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
            // Counts the axes along which the other bounds lie inside the box. With a box from 0
            // to 4 on each axis and bounds of 1 to 2, 1 to 3 and 3 to 6, X and Y count, so the
            // shape must cross the face at Z = 4.
            int within = (otherBox.Min.X >= box.Min.X && otherBox.Max.X <= box.Max.X ? 1 : 0)
                + (otherBox.Min.Y >= box.Min.Y && otherBox.Max.Y <= box.Max.Y ? 1 : 0)
                + (otherBox.Min.Z >= box.Min.Z && otherBox.Max.Z <= box.Max.Z ? 1 : 0);
            if (within >= 2)
                return true;
            if (other.OriginalShape is SphereShape sphere)
            {
                JVector center = PoseOf(other, otherHost).Position;
                // Clamping gives the box point nearest the centre. For a sphere of radius 1 whose
                // centre is 0.8 past the box on X and Y, the squared distance is 0.64 + 0.64 =
                // 1.28, more than 1, so there is no overlap even though the bounds meet.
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

    /// <summary>
    /// The shape's local turn is applied before the body's, and its offset is rotated with the
    /// body.
    /// </summary>
    private static ShapePose PoseOf(ColliderShape shape, PhysicsBody host)
    {
        ref Jitter2.Dynamics.RigidBodyData body = ref host.Jitter.Data;
        JQuaternion local = shape.LocalRotation.ToJitter();
        JQuaternion orientation = JQuaternion.Multiply(body.Orientation, local);
        JVector position = body.Position + JVector.Transform(shape.Translation, body.Orientation);
        // W is the cosine of half the turn, so this accepts turns up to about 0.16 degrees. Abs is
        // needed because a quaternion and its negative are the same rotation. A box turned by 90
        // degrees has W near 0.71 and takes the general test.
        bool square = shape.OriginalShape is BoxShape && MathF.Abs(orientation.W) > 1f - 1e-6f;
        return new ShapePose(position, orientation, square);
    }

    /// <summary>
    /// AwakeBeforeStep catches a body that moved and then fell asleep within the step. A static
    /// host counts only through its PoseStamp.
    /// </summary>
    private bool MovedThisStep(PhysicsBody host) =>
        host.PoseStamp == _stepCount || (!host.IsStatic && (host.AwakeBeforeStep || host.Jitter.IsActive));

    /// <summary>
    /// Stamps the pair, creating it on first contact. The key takes the trigger's id first, as the
    /// lookup for unmoved pairs does. A reused pair has its old fields overwritten here.
    /// </summary>
    private void TouchOverlap(ColliderShape trigger, ColliderShape other, int stamp)
    {
        ulong key = PairKey(trigger.Owner.Id, other.Owner.Id);
        if (!_overlapsByKey.TryGetValue(key, out TriggerPair? pair))
        {
            pair = _freeOverlaps.Count > 0 ? _freeOverlaps.Pop() : new TriggerPair();
            pair.Trigger = trigger;
            pair.Other = other;
            pair.Key = key;
            pair.IsNew = true;
            pair.Dropped = false;
            _overlapsByKey.Add(key, pair);
            _overlaps.Add(pair);
        }
        pair.Stamp = stamp;
    }

    private readonly record struct ShapePose(JVector Position, JQuaternion Orientation, bool IsSquareBox);

    /// <summary>
    /// Clears the shape references so the pool does not keep them alive. The pair must already be
    /// out of _overlapsByKey, or a later lookup would find it empty.
    /// </summary>
    private void ReleaseOverlap(TriggerPair pair)
    {
        pair.Trigger = null!;
        pair.Other = null!;
        _freeOverlaps.Push(pair);
    }

    /// <summary>
    /// Insertion sort in place, cheap when few pairs are out of order. For keys 2, 5, 9, 4, it
    /// shifts 9 and 5 up one place and puts 4 after 2.
    /// </summary>
    private static void SortOverlaps(List<TriggerPair> pairs)
    {
        for (int i = 1; i < pairs.Count; i++)
        {
            TriggerPair pair = pairs[i];
            int j = i - 1;
            while (j >= 0 && pairs[j].Key > pair.Key)
            {
                pairs[j + 1] = pairs[j];
                j--;
            }
            pairs[j + 1] = pair;
        }
    }
}
