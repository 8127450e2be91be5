namespace Quillmora.Engine;

/// <summary>Where in the frame an engine system runs.</summary>
public enum FramePhase
{
    /// <summary>Once per fixed step, after FixedUpdate; delta time is the fixed step.</summary>
    Physics,

    /// <summary>After the timed sequences, before tweens.</summary>
    Animation,

    /// <summary>After animation, before LateUpdate.</summary>
    Tweens,

    /// <summary>After LateUpdate: draw and play what the frame produced.</summary>
    Render,
}
