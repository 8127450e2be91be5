using System.Numerics;

namespace Quillmora.Tools.Bench;

/// <summary>
/// The physics bench's scene as plain data, built twice: once from engine components and once
/// straight on Jitter2. Ragdolls of eleven limbs start in a grid above a floor walled in by thin walls,
/// thrown as the game throws bodies (up to 50 m/s, so they sweep for continuous collision until they
/// slow down), props are dropped beside and among them, and static trigger volumes stand where both land.
/// </summary>
internal static class PhysicsBenchScene
{
    /// <summary>Ragdolls in the scene (30 unless the command line asks for more).</summary>
    public static int Ragdolls { get; set; } = 30;

    /// <summary>Every body sweeps for continuous collision at every speed, as the game's bodies once did (for comparison).</summary>
    public static bool AlwaysSweep { get; set; }
    public const int Props = 100;
    public const int TriggerVolumes = 20;

    public static readonly Vector3 FloorCenter = new(0, -0.5f, 0);
    public static readonly Vector3 FloorSize = new(60, 1, 60);
    public static readonly Vector3 TriggerSize = new(2, 2, 2);
    public const float PropBox = 0.5f;
    public const float PropRadius = 0.3f;
    public const float Friction = 0.5f;
    public const float AngularDrag = 0.05f;

    /// <summary>Limbs in hierarchy order; offsets are from the parent limb's origin (from the ragdoll's origin for the first).</summary>
    public static readonly Limb[] Limbs =
    [
        new("pelvis", -1, new(0, 0, 0), Shape.Box, new(0.32f, 0.2f, 0.2f), 11f, default, default, 0, 0),
        new("chest", 0, new(0, 0.35f, 0), Shape.Box, new(0.36f, 0.4f, 0.22f), 22f, new(0, -0.23f, 0), Vector3.UnitY, 30, 20),
        new("head", 1, new(0, 0.37f, 0), Shape.Sphere, new(0.11f, 0, 0), 5f, new(0, -0.14f, 0), Vector3.UnitY, 40, 50),
        new("upperArmL", 1, new(-0.35f, 0.15f, 0), Shape.CapsuleX, new(0.05f, 0.28f, 0), 2.5f, new(0.15f, 0, 0), -Vector3.UnitX, 80, 45),
        new("foreArmL", 3, new(-0.27f, 0, 0), Shape.CapsuleX, new(0.045f, 0.27f, 0), 1.8f, new(0.135f, 0, 0), -Vector3.UnitX, 70, 10),
        new("upperArmR", 1, new(0.35f, 0.15f, 0), Shape.CapsuleX, new(0.05f, 0.28f, 0), 2.5f, new(-0.15f, 0, 0), Vector3.UnitX, 80, 45),
        new("foreArmR", 5, new(0.27f, 0, 0), Shape.CapsuleX, new(0.045f, 0.27f, 0), 1.8f, new(-0.135f, 0, 0), Vector3.UnitX, 70, 10),
        new("thighL", 0, new(-0.1f, -0.33f, 0), Shape.CapsuleY, new(0.07f, 0.44f, 0), 8f, new(0, 0.23f, 0), -Vector3.UnitY, 70, 30),
        new("shinL", 7, new(0, -0.45f, 0), Shape.CapsuleY, new(0.06f, 0.42f, 0), 4f, new(0, 0.22f, 0), -Vector3.UnitY, 65, 10),
        new("thighR", 0, new(0.1f, -0.33f, 0), Shape.CapsuleY, new(0.07f, 0.44f, 0), 8f, new(0, 0.23f, 0), -Vector3.UnitY, 70, 30),
        new("shinR", 9, new(0, -0.45f, 0), Shape.CapsuleY, new(0.06f, 0.42f, 0), 4f, new(0, 0.22f, 0), -Vector3.UnitY, 65, 10),
    ];

    public enum Shape
    {
        Box,
        Sphere,
        CapsuleX,
        CapsuleY,
    }

    /// <summary>
    /// One limb: <paramref name="Size"/> is the box size, or (radius, total height, 0) for a capsule, or
    /// (radius, 0, 0) for a sphere. The joint (to the parent limb) pivots at <paramref name="Anchor"/>, local.
    /// </summary>
    public readonly record struct Limb(string Name, int Parent, Vector3 Offset, Shape Shape, Vector3 Size, float Mass,
        Vector3 Anchor, Vector3 Axis, float Swing, float Twist);

    /// <summary>Where ragdoll <paramref name="index"/>'s pelvis starts, metres.</summary>
    public static Vector3 RagdollOrigin(int index) => new((index % 6) * 2.5f - 6.25f, 1.6f + (index / 6) * 0.25f, (index / 6) * 2.5f - 5f);

    /// <summary>World position of a limb of a ragdoll at <paramref name="origin"/> (no limb is turned in the bind pose).</summary>
    public static Vector3 LimbPosition(Vector3 origin, int limb)
    {
        Vector3 p = origin;
        for (int i = limb; i >= 0; i = Limbs[i].Parent)
            p += Limbs[i].Offset;
        return p;
    }

    /// <summary>Thin walls round the field, where thrown limbs would pass through without continuous collision.</summary>
    public static readonly (Vector3 Center, Vector3 Size)[] Walls =
    [
        (new(-14f, 1.5f, 5f), new(0.3f, 3f, 40f)),
        (new(14f, 1.5f, 5f), new(0.3f, 3f, 40f)),
        (new(0f, 1.5f, -15f), new(28f, 3f, 0.3f)),
        (new(0f, 1.5f, 25f), new(28f, 3f, 0.3f)),
    ];

    /// <summary>The launch velocity of every limb of ragdoll <paramref name="index"/>, m/s: 20 to 50 m/s, sideways, ahead or back, a little up.</summary>
    public static Vector3 ThrowVelocity(int index)
    {
        float speed = 20f + (index % 4) * 10f;
        float angle = index * 2.4f;    // radians: spread round the compass
        return new Vector3(MathF.Cos(angle) * speed, 2f + (index % 3), MathF.Sin(angle) * speed);
    }

    public static Vector3 PropOrigin(int index) => new((index % 10) * 1.3f - 6f, 3.5f + (index / 10) * 0.6f, (index % 7) * 1.2f - 4f);

    public static bool PropIsBox(int index) => index % 2 == 0;

    public static float PropMass(int index) => PropIsBox(index) ? 5f : 2f;

    public static Vector3 TriggerCenter(int index) => new((index % 5) * 3f - 6f, 1f, (index / 5) * 3f - 5f);
}
