using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// The engine's shared seeded random numbers, for the main thread. Each new runtime restarts it from
/// seed 0, and the host then seeds it with <see cref="InitState"/> so a run replays exactly; code that
/// needs an independent sequence makes its own <see cref="RandomStream"/>. Game projects alias this
/// name, since it shadows System.Random.
/// </summary>
public static class Random
{
    private static readonly RandomStream _default = new(0);

    /// <summary>The shared stream's position; set it to replay from a saved point.</summary>
    public static RandomState State
    {
        get => _default.State;
        set => _default.State = value;
    }

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public static float Value => _default.Value;

    /// <summary>A uniform point inside or on the unit circle.</summary>
    public static Vector2 InsideUnitCircle => _default.InsideUnitCircle;

    /// <summary>A uniform point inside or on the unit sphere.</summary>
    public static Vector3 InsideUnitSphere => _default.InsideUnitSphere;

    /// <summary>A uniform unit-length direction.</summary>
    public static Vector3 OnUnitSphere => _default.OnUnitSphere;

    /// <summary>A uniformly distributed rotation.</summary>
    public static Quaternion RotationUniform => _default.RotationUniform;

    /// <summary>Restarts the shared stream from <paramref name="seed"/>.</summary>
    public static void InitState(int seed) => _default.InitState(seed);

    /// <summary>A uniform integer in [min, maxExclusive); min itself when maxExclusive &lt;= min.</summary>
    public static int Range(int min, int maxExclusive) => _default.Range(min, maxExclusive);

    /// <summary>A uniform float between min and maxInclusive, both included.</summary>
    public static float Range(float min, float maxInclusive) => _default.Range(min, maxInclusive);
}
