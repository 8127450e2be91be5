using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// Physics queries and world settings of the running engine: ray casts, gravity, the layer collision
/// matrix and solver settings. Main thread only; queries see the world as of the last physics step.
/// </summary>
public static class Physics
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Gravity in world space, m/s²; (0, −9.81, 0) by default.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current.Gravity;
        set => PhysicsWorld.Current.Gravity = value;
    }

    /// <inheritdoc cref="PhysicsWorld.BodyFell"/>
    public static event Action<Rigidbody>? BodyFell
    {
        add => PhysicsWorld.Current.BodyFell += value;
        remove => PhysicsWorld.Current.BodyFell -= value;
    }

    /// <summary>Solver and threading settings of the running engine's world.</summary>
    public static PhysicsSettings Settings => PhysicsWorld.Current.Settings;

    /// <summary>
    /// Casts <paramref name="ray"/> and returns the nearest hit within <paramref name="maxDistance"/>
    /// metres on the layers of <paramref name="layerMask"/>. Triggers, disabled colliders and colliders
    /// containing the ray's origin are not hit.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        PhysicsWorld.Current.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit);

    /// <summary>As <see cref="Raycast(Ray, out RaycastHit, float, int)"/>, from <paramref name="origin"/> along <paramref name="direction"/> (any length).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        PhysicsWorld.Current.Raycast(origin, direction, maxDistance, layerMask, out hit);

    /// <summary>Makes layers <paramref name="layerA"/> and <paramref name="layerB"/> (0 to 31) pass through each other, or collide again, from the next step. Triggers follow the same matrix.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        PhysicsWorld.Current.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>True when layers <paramref name="layerA"/> and <paramref name="layerB"/> ignore each other.</summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => PhysicsWorld.Current.GetIgnoreLayerCollision(layerA, layerB);
}
