using System.Numerics;

namespace Quillmora.Desktop;

/// <summary>Light and fog of one frame, colours as linear RGB in [0, 1], directions in game world space.</summary>
internal struct SceneLighting
{
    /// <summary>The direction the light travels (from the sun towards the ground).</summary>
    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 AmbientSky;
    public Vector3 AmbientGround;
    public Vector3 FogColor;
    /// <summary>Distances from the eye in metres where fog starts and where it hides everything.</summary>
    public float FogStart;
    public float FogEnd;
    /// <summary>Up to <see cref="MaxPointLights"/> point lights: position (world) in xyz, reach in metres in w.</summary>
    public PointLights Points;
    public int PointCount;

    public const int MaxPointLights = 4;

    /// <summary>Position and reach of each point light, with its colour × intensity.</summary>
    [System.Runtime.CompilerServices.InlineArray(MaxPointLights)]
    public struct PointLights
    {
        private (Vector4 PositionRange, Vector3 Color) _element;
    }

    public static SceneLighting Meadow => new()
    {
        LightDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.55f)),
        LightColor = new Vector3(0.78f, 0.75f, 0.68f),
        AmbientSky = new Vector3(0.52f, 0.6f, 0.7f),
        AmbientGround = new Vector3(0.36f, 0.36f, 0.3f),
        FogColor = new Vector3(0x9f / 255f, 0xd8 / 255f, 1f),
        FogStart = 16f,
        FogEnd = 52f,
    };
}
