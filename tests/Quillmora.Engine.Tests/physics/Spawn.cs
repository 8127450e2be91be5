/*
 * Builds the named floors, boxes and balls that physics tests place in the running world. Pieces
 * without a body are returned as their GameObject and pieces with one as their Rigidbody, and the
 * two Log overloads reach the recorder from either. Position and collider are set before the body
 * is added.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.PhysicsLayer;

/// <summary>Small scene pieces for the physics tests; each piece carries a <see cref="ContactLog"/>.</summary>
internal static class Spawn
{
    /// <summary>A static 200 × 1 × 200 slab whose top face is at y = 0.</summary>
    public static GameObject Floor(string name = "floor", int layer = 0)
    {
        GameObject floor = StaticBox(name, new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        floor.Layer = layer;
        return floor;
    }

    /// <summary>
    /// No Rigidbody is added, and that is what makes the piece static.
    /// </summary>
    public static GameObject StaticBox(string name, Vector3 at, Vector3 size, bool trigger = false)
    {
        var o = new GameObject(name);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        o.AddComponent<ContactLog>();
        return o;
    }

    public static Rigidbody Ball(string name, Vector3 at, float radius = 0.5f, bool kinematic = false, bool trigger = false)
    {
        var o = new GameObject(name);
        o.Transform.Position = at;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        o.AddComponent<ContactLog>();
        return body;
    }

    public static Rigidbody Box(string name, Vector3 at, Vector3 size, bool kinematic = false, bool trigger = false)
    {
        var o = new GameObject(name);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        o.AddComponent<ContactLog>();
        return body;
    }

    /// <summary>
    /// The null-forgiving operator checks nothing: on an object without a ContactLog, a null result
    /// would only show at the caller's first use.
    /// </summary>
    public static ContactLog Log(this GameObject o) => o.GetComponent<ContactLog>()!;

    /// <summary>
    /// Lets a test ask the Rigidbody returned by Ball or Box directly.
    /// </summary>
    public static ContactLog Log(this Component c) => c.GameObject.GetComponent<ContactLog>()!;
}
