using System.Numerics;

namespace Quillmora.Engine.Tests.PhysicsLayer;

public sealed class SolverReserveTests
{
    [Fact]
    public void Solver_AllocatesNothing_WhileAPileLandsMergesAndIsStruckBySweptBalls()
    {
        // A first sweep costs the process a little once (the solver's own first use of its sort and
        // sweep code); a small scene in a world of its own pays for that here.
        using (HeadlessHost warm = HeadlessHost.Start())
        {
            Spawn.Floor();
            Spawn.Box("box", new Vector3(0f, 0.3f, 0f), new Vector3(0.6f, 0.6f, 0.6f));
            Throw(Spawn.Ball("ball", new Vector3(-3f, 0.3f, 0f), radius: 0.2f), warm);
            warm.StepSeconds(0.5f);
        }

        using HeadlessHost host = HeadlessHost.Start();
        Spawn.Floor();
        var pile = new GameObject("pile");
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 36; i++)
        {
            // six columns of six, each box dropped onto the one below, so islands keep merging
            var at = new Vector3((i % 6) * 0.7f - 1.75f, 0.5f + (i / 6) * 0.65f, 0f);
            boxes.Add(Spawn.Box($"box{i}", at, new Vector3(0.6f, 0.6f, 0.6f)));
            boxes[i].Transform.SetParent(pile.Transform);
        }
        var balls = new List<Rigidbody>();
        for (int i = 0; i < 4; i++)
        {
            balls.Add(Spawn.Ball($"ball{i}", new Vector3(-12f, 0.6f + i * 0.9f, 0f), radius: 0.2f));
            balls[i].Transform.SetParent(pile.Transform);
        }
        PhysicsWorld.Current.Prepare(pile); // built like a level: its bodies get their room as they join
        long before = PhysicsWorld.Current.SolverAllocatedBytes;
        for (int i = 0; i < balls.Count; i++)
            Throw(balls[i], host);
        host.StepSeconds(3f);
        long grown = PhysicsWorld.Current.SolverAllocatedBytes - before;

        Assert.True(balls.TrueForAll(b => b.Position.X > -3f), "a swept ball never reached the pile");
        Assert.True(boxes.Exists(b => b.Position.X > 2.5f || b.Position.Y < 0.5f), "the pile was not knocked about");
        Assert.Equal(0, grown);
    }

    private static void Throw(Rigidbody ball, HeadlessHost host)
    {
        ball.ContinuousCollision = true;
        host.Step(); // the ball joins the world
        ball.Velocity = new Vector3(60f, 0f, 0f);
    }
}
