/*
 * Checks which collider a ray reports and what the hit contains. The constructor builds one column
 * of slabs above a floor and steps once, and the tests cast rays down into it. From the top, the
 * column holds a trigger, a disabled slab, a slab on a masked layer, a kinematic target and the
 * floor, so each filter decides which of them is nearest.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.PhysicsLayer;

public sealed class RaycastTests : IDisposable
{
    /// <summary>
    /// This is a layer number, not a mask. Casts shift it into a bit, 1 &lt;&lt; 5 = 32, and its
    /// complement selects the other layers.
    /// </summary>
    private const int Masked = 5;
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public RaycastTests()
    {
        // A column of slabs under the ray's origin at (0, 10, 0); each slab's top face is 0.5 above its centre.
        Spawn.StaticBox("trigger", new Vector3(0, 8, 0), new Vector3(2, 1, 2), trigger: true);
        Spawn.StaticBox("disabled", new Vector3(0, 6, 0), new Vector3(2, 1, 2)).GetComponent<BoxCollider>()!.Enabled = false;
        Spawn.StaticBox("masked", new Vector3(0, 4, 0), new Vector3(2, 1, 2)).Layer = Masked;
        Spawn.Box("target", new Vector3(0, 2, 0), new Vector3(2, 1, 2), kinematic: true);
        Spawn.Floor();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The ray starts at y = 10, so a distance is 10 minus the height of the top face: 4.5 gives
    /// 5.5 for the masked slab and 2.5 gives 7.5 for the target. A maximum of exactly 7.5 still
    /// hits, while 7.4 falls short. The spawned objects are not on layer 7, so the last row finds
    /// nothing.
    /// </summary>
    public static TheoryData<int, float, string?, float> Casts => new()
    {
        // layer mask, max distance, expected hit, expected distance
        { Physics.AllLayers, float.PositiveInfinity, "masked", 5.5f },
        { ~(1 << Masked), float.PositiveInfinity, "target", 7.5f },
        { ~(1 << Masked), 7.5f, "target", 7.5f },
        { ~(1 << Masked), 7.4f, null, 0f },
        { 1 << Masked, float.PositiveInfinity, "masked", 5.5f },
        { 1 << 7, float.PositiveInfinity, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void Raycast_ReturnsNearestHit_SkippingTriggersDisabledAndMaskedColliders(int mask, float maxDistance, string? expected, float distance)
    {
        bool found = Physics.Raycast(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), out RaycastHit hit, maxDistance, mask);

        Assert.Equal(expected is not null, found);
        if (expected is null)
            return;
        Assert.Equal(expected, hit.Collider.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 10 - distance, 0), hit.Point, new ToleranceComparer(1e-3f));
        Assert.Equal(Vector3.UnitY, hit.Normal, new ToleranceComparer(1e-3f));
    }

    [Fact]
    public void Hit_NamesTheBody_OrTheColliderWhenStatic()
    {
        // The first ray goes down the column with the masked slab filtered out and meets a body.
        // The second, at x = 5, passes beside the slabs, which end at x = 1, and meets the floor,
        // which has no body.
        Physics.Raycast(new Vector3(0, 10, 0), new Vector3(0, -3, 0), out RaycastHit onBody, layerMask: ~(1 << Masked));
        Physics.Raycast(new Vector3(5, 10, 0), new Vector3(0, -1, 0), out RaycastHit onFloor);

        Assert.Equal("target", onBody.Rigidbody?.GameObject.Name);
        Assert.Same(onBody.Rigidbody!.Transform, onBody.Transform);
        Assert.Null(onFloor.Rigidbody);
        Assert.Equal("floor", onFloor.Transform.GameObject.Name);
    }

    [Fact]
    public void Ray_StartingInsideACollider_HitsWhatLiesBeyond()
    {
        // The origin is the centre of the target, which spans y 1.5 to 2.5. The ray must ignore
        // the collider it starts in and report the floor 2 below.
        bool found = Physics.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, out RaycastHit hit);

        Assert.True(found);
        Assert.Equal("floor", hit.Collider.GameObject.Name);
        Assert.Equal(2f, hit.Distance, 3);
    }

    [Fact]
    public void ReenabledCollider_IsHitAgain_AfterTheNextStep()
    {
        // This slab's top is at 6.5, above the masked slab's 4.5, so it becomes the nearest hit
        // once a step has taken up the change.
        GameObject.Find("disabled")!.GetComponent<BoxCollider>()!.Enabled = true;
        _host.Step();

        Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out RaycastHit hit);

        Assert.Equal("disabled", hit.Collider.GameObject.Name);
    }
}
