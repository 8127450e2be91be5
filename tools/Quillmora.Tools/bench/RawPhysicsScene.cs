/*
 * Builds one world from PhysicsBenchScene's data and advances it a step at a time. The constructor
 * makes floor, ragdolls, walls, props and triggers in turn; bodies that can move also go into a
 * list, which Step walks to set gravity and sweep flags before the solver runs. Each body carries
 * a tag, filled in during construction, from which the broad-phase filter decides which pairs may
 * touch. The ragdoll count is read once at construction, but AlwaysSweep is read on each Step, so
 * both must be set beforehand.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Quillmora.Engine;

namespace Quillmora.Tools.Bench;

/// <summary>
/// The bench scene stepped straight on Jitter2, set up as a careful direct user would: the same
/// shapes, masses, friction, damping, joints, sub-steps, solve mode and continuous collision passes as
/// the engine's world, joined limbs kept apart by a broad-phase filter, trigger volumes present but never
/// in contact, and between steps only continuous collision switched on for the bodies fast enough to
/// need it and bodies below the fall limit stopped, by the engine's rules.
/// </summary>
internal sealed class RawPhysicsScene : IDisposable
{
    private readonly World _world;
    /// <summary>
    /// Only ragdoll limbs and props; static bodies stay out because Step has nothing to adjust on
    /// them. The default scene needs 30 * 11 + 100 = 430 entries, so the list does not grow.
    /// </summary>
    private readonly List<RigidBody> _moving = new(512);
    /// <summary>
    /// Kept squared so that Step can compare it with LengthSquared and take no square root per
    /// body.
    /// </summary>
    private readonly float _sweepSpeedSquared;
    private readonly float _fallLimit;

    /// <summary>
    /// Angular drag is turned into a per-step factor here (0.05 / 60 is about 0.00083), so dt must
    /// be the step length later passed to Step.
    /// </summary>
    public RawPhysicsScene(PhysicsSettings settings, float dt)
    {
        _world = new World
        {
            SubstepCount = settings.Substeps,
            SolverIterations = (settings.SolverIterations, settings.RelaxationIterations),
            SolveMode = settings.Deterministic ? SolveMode.Deterministic : SolveMode.Regular,
            BroadPhaseFilter = new RawFilter(),
            CcdIterations = settings.ContinuousPasses,
        };
        _sweepSpeedSquared = settings.AutoContinuousSpeed * settings.AutoContinuousSpeed;
        _fallLimit = settings.FallLimit;
        (float, float) damping = (0f, PhysicsBenchScene.AngularDrag * dt);

        RigidBody floor = Body(PhysicsBenchScene.FloorCenter, new BoxShape(J(PhysicsBenchScene.FloorSize)));
        floor.MotionType = MotionType.Static;

        for (int r = 0; r < PhysicsBenchScene.Ragdolls; r++)
        {
            Vector3 origin = PhysicsBenchScene.RagdollOrigin(r);
            var limbs = new RigidBody[PhysicsBenchScene.Limbs.Length];
            for (int i = 0; i < limbs.Length; i++)
            {
                PhysicsBenchScene.Limb limb = PhysicsBenchScene.Limbs[i];
                Vector3 at = PhysicsBenchScene.LimbPosition(origin, i);
                RigidBody body = Body(at, MakeShape(limb));
                // Inertia is worked out from the attached shapes, so this has to follow Body,
                // which adds the shape.
                body.SetMassInertia(limb.Mass);
                body.Damping = damping;
                body.Velocity = J(PhysicsBenchScene.ThrowVelocity(r));
                _moving.Add(body);
                limbs[i] = body;
                if (limb.Parent < 0)
                    continue;
                // Limbs lists parents before their children, so this entry is already filled; a
                // child placed ahead of its parent would find null.
                RigidBody parent = limbs[limb.Parent];
                // No limb is turned at the start, so the local anchor is simply added to the world
                // position: the chest's pivot lies 0.35 - 0.23 = 0.12 m above the pelvis's centre.
                JVector anchor = J(at + limb.Anchor), axis = J(limb.Axis);
                _world.CreateConstraint<BallSocket>(parent, body).Initialize(anchor);
                _world.CreateConstraint<ConeLimit>(parent, body).Initialize(axis, AngularLimit.FromDegree(0, limb.Swing));
                _world.CreateConstraint<TwistAngle>(parent, body).Initialize(axis, axis, AngularLimit.FromDegree(-limb.Twist, limb.Twist));
                ((RawTag)body.Tag!).Apart = parent;
            }
        }
        foreach ((Vector3 center, Vector3 size) in PhysicsBenchScene.Walls)
            Body(center, new BoxShape(J(size))).MotionType = MotionType.Static;
        for (int p = 0; p < PhysicsBenchScene.Props; p++)
        {
            RigidBodyShape shape = PhysicsBenchScene.PropIsBox(p) ? new BoxShape(PhysicsBenchScene.PropBox) : new SphereShape(PhysicsBenchScene.PropRadius);
            RigidBody body = Body(PhysicsBenchScene.PropOrigin(p), shape);
            body.SetMassInertia(PhysicsBenchScene.PropMass(p));
            body.Damping = damping;
            _moving.Add(body);
        }
        for (int t = 0; t < PhysicsBenchScene.TriggerVolumes; t++)
        {
            RigidBody body = Body(PhysicsBenchScene.TriggerCenter(t), new BoxShape(J(PhysicsBenchScene.TriggerSize)));
            body.MotionType = MotionType.Static;
            ((RawTag)body.Tag!).Trigger = true;
        }
    }

    public void Step(float dt, bool multiThread)
    {
        for (int i = 0; i < _moving.Count; i++)
        {
            RigidBody body = _moving[i];
            // Gravity doubles as the marker that a body was already stopped, so each one is halted
            // only once.
            if (body.Position.Y < _fallLimit && body.AffectedByGravity)
            {
                // what flew over a wall and off the floor is stopped, as the engine's fall limit does
                body.AffectedByGravity = false;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            // Worked out after the fall check, so a body just stopped no longer counts as fast;
            // sleeping bodies do not sweep even under AlwaysSweep.
            bool sweep = body.IsActive && (PhysicsBenchScene.AlwaysSweep || body.Velocity.LengthSquared() > _sweepSpeedSquared);
            if (body.EnableCcd != sweep)
                body.EnableCcd = sweep;
        }
        _world.Step(dt, multiThread);
    }

    public void Dispose() => _world.Dispose();

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Capsule sizes give total height, while CapsuleShape takes the length between the cap
    /// centres: an upper arm is 0.28 - 2 * 0.05 = 0.18. Its axis is Y, so the X capsule is turned a
    /// quarter about Z.
    /// </summary>
    private static RigidBodyShape MakeShape(PhysicsBenchScene.Limb limb) => limb.Shape switch
    {
        PhysicsBenchScene.Shape.Box => new BoxShape(J(limb.Size)),
        PhysicsBenchScene.Shape.Sphere => new SphereShape(limb.Size.X),
        PhysicsBenchScene.Shape.CapsuleY => new CapsuleShape(limb.Size.X, limb.Size.Y - 2f * limb.Size.X),
        _ => new TransformedShape(new CapsuleShape(limb.Size.X, limb.Size.Y - 2f * limb.Size.X), JVector.Zero, JMatrix.CreateRotationZ(-MathF.PI / 2f)),
    };

    /// <summary>
    /// Bodies start out dynamic, and callers make them static afterwards. The tag must be set
    /// before the world steps, because the filter reads it without a null check.
    /// </summary>
    private RigidBody Body(Vector3 position, RigidBodyShape shape)
    {
        RigidBody body = _world.CreateRigidBody();
        body.Position = J(position);
        body.AddShape(shape);
        body.Friction = PhysicsBenchScene.Friction;
        body.Tag = new RawTag();
        return body;
    }

    private sealed class RawTag
    {
        public bool Trigger;
        /// <summary>
        /// The parent limb this one is jointed to; null for a pelvis and for bodies outside
        /// ragdolls.
        /// </summary>
        public RigidBody? Apart;
    }

    private sealed class RawFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
                return true;
            var tagA = (RawTag)a.RigidBody.Tag!;
            var tagB = (RawTag)b.RigidBody.Tag!;
            if (tagA.Trigger || tagB.Trigger)
                return false;
            // The link is stored only on the child and pairs come in either order, so both sides
            // are checked. Pelvis and chest are kept apart, while pelvis and head may collide.
            return tagA.Apart != b.RigidBody && tagB.Apart != a.RigidBody;
        }
    }
}
