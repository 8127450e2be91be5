namespace Quillmora.Game;

/// <summary>Whether an enemy walks towards the hand (<see cref="True"/>) or keeps its place (any other value).</summary>
public enum typeMove
{
    True = 0,
    False = 1,
}
