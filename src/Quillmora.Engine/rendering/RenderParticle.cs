using System.Numerics;

namespace Quillmora.Engine;

/// <summary>A particle as drawn: a camera-facing square of side <see cref="Size"/> metres at a world position.</summary>
/// <param name="Position">Centre in world space.</param>
/// <param name="Size">Side length in metres.</param>
/// <param name="Color">Colour multiplied with the material.</param>
/// <param name="Rotation">Turn about the view axis, degrees.</param>
public readonly record struct RenderParticle(Vector3 Position, float Size, Color Color, float Rotation);
