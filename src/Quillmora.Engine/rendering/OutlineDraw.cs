namespace Quillmora.Engine;

/// <summary>A highlight drawn round every mesh draw whose <c>Outline</c> index points here.</summary>
/// <param name="Source">The component that asked for it.</param>
/// <param name="Color">Outline colour.</param>
/// <param name="Width">Thickness in metres, measured outward from the surface.</param>
public readonly record struct OutlineDraw(Outline Source, Color Color, float Width);
