/*
 * Guards the repeatability of the physics step by running one fixed scene and hashing the final
 * poses. RunScene builds the scene, steps it and returns the hash; the tests compare it between
 * runs, with a stored value, and with threading switched on. Spawn order, start poses and step
 * times all feed the result, so changing any of them changes the hash.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.PhysicsLayer;

public sealed class DeterminismTests
{
    // Update only for a deliberate change to the physics layer or to Jitter2, never to make a run pass.
    private const ulong GoldenHash = 0xbfd8a384b0515db4;

    [Fact]
    public void FixedScene_HashesTheSame_EveryRunAndEveryProcess()
    {
        ulong first = RunScene(multiThreaded: false);
        ulong second = RunScene(multiThreaded: false);

        // Comparing two runs first separates state leaking from one run to the next from a
        // difference against the stored value.
        Assert.Equal(first, second);
        Assert.Equal(GoldenHash.ToString("x16"), first.ToString("x16"));
    }

    [Fact]
    public void MultiThreadedStepping_GivesTheSameResult()
    {
        Assert.Equal(GoldenHash.ToString("x16"), RunScene(multiThreaded: true).ToString("x16"));
    }

    /// <summary>Drops a pile of boxes, balls and capsules and a dead ragdoll, steps 4 s and hashes every body's pose.</summary>
    private static ulong RunScene(bool multiThreaded)
    {
        using HeadlessHost host = HeadlessHost.Start(seed: 7);
        Physics.Settings.MultiThreaded = multiThreaded;
        Spawn.Floor();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 24; i++)
        {
            // Four columns and six layers: i = 5 gives x = -0.4, y = 2.1, z = 0.6.
            var at = new Vector3((i % 4) * 0.9f - 1.3f, 1f + (i / 4) * 1.1f, (i % 3) * 0.3f);
            Rigidbody body = (i % 3) switch
            {
                0 => Spawn.Box($"box{i}", at, new Vector3(0.8f, 0.6f, 0.7f)),
                1 => Spawn.Ball($"ball{i}", at, radius: 0.35f),
                _ => Capsule($"capsule{i}", at),
            };
            body.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, i * 0.3f, 0f);
            bodies.Add(body);
        }
        var enemy = new TestRagdoll(new Vector3(3, 0, 0));
        host.StepSeconds(0.25f);
        enemy.Dead(new Vector3(-4, 2, 0));
        bodies.AddRange(enemy.Bodies);
        host.StepSeconds(4f);

        ulong hash = 14695981039346656037UL;
        foreach (Rigidbody body in bodies)
        {
            Vector3 p = body.Position;
            Quaternion q = body.Rotation;
            // Hashes in FNV-1a style, 32 bits at a time. Exact float bits go in, so a change in
            // the last bit, or in the order of bodies, gives another hash.
            foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
            {
                hash ^= BitConverter.SingleToUInt32Bits(f);
                hash *= 1099511628211UL;
            }
        }
        return hash;
    }

    private static Rigidbody Capsule(string name, Vector3 at)
    {
        var o = new GameObject(name);
        o.Transform.Position = at;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.2f;
        capsule.Height = 0.9f;
        capsule.Direction = CapsuleDirection.Z;
        return o.AddComponent<Rigidbody>();
    }
}
