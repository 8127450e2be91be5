namespace Quillmora.Engine;

/// <summary>
/// A system's place in the frame. Each phase holds at most one system, and phases run in the order
/// declared here, so the order of a frame never depends on which system was created first:
/// <list type="number">
/// <item>input</item>
/// <item>pending <c>Start</c>s</item>
/// <item>fixed steps, each: <c>FixedUpdate</c>, then <see cref="Physics"/> (step, collision and trigger callbacks)</item>
/// <item><c>Update</c></item>
/// <item>timed sequences and delayed calls</item>
/// <item><see cref="Completions"/>, <see cref="Interface"/>, <see cref="Animation"/>, <see cref="Tweens"/></item>
/// <item><c>LateUpdate</c></item>
/// <item><see cref="Render"/>, <see cref="Audio"/></item>
/// <item>end of frame: destruction, scene switch, preference save</item>
/// </list>
/// </summary>
public enum FramePhase
{
    /// <summary>Once per fixed step, after FixedUpdate; delta time is the fixed step.</summary>
    Physics,

    /// <summary>
    /// After the timed sequences: results of background work brought back to the main thread, so what
    /// they change is seen by the pointer events and animators of the same frame.
    /// </summary>
    Completions,

    /// <summary>After <see cref="Completions"/>: the pointer turned into presses and clicks of the interface, so click handlers run before animators.</summary>
    Interface,

    /// <summary>After <see cref="Interface"/>: animators pose their bones and fire their clip events.</summary>
    Animation,

    /// <summary>After <see cref="Animation"/>, before LateUpdate.</summary>
    Tweens,

    /// <summary>After LateUpdate: draw what the frame produced.</summary>
    Render,

    /// <summary>After <see cref="Render"/>: advance and play the frame's sounds.</summary>
    Audio,
}
