namespace Quillmora.Engine;

/// <summary>How a key-framed clip moves between two keys.</summary>
public enum KeyInterpolation
{
    /// <summary>Straight lines (positions) and constant-speed arcs (rotations).</summary>
    Linear,

    /// <summary>Eases out of each key and into the next (smoothstep), so poses settle at their keys.</summary>
    Smooth,
}
