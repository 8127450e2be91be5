namespace Quillmora.Engine;

/// <summary>Whether components and bodies take part in the simulation and may still receive or cause callbacks.</summary>
internal static class SimulationState
{
    /// <summary>True while the component is enabled on an active object of the running scene.</summary>
    public static bool IsSimulated(Behaviour component) => component.IsLive && !component.IsDestroyed;

    /// <summary>
    /// Simulated, and neither it nor its object has been marked for destruction: only such components
    /// receive or cause callbacks. (An object under a parent marked for destruction still reports until
    /// the frame ends and the destruction takes effect.)
    /// </summary>
    public static bool IsReportable(Behaviour component) =>
        IsSimulated(component) && !component.DestroyPending && !component.GameObject.DestroyPending;

    /// <summary>The body's object or component is still in the simulation and the body still in the world.</summary>
    public static bool StillSimulated(PhysicsBody host) =>
        !host.Parked && !host.Removed && (host.Component is null ? host.Object.ActiveInHierarchy && !host.Object.IsDestroyed : IsSimulated(host.Component));

    /// <summary>The collider is simulated and its shape attached to a body.</summary>
    public static bool StillSimulated(Collider? collider) => collider is not null && collider.Shape?.Host is not null && IsSimulated(collider);
}
