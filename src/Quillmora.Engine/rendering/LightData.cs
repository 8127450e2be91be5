using System.Numerics;

namespace Quillmora.Engine;

/// <summary>A light as the backend sees it (world space).</summary>
/// <param name="Type">Directional or point.</param>
/// <param name="Direction">Unit direction the light travels (the light object's forward).</param>
/// <param name="Position">Position of a point light, metres.</param>
/// <param name="Color">Light colour.</param>
/// <param name="Intensity">Multiplier of the colour.</param>
/// <param name="Range">Reach of a point light, metres.</param>
public readonly record struct LightData(LightType Type, Vector3 Direction, Vector3 Position, Color Color, float Intensity, float Range);
