/*
 * Builds the physics benchmark's scene as game objects, taking sizes, positions and masses from
 * PhysicsBenchScene. Build lays down a static floor and walls, then jointed ragdolls, loose props
 * and trigger volumes, with AddShape choosing each limb's collider. Each limb, prop and volume
 * carries a ContactCounter, and the returned list lets the caller read the totals after stepping.
 * The floor and walls have neither a body nor a counter.
 */
using System.Numerics;
using Quillmora.Engine;

namespace Quillmora.Tools.Bench;

/// <summary>The bench scene built from engine components, with a callback counter on every body and volume.</summary>
internal static class EnginePhysicsScene
{
    /// <summary>
    /// The list holds the limbs ragdoll by ragdoll, then the props, then the volumes.
    /// </summary>
    public static List<ContactCounter> Build()
    {
        var counters = new List<ContactCounter>();
        var floor = new GameObject("floor");
        floor.Transform.Position = PhysicsBenchScene.FloorCenter;
        floor.AddComponent<BoxCollider>().Size = PhysicsBenchScene.FloorSize;

        for (int r = 0; r < PhysicsBenchScene.Ragdolls; r++)
        {
            var root = new GameObject("ragdoll");
            root.Transform.Position = PhysicsBenchScene.RagdollOrigin(r);
            // Filled in table order and read back through limb.Parent, so a limb's parent must
            // stand earlier in PhysicsBenchScene.Limbs; a later one would still be null here.
            var limbs = new Rigidbody[PhysicsBenchScene.Limbs.Length];
            for (int i = 0; i < limbs.Length; i++)
            {
                PhysicsBenchScene.Limb limb = PhysicsBenchScene.Limbs[i];
                var o = new GameObject(limb.Name, limb.Parent < 0 ? root.Transform : limbs[limb.Parent].Transform);
                // The offset is relative to the parent limb, or to the ragdoll's root for a limb
                // whose Parent is negative.
                o.Transform.LocalPosition = limb.Offset;
                AddShape(o, limb);
                Rigidbody body = o.AddComponent<Rigidbody>();
                body.Mass = limb.Mass;
                body.AngularDrag = PhysicsBenchScene.AngularDrag;
                // The velocity depends only on the ragdoll's index, so its limbs set off together
                // instead of being pulled along by their joints.
                body.Velocity = PhysicsBenchScene.ThrowVelocity(r);
                body.ContinuousCollision = PhysicsBenchScene.AlwaysSweep;
                limbs[i] = body;
                counters.Add(o.AddComponent<ContactCounter>());
                // A limb without a parent has nothing to be jointed to. The check comes after the
                // body and counter are stored, so that limb is still simulated, counted and
                // available to its children.
                if (limb.Parent < 0)
                    continue;
                CharacterJoint joint = o.AddComponent<CharacterJoint>();
                joint.ConnectedBody = limbs[limb.Parent];
                joint.Anchor = limb.Anchor;
                joint.Axis = limb.Axis;
                joint.SwingLimit = limb.Swing;
                // The twist range is symmetric: a Twist of 20 allows -20 to 20.
                joint.TwistMin = -limb.Twist;
                joint.TwistMax = limb.Twist;
            }
        }
        foreach ((Vector3 center, Vector3 size) in PhysicsBenchScene.Walls)
        {
            var wall = new GameObject("wall");
            wall.Transform.Position = center;
            wall.AddComponent<BoxCollider>().Size = size;
        }
        for (int p = 0; p < PhysicsBenchScene.Props; p++)
        {
            var o = new GameObject("prop");
            o.Transform.Position = PhysicsBenchScene.PropOrigin(p);
            if (PhysicsBenchScene.PropIsBox(p))
                o.AddComponent<BoxCollider>().Size = new Vector3(PhysicsBenchScene.PropBox);
            else
                o.AddComponent<SphereCollider>().Radius = PhysicsBenchScene.PropRadius;
            Rigidbody body = o.AddComponent<Rigidbody>();
            body.Mass = PhysicsBenchScene.PropMass(p);
            body.AngularDrag = PhysicsBenchScene.AngularDrag;
            body.ContinuousCollision = PhysicsBenchScene.AlwaysSweep;
            counters.Add(o.AddComponent<ContactCounter>());
        }
        for (int t = 0; t < PhysicsBenchScene.TriggerVolumes; t++)
        {
            var o = new GameObject("volume");
            o.Transform.Position = PhysicsBenchScene.TriggerCenter(t);
            var box = o.AddComponent<BoxCollider>();
            box.Size = PhysicsBenchScene.TriggerSize;
            // A volume gets no Rigidbody; as a trigger it reports overlaps through the OnTrigger
            // callbacks, which its counter tallies in Triggers.
            box.IsTrigger = true;
            counters.Add(o.AddComponent<ContactCounter>());
        }
        return counters;
    }

    /// <summary>
    /// The meaning of limb.Size depends on the shape: a box uses it whole, a sphere takes its
    /// radius from X, and a capsule takes its radius from X and its height from Y.
    /// </summary>
    private static void AddShape(GameObject o, PhysicsBenchScene.Limb limb)
    {
        switch (limb.Shape)
        {
            case PhysicsBenchScene.Shape.Box:
                o.AddComponent<BoxCollider>().Size = limb.Size;
                break;
            case PhysicsBenchScene.Shape.Sphere:
                o.AddComponent<SphereCollider>().Radius = limb.Size.X;
                break;
            // Any shape other than box or sphere becomes a capsule, lying along X for CapsuleX and
            // along Y otherwise.
            default:
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.Radius = limb.Size.X;
                capsule.Height = limb.Size.Y;
                capsule.Direction = limb.Shape == PhysicsBenchScene.Shape.CapsuleX ? CapsuleDirection.X : CapsuleDirection.Y;
                break;
        }
    }

    /// <summary>Counts the callbacks it receives, so delivering them is part of what is measured.</summary>
    internal sealed class ContactCounter : Behaviour
    {
        /// <summary>
        /// Counts callbacks, not distinct contacts: an enter, three stays and an exit add 5.
        /// </summary>
        public int Collisions;
        /// <summary>
        /// Only enter and exit add to this, so one pass through a volume adds 2 however long it
        /// lasts.
        /// </summary>
        public int Triggers;

        protected override void OnCollisionEnter(Collision collision) => Collisions++;

        protected override void OnCollisionStay(Collision collision) => Collisions++;

        protected override void OnCollisionExit(Collision collision) => Collisions++;

        protected override void OnTriggerEnter(Collider other) => Triggers++;

        protected override void OnTriggerExit(Collider other) => Triggers++;
    }
}
