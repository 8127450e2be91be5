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

        _host.StepSeconds(1f);
        for (int frame = 0; frame < 60; frame++)
        {
            // Walkers set their speed every frame, as the game's enemies do.
            enemy.RootBody.Velocity = new Vector3(1, enemy.RootBody.Velocity.Y, 0);
            _host.Step();
        }

        Assert.InRange(enemy.Root.Transform.Position.Y, -0.02f, 0.01f);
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
        float fastest = 0f, worstGap = 0f;
        for (int frame = 0; frame < 300; frame++)
        {
            _host.Step();
            fastest = MathF.Max(fastest, enemy.FastestBone());
            worstGap = MathF.Max(worstGap, enemy.WorstJointGap());
        }
        var before = enemy.Bodies.Select(b => b.Position).ToList();
        _host.StepSeconds(0.5f);

        // A tripping body whips its head and hands past the push speed; an explosion goes far beyond.
        Assert.True(fastest < MathF.Max(10f, 1.6f * push), $"a bone reached {fastest} m/s");
        Assert.True(worstGap < 0.1f, $"a joint opened by {worstGap} m");
        Assert.True(enemy.WorstJointGap() < 0.02f, $"a joint stays open by {enemy.WorstJointGap()} m");
        for (int i = 1; i < enemy.Bodies.Count; i++)
        {
            Rigidbody bone = enemy.Bodies[i];
            Assert.True(Vector3.Distance(before[i], bone.Position) < 0.01f, $"{bone.GameObject.Name} still moves");
            Assert.True(bone.GetComponent<Collider>()!.Bounds.Min.Y > -0.05f, $"{bone.GameObject.Name} sank into the floor");
        }
        Assert.Equal(diedAt, enemy.Root.Transform.Position);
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
        foreach ((Rigidbody bone, (Vector3 position, Quaternion rotation)) in enemy.BindPose)
            bone.Transform.SetLocalPositionAndRotation(position, rotation);
        _host.StepSeconds(1f);

        Assert.All(enemy.Bodies.Skip(1), b => Assert.True(b.Velocity.Length() < 1e-3f, $"{b.GameObject.Name} still moves"));
        Assert.True(enemy.WorstJointGap() < 1e-3f, $"posed bones meet at their joints: gap {enemy.WorstJointGap()}");
        Assert.InRange(enemy.Root.Transform.Position.Y, -0.02f, 0.01f);
    }
}
