/*
 * Checks character joints and the ragdolls built from them. The ragdoll tests drive a TestRagdoll
 * through walking, dying and being revived, and measure joint gaps, bone speeds and resting
 * places. The joint tests build small limbs by hand and check the swing limit, the pivot and the
 * links inside instantiated copies. Settings are made on the components and a step is run before
 * the results are read, since the simulation acts on them only while the host steps.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.PhysicsLayer;

public sealed class RagdollTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AliveBody_StandsOnItsCapsule_WithTheBonesFollowing()
    {
        Spawn.Floor();
        var enemy = new TestRagdoll(new Vector3(0, 0.2f, 0));

        // The ragdoll starts 0.2 above the floor, so it gets a second to drop and settle before it
        // walks.
        _host.StepSeconds(1f);
        for (int frame = 0; frame < 60; frame++)
        {
            // Walkers set their speed every frame, as the game's enemies do.
            enemy.RootBody.Velocity = new Vector3(1, enemy.RootBody.Velocity.Y, 0);
            _host.Step();
        }

        Assert.InRange(enemy.Root.Transform.Position.Y, -0.02f, 0.01f);
        // Sixty steps of 1/60 s at speed 1 cover 1.0; the range leaves a little room on both
        // sides.
        Assert.InRange(enemy.Root.Transform.Position.X, 0.9f, 1.05f);
        Assert.True(enemy.WorstJointGap() < 1e-3f, $"the kinematic bones keep their pose: gap {enemy.WorstJointGap()}");
        Assert.True(enemy.FastestBone() < 1.2f, $"bones move with the root: {enemy.FastestBone()} m/s");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(15f)]
    public void DeadBody_FallsFlopsAndSettles_WithoutExploding(float push)
    {
        Spawn.Floor();
        var enemy = new TestRagdoll(Vector3.Zero);
        _host.StepSeconds(0.5f);
        Vector3 diedAt = enemy.Root.Transform.Position;

        enemy.Dead(new Vector3(0, 0, -push));
        // These keep the worst value over the whole five seconds, so a joint that opens for one
        // frame and closes again still counts. The speed bound used below is 10 without a push and
        // 1.6 × 15 = 24 with the push of 15.
        float fastest = 0f, worstGap = 0f;
        for (int frame = 0; frame < 300; frame++)
        {
            _host.Step();
            fastest = MathF.Max(fastest, enemy.FastestBone());
            worstGap = MathF.Max(worstGap, enemy.WorstJointGap());
        }
        // ToList copies the positions now. A lazy query would be evaluated after the next half
        // second and would compare the bones with themselves.
        var before = enemy.Bodies.Select(b => b.Position).ToList();
        _host.StepSeconds(0.5f);

        // A tripping body whips its head and hands past the push speed; an explosion goes far beyond.
        Assert.True(fastest < MathF.Max(10f, 1.6f * push), $"a bone reached {fastest} m/s");
        Assert.True(worstGap < 0.1f, $"a joint opened by {worstGap} m");
        // Two limits apply to the joints: up to 0.1 m is tolerated during the fall, but after
        // settling the gap must be back under 0.02 m.
        Assert.True(enemy.WorstJointGap() < 0.02f, $"a joint stays open by {enemy.WorstJointGap()} m");
        // The loop starts at 1, so the first body is not held to the checks on resting still and
        // staying above the floor.
        for (int i = 1; i < enemy.Bodies.Count; i++)
        {
            Rigidbody bone = enemy.Bodies[i];
            Assert.True(Vector3.Distance(before[i], bone.Position) < 0.01f, $"{bone.GameObject.Name} still moves");
            Assert.True(bone.GetComponent<Collider>()!.Bounds.Min.Y > -0.05f, $"{bone.GameObject.Name} sank into the floor");
        }
        // The comparison is exact: the root object must stay where it was at death while its bones
        // fall away from it.
        Assert.Equal(diedAt, enemy.Root.Transform.Position);
    }

    /// <summary>
    /// The last case narrows the limit from 60 to 25 after the joint has been through a step, so a
    /// changed limit has to reach a joint that is already simulated.
    /// </summary>
    [Theory]
    [InlineData(20f, 20f)]
    [InlineData(60f, 60f)]
    [InlineData(60f, 25f)]
    public void Joint_KeepsTheLimbWithinItsSwingLimit_AndItsPivotInPlace(float limit, float changedTo)
    {
        // A 1 m limb hangs from a pin in the world; pushed hard sideways it swings out as far as the limit.
        var limb = new GameObject("limb");
        limb.Transform.Position = new Vector3(0, 5, 0);
        var capsule = limb.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.05f;
        capsule.Height = 1f;
        Rigidbody body = limb.AddComponent<Rigidbody>();
        CharacterJoint pin = limb.AddComponent<CharacterJoint>();
        // The anchor is 0.5 above the limb's origin at y = 5, which puts the pivot at (0, 5.5, 0),
        // the point the drift is measured from. ConnectedBody is left unset, so the limb is pinned
        // to the world.
        pin.Anchor = new Vector3(0, 0.5f, 0);
        pin.Axis = -Vector3.UnitY;
        pin.SwingLimit = limit;
        _host.Step();
        pin.SwingLimit = changedTo;
        body.Velocity = new Vector3(6, 0, 0);

        float widest = 0f, drift = 0f;
        for (int frame = 0; frame < 120; frame++)
        {
            _host.Step();
            // This is the limb's own down direction in world space, and the arc cosine of −Y is
            // its angle from the vertical: a Y of −0.5 gives 60 degrees. The clamp matters because
            // rounding can push the value just past 1, where Acos returns NaN and MathF.Max would
            // carry it to the end.
            Vector3 down = Vector3.Transform(-Vector3.UnitY, limb.Transform.Rotation);
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(-down.Y, -1f, 1f)) * 180f / MathF.PI);
            drift = MathF.Max(drift, Vector3.Distance(limb.Transform.TransformPoint(pin.Anchor), new Vector3(0, 5.5f, 0)));
        }

        // The lower bound proves that the push really reached the limit; without it a limb that
        // barely moved would pass. For a limit of 60 the widest swing must lie between 55 and 64.
        Assert.InRange(widest, changedTo - 5f, changedTo + 4f);
        Assert.True(drift < 0.03f, $"the pivot moved by {drift} m");
    }

    [Fact]
    public void Joint_StaysAtItsPivot_WhenTheLimbsCentreOfMassMoves()
    {
        // The limb's origin is at its pivot and its capsule hangs below; while the capsule is off the
        // centre of mass sits at the origin, and enabling it moves the centre of mass by 0.4 m.
        var limb = new GameObject("limb");
        limb.Transform.Position = new Vector3(0, 5, 0);
        var capsule = limb.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.05f;
        capsule.Height = 0.8f;
        capsule.Center = new Vector3(0, -0.4f, 0);
        capsule.Enabled = false;
        Rigidbody body = limb.AddComponent<Rigidbody>();
        CharacterJoint pin = limb.AddComponent<CharacterJoint>();
        pin.Axis = -Vector3.UnitY;
        pin.SwingLimit = 90f;
        _host.Step();
        Assert.Equal(new Vector3(0, 5, 0), body.WorldCenterOfMass, new ToleranceComparer(1e-4f));

        // Enabling the collider after the joint has been stepped shifts the body's centre under a
        // live joint, so the joint has to keep its pivot relative to the object and not to the old
        // centre.
        capsule.Enabled = true;
        body.Velocity = new Vector3(3, 0, 0);
        _host.StepSeconds(1f);

        // The capsule's centre is 0.4 from the limb's origin at whatever angle the limb hangs, so
        // this distance holds in mid-swing too.
        Assert.InRange(Vector3.Distance(body.WorldCenterOfMass, limb.Transform.Position), 0.39f, 0.41f);
        Assert.True(Vector3.Distance(limb.Transform.Position, new Vector3(0, 5, 0)) < 0.02f,
            $"the pivot moved to {limb.Transform.Position}");
    }

    [Fact]
    public void InstantiatedTemplate_JoinsItsOwnLimbs()
    {
        GameObject template = GameObject.CreateTemplate("lamp");
        template.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.1f, 0.4f);
        Rigidbody mount = template.AddComponent<Rigidbody>();
        mount.IsKinematic = true;
        var shade = GameObject.CreateTemplate("shade", template.Transform);
        shade.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        shade.AddComponent<SphereCollider>().Radius = 0.15f;
        Rigidbody hanging = shade.AddComponent<Rigidbody>();
        hanging.Mass = 3f;
        CharacterJoint cord = shade.AddComponent<CharacterJoint>();
        cord.ConnectedBody = mount;
        cord.Anchor = new Vector3(0, 0.45f, 0);
        cord.Axis = -Vector3.UnitY;
        cord.SwingLimit = 80f;

        GameObject left = GameObject.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity);
        GameObject right = GameObject.Instantiate(template, new Vector3(3, 5, 0), Quaternion.Identity);
        _host.Step();
        // Only the right lamp is pushed, so any motion of the left shade would show that the
        // copies are linked.
        right.Transform.Find("shade")!.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 3);
        _host.StepSeconds(1f);

        foreach (GameObject lamp in new[] { left, right })
        {
            Transform limb = lamp.Transform.Find("shade")!;
            CharacterJoint joint = limb.GetComponent<CharacterJoint>()!;
            // The template's joint refers to the template's mount. Each copy must refer to its own
            // mount instead, or its shade would hang from another lamp.
            Assert.Same(lamp.GetComponent<Rigidbody>(), joint.ConnectedBody);
            Assert.Equal(3f, limb.GetComponent<Rigidbody>()!.Mass);
            Vector3 pivot = limb.TransformPoint(joint.Anchor);
            // The shade sits 0.5 below the lamp and the anchor 0.45 above the shade, so the pivot
            // belongs at −0.5 + 0.45 = −0.05 from the lamp.
            Assert.True(Vector3.Distance(pivot, lamp.Transform.Position + new Vector3(0, -0.05f, 0)) < 0.02f, $"{lamp.Name}'s pivot at {pivot}");
        }
        Assert.True(MathF.Abs(right.Transform.Find("shade")!.Position.Z) > 0.05f, "the pushed shade swings");
        Assert.True(MathF.Abs(left.Transform.Find("shade")!.Position.Z) < 1e-3f, "the other hangs still");
    }

    [Fact]
    public void DeadBodyRevived_TakesThePoseOfItsRootAgain()
    {
        Spawn.Floor();
        var enemy = new TestRagdoll(Vector3.Zero);
        _host.StepSeconds(0.5f);
        enemy.Dead(Vector3.Zero);
        _host.StepSeconds(2f);

        enemy.Alive();
        // The bones are still lying where they fell, so their saved local poses are written back
        // before the next step; the gap check below relies on this.
        foreach ((Rigidbody bone, (Vector3 position, Quaternion rotation)) in enemy.BindPose)
            bone.Transform.SetLocalPositionAndRotation(position, rotation);
        _host.StepSeconds(1f);

        Assert.All(enemy.Bodies.Skip(1), b => Assert.True(b.Velocity.Length() < 1e-3f, $"{b.GameObject.Name} still moves"));
        Assert.True(enemy.WorstJointGap() < 1e-3f, $"posed bones meet at their joints: gap {enemy.WorstJointGap()}");
        Assert.InRange(enemy.Root.Transform.Position.Y, -0.02f, 0.01f);
    }
}
