namespace Quillmora.Game;

/// <summary>What stands round the field of a map variant in place of the meadow's trees.</summary>
public enum MapFlora
{
    /// <summary>Round trees and pines.</summary>
    Trees,
    /// <summary>Cacti.</summary>
    Cacti,
    /// <summary>Pines with snowy tips.</summary>
    SnowPines,
    /// <summary>Roof vents and chimneys.</summary>
    Vents,
    /// <summary>Bare trees and rock spires.</summary>
    Spires,
}
