namespace Quillmora.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their value.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons (torque in newton metres), applied over the next physics step: Δv = F·dt / m.</summary>
    Force,

    /// <summary>An acceleration in m/s² (rad/s² for torque), applied over the next step whatever the mass: Δv = a·dt.</summary>
    Acceleration,

    /// <summary>An impulse in newton seconds, applied at once: Δv = J / m.</summary>
    Impulse,

    /// <summary>A change of velocity in m/s (rad/s for torque), applied at once whatever the mass.</summary>
    VelocityChange,
}
