/*
 * Pins down the transform hierarchy: how position, rotation and scale combine from parent to
 * child, the order of Euler rotations, reparenting, sibling order and component searches. Each
 * test builds a small tree of objects inside its own headless host and compares world or local
 * values with ones worked out by hand. Vector results go through Near, because rotations leave
 * small float errors.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldValues_ComposeThroughParents()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(1, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);      // +z turns to +x
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The local point (0,0,1) is scaled to (0,0,2), turned by the yaw to (2,0,0), then moved
        // by (1,0,0) to give (3,0,0).
        Near(new Vector3(3, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(0, 0, -1), child.Transform.Right);
        Near(new Vector3(3, 0, 0), parent.Transform.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(3, 0, 0)));
        // Directions ignore scale: the result has length 1 although the parent is scaled by 2.
        Near(Vector3.UnitX, parent.Transform.TransformDirection(Vector3.UnitZ));

        child.Transform.Position = new Vector3(1, 4, 0);
        // The inverse path: (1,4,0) less the parent position is (0,4,0), the yaw leaves y alone,
        // and halving for the scale gives (0,2,0).
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void EulerAngles_ApplyZThenXThenY()
    {
        var o = new GameObject("o");
        o.Transform.EulerAngles = new Vector3(90, 90, 0);           // pitch down, then yaw right
        // Order matters here: yawing first would turn forward to +x, which a pitch about x cannot
        // move.
        Near(new Vector3(0, -1, 0), o.Transform.Forward);
        o.Transform.EulerAngles = new Vector3(0, 90, 90);           // roll first: up turns to -x, then yaw
        Near(new Vector3(0, 0, 1), o.Transform.Up);
        o.Transform.EulerAngles = new Vector3(30, 200, 10);
        // Reading back must give 200 for the yaw, not the equivalent -160.
        Near(new Vector3(30, 200, 10), o.Transform.EulerAngles);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsWorldOrLocalPose(bool worldPositionStays)
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(0, 5, 0);
        var o = new GameObject("o");
        o.Transform.Position = new Vector3(1, 1, 1);

        o.Transform.SetParent(parent.Transform, worldPositionStays);

        // When the world pose is not kept, (1,1,1) is reused as the local position, so the
        // parent's height of 5 is added: (1,6,1).
        Near(worldPositionStays ? new Vector3(1, 1, 1) : new Vector3(1, 6, 1), o.Transform.Position);
        Assert.Same(parent.Transform, o.Transform.Parent);
    }

    [Fact]
    public void Hierarchy_SiblingOrderFindAndChangeCounts()
    {
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var b = new GameObject("b", root.Transform);
        var hand = new GameObject("hand", b.Transform);

        b.Transform.SetAsFirstSibling();
        Assert.Same(b.Transform, root.Transform.GetChild(0));
        Assert.Equal(1, a.Transform.GetSiblingIndex());
        Assert.Same(hand.Transform, root.Transform.Find("b/hand"));
        Assert.Null(root.Transform.Find("b/nothing"));

        int before = hand.Transform.ChangeCount;
        // Reads the world position before the root moves, so the later check would catch a value
        // kept from this moment.
        _ = hand.Transform.Position;
        root.Transform.LocalPosition = Vector3.One;
        Assert.True(hand.Transform.ChangeCount > before);
        Near(Vector3.One, hand.Transform.Position);
        // The hand is a descendant of the root, so this parent would close a loop.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(hand.Transform));
    }

    [Fact]
    public void GetComponents_InChildrenAndParent_RespectActivity()
    {
        var root = new GameObject("root");
        var off = new GameObject("off", root.Transform);
        off.AddComponent<UpdateOnly>();
        off.SetActive(false);
        // This object is active itself but sits under an inactive one, which is enough for the
        // default searches to skip it.
        var on = new GameObject("on", off.Transform);
        on.AddComponent<UpdateOnly>();

        Assert.Null(root.GetComponentInChildren<UpdateOnly>());
        var all = new List<UpdateOnly>();
        root.GetComponentsInChildren(all, includeInactive: true);
        Assert.Equal(2, all.Count);
        var leaf = new GameObject("leaf", on.Transform);
        Assert.Null(leaf.GetComponentInParent<UpdateOnly>());
        Assert.Same(on.GetComponent<UpdateOnly>(), leaf.GetComponentInParent<UpdateOnly>(includeInactive: true));
    }
}
