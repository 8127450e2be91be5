namespace Quillmora.Engine;

/// <summary>How a looping tween starts each new cycle.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays forwards again.</summary>
    Restart,
    /// <summary>Plays backwards to the start value on every second cycle (back and forth).</summary>
    Yoyo,
}
