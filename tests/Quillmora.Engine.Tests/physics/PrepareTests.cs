/*
 * Checks what preparing an inactive object's physics ahead of time must save and what it must not
 * leave behind. One test compares the bytes allocated while waking a prepared and an unprepared
 * ragdoll, then kills the prepared one and watches its joints and height. The other counts the
 * world's bodies before, during and after the life of a prepared copy that never wakes.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.PhysicsLayer;

public sealed class PrepareTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void PreparedRagdoll_WakesForLess_AndStillFallsWithItsJointsClosed()
    {
        Spawn.Floor();
        var fresh = new TestRagdoll(new Vector3(-3f, 0f, 0f));
        var prepared = new TestRagdoll(new Vector3(3f, 0f, 0f));
        fresh.Root.SetActive(false);
        prepared.Root.SetActive(false);
        PhysicsWorld.Current.Prepare(prepared.Root);
        _host.StepSeconds(0.25f);

        // the fresh one first, so first-use costs land on it and not on the prepared one
        long freshBytes = BytesToWake(fresh);
        long preparedBytes = BytesToWake(prepared);
        // The prepared ragdoll must wake for less than half the fresh one's bytes: 400 against
        // 1000 passes, 500 against 1000 fails.
        Assert.True(preparedBytes * 2 < freshBytes, $"woke for {preparedBytes} B against {freshBytes} B");

        _host.StepSeconds(0.5f);
        prepared.Dead(new Vector3(0f, 0f, -8f));
        float worstGap = 0f;
        for (int frame = 0; frame < 240; frame++)
        {
            _host.Step();
            worstGap = MathF.Max(worstGap, prepared.WorstJointGap());
        }
        Assert.True(worstGap < 0.1f, $"a joint opened by {worstGap} m");
        Assert.True(prepared.Root.Transform.Position.Y > -0.05f, "the body sank through the floor");
    }

    [Fact]
    public void PreparedBodies_DestroyedBeforeTheyWoke_LeaveTheWorldAtTheNextPrepare()
    {
        var template = new TestRagdoll(Vector3.Zero);
        template.Root.SetActive(false);
        _host.Step();
        int before = PhysicsWorld.Current.BodyCount;
        // a copy of an inactive object never wakes, so no OnDestroy will ever tell the world about it
        GameObject copy = GameObject.Instantiate(template.Root);
        PhysicsWorld.Current.Prepare(copy);
        _host.Step();
        // Preparing is enough to add the copy's bodies to the world, although the copy is still
        // inactive.
        Assert.Equal(before + template.Bodies.Count, PhysicsWorld.Current.BodyCount);

        GameObject.Destroy(copy);
        _host.Step();
        // Any Prepare call will do to clear out the dead copy's bodies, so an empty, unrelated
        // object is used.
        PhysicsWorld.Current.Prepare(new GameObject("next level"));
        _host.Step();

        Assert.Equal(before, PhysicsWorld.Current.BodyCount);
    }

    private long BytesToWake(TestRagdoll ragdoll)
    {
        // This counter covers the current thread alone, so work done on other threads during the
        // step is not measured.
        long start = GC.GetAllocatedBytesForCurrentThread();
        ragdoll.Root.SetActive(true);
        _host.Step();
        return GC.GetAllocatedBytesForCurrentThread() - start;
    }
}
