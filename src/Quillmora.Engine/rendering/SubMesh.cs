namespace Quillmora.Engine;

/// <summary>A range of a <see cref="Mesh"/>'s index array drawn with one material slot.</summary>
/// <param name="IndexStart">First index (a multiple of 3).</param>
/// <param name="IndexCount">Number of indices (a multiple of 3).</param>
public readonly record struct SubMesh(int IndexStart, int IndexCount);
