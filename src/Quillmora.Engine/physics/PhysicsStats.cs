namespace Quillmora.Engine;

/// <summary>
/// A count of the bodies in the world at one moment, for benchmarks and diagnostics: how many are
/// simulated, how many of those the solver still moves, how many sweep for continuous collision and
/// how many were switched off for falling below <see cref="PhysicsSettings.FallLimit"/>.
/// </summary>
/// <param name="Dynamic">Dynamic bodies in the world (parked ones not counted).</param>
/// <param name="Awake">Dynamic bodies that are not asleep.</param>
/// <param name="Continuous">Dynamic bodies with continuous collision on for the last step.</param>
/// <param name="Fallen">Dynamic bodies switched off below the fall limit.</param>
/// <param name="Lowest">Height of the lowest dynamic body's centre of mass, metres (0 when there is none).</param>
public readonly record struct PhysicsStats(int Dynamic, int Awake, int Continuous, int Fallen, float Lowest);
