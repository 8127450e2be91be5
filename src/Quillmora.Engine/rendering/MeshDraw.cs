using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// One mesh draw of a frame: a sub-mesh range of <see cref="Mesh"/> drawn with <see cref="Material"/>
/// at <see cref="World"/> (local-to-world, row vectors, game space).
/// </summary>
/// <param name="Mesh">Vertex data in the renderer's local space.</param>
/// <param name="IndexStart">First index of the range to draw.</param>
/// <param name="IndexCount">Number of indices to draw (a multiple of 3).</param>
/// <param name="Material">Never null: empty material slots make no draw.</param>
/// <param name="World">Local-to-world matrix of the part.</param>
/// <param name="Renderer">The component that asked for the draw.</param>
/// <param name="Outline">Index into <see cref="RenderFrame.Outlines"/>, or −1 for none.</param>
/// <param name="Layer">Layer of the renderer's object (0–31).</param>
public readonly record struct MeshDraw(Mesh Mesh, int IndexStart, int IndexCount, Material Material, Matrix4x4 World, Renderer Renderer, int Outline, int Layer);
